using System.Globalization;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Objects;
using Tamo.Engine.Routines;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.world;

/// <summary>
/// The world's clock and weather: the game time kept on the sky kit and saved as hours since day 1
/// 00:00, the clock text, the night flag, the weather zone and its current entry, the weather changes
/// the server times, the black-storm areas and the lightning on a carried child. Everything else
/// learns of time and weather through its two events, or reads <see cref="NowWeatherKind"/> and the
/// kit's hour (both published for worker threads).
/// </summary>
public sealed partial class WeatherManager : MonoSingleton<WeatherManager>
{
    public const string ClockFormat = "({0}) {1:00}:{2:00}";

    public UILabel? weatherTimeText;
    public SceneObject? thunderSparksTemplate;
    public SceneObject? thunderTemplate;

    // Written with a volatile write whenever the entry changes: worker tasks read the kind off the main thread.
    private int _nowKind;
    private WeatherZone.WeatherData? _nowWeatherData;
    private Routine? _weatherRoutine;
    private (UILabel?, string, int, int) _shownClock;
    private string? _shownClockText;

    /// <summary>The zone in use: empty until the first zone is handed over, never replaced afterwards.</summary>
    public WeatherZone? nowZone { get; private set; }

    /// <summary>The current weather entry of <see cref="nowZone"/>.</summary>
    public WeatherZone.WeatherData? nowWeatherData
    {
        get => _nowWeatherData;
        private set
        {
            _nowWeatherData = value;
            Volatile.Write(ref _nowKind, value is null ? 0 : (int)value.kind);
        }
    }

    /// <summary>The localised name of the weather on show (the storm's inside a black-storm area).</summary>
    public string NowWeatherName { get; private set; } = string.Empty;

    /// <summary>The last hour the weather routine saw.</summary>
    public int lastHour { get; private set; } = -1;

    public bool isNight { get; private set; }

    /// <summary>Raised when the night flag flips on an hour pass, and on every forced notice.</summary>
    public event Action? onDayAndNightChanged;

    /// <summary>How many black-storm areas the player stands in; never below 0.</summary>
    public int enterBlackStormAreaCount { get; private set; }

    /// <summary>Raised with the kind on show whenever the weather shown changes or is announced again.</summary>
    public event Action<EnumDataWeatherKind>? onWeaterChanged;

    /// <summary>Clock and weather stand still: no countdown, no clock text refresh, no hour pass.</summary>
    public bool IsPause { get; private set; }

    /// <summary>The current entry's kind (0 before a zone is set); safe to read from any thread.</summary>
    public EnumDataWeatherKind NowWeatherKind => (EnumDataWeatherKind)Volatile.Read(ref _nowKind);

    /// <summary>The world's characters and missions, as the weather sees them; none until the world binds them.</summary>
    internal IWeatherWorld World { get; set; } = NoWeatherWorld.Instance;

    /// <summary>A weather kind with the length class of the timer that follows it; nothing uses it.</summary>
    public sealed record ChangeData(EnumDataWeatherKind kind, bool isNextLongtime)
    {
        public static ChangeData Set(EnumDataWeatherKind kind, bool isNextLongtime) => new(kind, isNextLongtime);
    }

    private SkyKit Sky => SkyKit.Of(Engine);

    private static ModelUserPlayer Player => UserDataManager.Instance.Player;

    protected override void OnCreate()
    {
        base.OnCreate();
        thunderSparksTemplate ??= WeatherEffects.SparksTemplate(Owner);
        thunderTemplate ??= WeatherEffects.LightningTemplate(Owner);
    }

    /// <summary>Sets the kit's day length and day window from the game data, then the clock from the saved game time.</summary>
    public void Init()
    {
        var data = GameDataManager.GetData();
        // A value the table leaves out keeps the kit's authored default.
        if (data.gameDataWorldSystem[1].dayLengthInMinutes is > 0 and var minutes)
        {
            Sky.DayLengthInMinutes = minutes;
        }
        var day = data.gameDataTimeTable[(int)EnumDataTimeKind.Day];
        Sky.SetDayWindow(day.startHour ?? Sky.Settings.DayStartHour, day.endHour ?? Sky.Settings.DayEndHour);
        SetGameTime(Player.gameTime);
    }

    /// <summary>Sets the clock from a game time: hours since day 1 00:00.</summary>
    public void SetGameTime(float gameTime)
    {
        if (!(gameTime >= 0f) || float.IsInfinity(gameTime))
        {
            Log.Warning($"game time {gameTime} is no time since day 1; the clock starts at day 1 00:00");
            gameTime = 0f;
        }
        var days = (int)MathF.Floor(gameTime / 24f);
        Sky.Day = days + 1;
        Sky.TimeOfDay = gameTime - (24f * days);
        // A jump of the clock is not an hour passing.
        lastHour = Sky.Hour;
        if (IsPause)
        {
            return;
        }
        isNight = CheckNight();
        if (nowZone is not null)
        {
            TimeUpdate();
        }
    }

    public float GetGameTime() => Sky.TimeOfDay + (24f * (Sky.Day - 1));

    /// <summary>Rebuilds the clock text; minutes show in steps of five.</summary>
    public void TimeUpdate()
    {
        if (weatherTimeText is null)
        {
            return;
        }
        // Rebuilt every frame by the weather routine: a new string only when what it shows changed.
        var shown = (weatherTimeText, NowWeatherName, Sky.Hour, Sky.Minute / 5 * 5);
        if (shown == _shownClock && ReferenceEquals(weatherTimeText.Text, _shownClockText))
        {
            return;
        }
        _shownClock = shown;
        _shownClockText = string.Format(CultureInfo.InvariantCulture, ClockFormat, shown.NowWeatherName, shown.Hour, shown.Item4);
        weatherTimeText.Text = _shownClockText;
    }

    /// <summary>Night outside the kit's day window, which <see cref="Init"/> takes from the time table's Day row.</summary>
    public bool CheckNight() => Sky.IsNight;

    /// <summary>Re-evaluates the night flag; raises the notice when it flipped, or always when forced.</summary>
    public void NotifyDayAndNightChanged(bool force)
    {
        var night = CheckNight();
        if (night == isNight && !force)
        {
            return;
        }
        isNight = night;
        Raise(onDayAndNightChanged, nameof(onDayAndNightChanged));
    }

    /// <summary>Announces the current weather again.</summary>
    public void NotifyWeatherChanged() => RaiseWeather(NowWeatherKind);

    /// <summary>The same as <see cref="NotifyWeatherChanged"/>.</summary>
    public void NotifyWeather() => RaiseWeather(NowWeatherKind);

    /// <summary>
    /// Takes the zone the player stands in. Only the first zone counts: its entry of the saved kind
    /// is shown and announced, and the weather routine starts. Later zones change the music only.
    /// </summary>
    public void SetWeatherZone(WeatherZone? zone)
    {
        if (nowZone is not null)
        {
            return;
        }
        if (zone is null || zone.weatherDatas.Count == 0)
        {
            Log.Error($"weather zone {(zone is null ? "none" : $"'{zone.Owner.Name}'")} has no weather entries; it is not taken");
            return;
        }
        nowZone = zone;
        var entry = EntryOf((EnumDataWeatherKind)Player.weatherKind, "the saved weather");
        nowWeatherData = entry;
        // From here the offline server draws the next weather from the one on show.
        RestFake.NowWeatherKind = () => (int)NowWeatherKind;
        Show(entry);
        RaiseWeather(entry.kind);
        TimeUpdate();
        RunWeatherUpdater();
    }

    public void RunWeatherUpdater()
    {
        if (_weatherRoutine is { IsDone: false })
        {
            return;
        }
        _weatherRoutine = StartRoutine(WeatherUpdateRoutine());
    }

    public void StopWeatherUpdater()
    {
        StopRoutine(_weatherRoutine);
        _weatherRoutine = null;
    }

    /// <summary>The first entry of <paramref name="kind"/> in the zone, or none.</summary>
    public WeatherZone.WeatherData? GetWeatherData(EnumDataWeatherKind kind) => nowZone?.GetWeatherData(kind);

    /// <summary>Sets <see cref="IsPause"/> and stops or restarts the kit's clock.</summary>
    public void Pause(bool isPause)
    {
        IsPause = isPause;
        Sky.Progress = !isPause;
    }

    /// <summary>Runs or stops clock and weather together and shows the clock as it stands.</summary>
    public void ActiveTimeAndWeather(bool active)
    {
        IsPause = !active;
        Sky.Progress = active;
        TimeUpdate();
    }

    /// <summary>
    /// For the world's start: waits until a zone is handed over, and after <paramref name="seconds"/>
    /// of real time without one takes the zone whose trigger holds the player, else the first zone.
    /// </summary>
    public async Task WaitForZoneAsync(float seconds = 5f)
    {
        var deadline = Engine.Clock.UnscaledTime + seconds;
        await Tamo.Engine.Tasks.Frames.Until(() => nowZone is not null || Engine.Clock.UnscaledTime >= deadline);
        if (nowZone is not null)
        {
            return;
        }
        var zones = Engine.Components.Of<WeatherZone>().CopyTo(new List<WeatherZone>());
        var position = World.PlayerPosition;
        var holding = zones.Find(z => z.GetComponent<Tamo.Engine.Physics.Collider>() is { } trigger && trigger.Bounds.Contains(position));
        var zone = holding ?? zones.FirstOrDefault();
        if (zone is null)
        {
            Log.Error($"no weather zone was entered within {seconds} s and the scene has none");
            return;
        }
        Log.Warning($"no weather zone was entered within {seconds} s; taking '{zone.Owner.Name}' ({(holding is null ? "the scene's first" : "its trigger holds the player")})");
        SetWeatherZone(zone);
    }

    /// <summary>Shows an entry: its name and its sky.</summary>
    private void Show(WeatherZone.WeatherData entry)
    {
        NowWeatherName = TextHelper.GetWeatherName(entry.kind);
        SwitchSky(entry);
    }

    private void SwitchSky(WeatherZone.WeatherData entry)
    {
        if ((uint)entry.skyPresetIndex >= (uint)Sky.PresetCount)
        {
            Log.Error($"weather entry {entry} asks for sky preset {entry.skyPresetIndex}; the sky has {Sky.PresetCount}");
            return;
        }
        Sky.SwitchPreset(entry.skyPresetIndex);
    }

    /// <summary>A random entry of <paramref name="kind"/>; a zone without one gives its first entry, and the gap is logged.</summary>
    private WeatherZone.WeatherData EntryOf(EnumDataWeatherKind kind, string why)
    {
        var zone = nowZone!;
        var entries = zone.weatherDatas.FindAll(d => d.kind == kind);
        if (entries.Count > 0)
        {
            return ShuffeUtility.Choice(entries, false);
        }
        var first = zone.weatherDatas[0];
        Log.Warning($"weather zone '{zone.Owner.Name}' has no {kind} for {why}; its first entry {first} is used");
        return first;
    }

    private void RaiseWeather(EnumDataWeatherKind kind)
    {
        if (onWeaterChanged is not { } handlers)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList().Cast<Action<EnumDataWeatherKind>>())
        {
            Guarded(() => handler(kind), nameof(onWeaterChanged));
        }
    }

    private void Raise(Action? handlers, string name)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList().Cast<Action>())
        {
            Guarded(handler, name);
        }
    }

    /// <summary>Each listener runs even when one before it fails; the failure is logged unless the engine fails fast.</summary>
    private void Guarded(Action handler, string name)
    {
        try
        {
            handler();
        }
        catch (Exception ex) when (!Engine.Options.FailOnHandlerException)
        {
            Log.Error($"a weather {name} listener failed", ex);
        }
    }
}
