using Tamo.Engine.Diagnostics;

namespace Tamo.Engine.Kits.Sky;

/// <summary>
/// The sky and its clock, one per engine: the time of day and the day count, the day window, the
/// weather preset in force (blended on a switch), the lightning flash and the sky's quality switches,
/// all worked into one <see cref="Look"/> for the drawing. It draws nothing itself. Stepped once a
/// frame in the update phase; its events are raised there, on the main thread.
/// </summary>
public sealed partial class SkyKit
{
    /// <summary>Early in the update phase, so later update systems read this frame's clock.</summary>
    public const int StepOrder = -100;

    private readonly GameEngine _engine;
    private readonly SkyMix[] _presets;
    private readonly LightningFlash _flash;
    private SkyMix _blendFrom;
    private float _blendSeconds;
    private float _blendAge;
    private SkyQuality _quality = SkyQuality.Default;
    private SkyLook _look;
    private bool _lookDirty = true;

    private SkyKit(GameEngine engine, SkySettings settings)
    {
        _engine = engine;
        Settings = settings;
        _presets = settings.Presets.Select(p => SkyMix.Of(p, settings)).ToArray();
        _blendFrom = _presets[0];
        _flash = new LightningFlash(settings.FlashRiseSeconds, settings.FlashFadeSeconds);
        DayLengthInMinutes = settings.DayLengthInMinutes;
        SetDayWindow(settings.DayStartHour, settings.DayEndHour);
        engine.AddSystem(FramePhase.Update, _ => Step(), StepOrder);
    }

    /// <summary>The engine's sky kit, made from the built-in sky settings on first use.</summary>
    public static SkyKit Of(GameEngine engine) =>
        engine.Services.GetOrAdd(e => new SkyKit(e, SkySettings.Load(e.Content)));

    /// <summary>Raised in a frame in which the clock's progress moved the hour on (once, however many hours it moved).</summary>
    public event Action? HourPassed;

    /// <summary>Raised when the clock's progress carries the hour into the day window.</summary>
    public event Action? DayTimeBegan;

    /// <summary>Raised when the clock's progress carries the hour out of the day window.</summary>
    public event Action? NightTimeBegan;

    public SkySettings Settings { get; }

    public int PresetCount => _presets.Length;

    /// <summary>The preset in force, or being blended to.</summary>
    public int PresetIndex { get; private set; }

    public bool IsBlending => _blendAge < _blendSeconds;

    public SkyQuality Quality
    {
        get => _quality;
        set
        {
            _quality = value;
            _lookDirty = true;
        }
    }

    /// <summary>What the drawing reads, current with every change made so far, also on a stopped clock.</summary>
    public SkyLook Look
    {
        get
        {
            if (_lookDirty)
            {
                var mix = IsBlending ? SkyMix.Lerp(_blendFrom, _presets[PresetIndex], Eased(_blendAge / _blendSeconds)) : _presets[PresetIndex];
                _look = SkyLookBuilder.Build(mix, _time, _dayStart, _dayEnd, Settings, _quality, _flash.Value);
                _lookDirty = false;
            }
            return _look;
        }
    }

    /// <summary>Blends to preset <paramref name="index"/> over the settings' blend time; asking for the preset already in force changes nothing.</summary>
    public void SwitchPreset(int index) => SwitchPreset(index, Settings.PresetBlendSeconds);

    /// <summary>Blends to preset <paramref name="index"/> over <paramref name="blendSeconds"/> (0 switches at once).</summary>
    public void SwitchPreset(int index, float blendSeconds)
    {
        if ((uint)index >= (uint)_presets.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the sky has presets 0 to {_presets.Length - 1}");
        }
        if (!(blendSeconds >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(blendSeconds), blendSeconds, "a blend lasts 0 seconds or more");
        }
        if (index == PresetIndex)
        {
            return;
        }
        // A switch during a blend starts from the sky as it stands, not from the old preset.
        _blendFrom = IsBlending ? SkyMix.Lerp(_blendFrom, _presets[PresetIndex], Eased(_blendAge / _blendSeconds)) : _presets[PresetIndex];
        PresetIndex = index;
        _blendSeconds = blendSeconds;
        _blendAge = 0f;
        _lookDirty = true;
    }

    /// <summary>Starts a lightning flash: <see cref="SkyLook.Flash"/> peaks at once and dies away.</summary>
    public void Flash()
    {
        _flash.Start();
        _lookDirty = true;
    }

    private static float Eased(float t) => t * t * (3f - (2f * t));

    private void Step()
    {
        var clock = _engine.Clock;
        if (Progress && clock.ScaledFrameDelta > 0f)
        {
            Advance(clock.ScaledFrameDelta);
        }
        // Looks change on real time, so a paused game does not leave the sky half-way.
        if (IsBlending)
        {
            _blendAge += clock.UnscaledDeltaTime;
            _lookDirty = true;
        }
        if (_flash.Active)
        {
            _flash.Step(clock.UnscaledDeltaTime);
            _lookDirty = true;
        }
        Volatile.Write(ref _sharedHour, Hour);
        if (Progress)
        {
            RaiseClockEvents();
        }
    }

    /// <summary>Each listener runs even when one before it fails; a failure is logged unless the engine fails fast.</summary>
    private void Raise(Action? handlers, string name)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList().Cast<Action>())
        {
            try
            {
                handler();
            }
            catch (Exception ex) when (!_engine.Options.FailOnHandlerException)
            {
                Log.Error($"a sky {name} listener failed", ex);
            }
        }
    }
}
