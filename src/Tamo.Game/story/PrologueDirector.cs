using Tamo.Engine.Diagnostics;
using Tamo.Engine.Input;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Kits.Timeline;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tasks;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.story;

/// <summary>
/// The prologue's cinematic: its timeline plays behind the black board, and its signals pause the
/// world in a black downpour, lay the mama down tired, play Tamo's scripted stone farming and hand
/// over to the find-the-mama step. The skip button shows all along; while it shows it is the
/// selected element, so Submit presses it, and on the desktop the cursor is shown and free so a
/// click presses it too. The hint beside it flashes when the timeline says.
/// </summary>
public sealed class PrologueDirector : Component, ISignalReceiver
{
    public const string TimelineFile = "scenes/timelines/Prologue.json";
    public const float HintFadeSeconds = 0.4f;
    public const float HintHoldSeconds = 3f;
    public const float SkipFadeSeconds = 0.4f;
    public const float StoryFadeSeconds = 0.4f;
    public const int TiredFadeDelayMilliseconds = 1000;
    public const string HintMouseKey = "프롤로그-스킵안내-마우스";
    public const string HintGamepadKey = "프롤로그-스킵안내-패드";
    public const string HintTouchKey = "프롤로그-스킵안내-터치";

    public VirtualCamera? cctamo;
    public UIImage? blackBoard;
    public UILabel? skipButtonText;
    public List<FarmingObjectStone> stones = new();
    public InputActionSet? inputBinding;
    public TimelinePlayer? timelinePlayer;
    public UIButton? skipButton;

    private SignalTable? _signals;
    private bool _skipPending;
    private PrologueFarming? _farming;

    public bool IsPlaying { get; private set; }

    public bool IsSkipShown => skipButton is { Owner.ActiveInHierarchy: true };

    /// <summary>A skip's fade or question is under way; another press does nothing meanwhile.</summary>
    public bool IsSkipPending => _skipPending;

    /// <summary>The scripted farming now running, if any.</summary>
    public PrologueFarming? Farming => _farming;

    public SignalTable Signals => _signals ??= new SignalTable()
        .On(nameof(SignalTreak1), SignalTreak1)
        .On(nameof(SignalTreak2), SignalTreak2)
        .On(nameof(SignalMamaTired), SignalMamaTired)
        .On(nameof(SignalTamoFarming), SignalTamoFarming)
        .On(nameof(ShowSkipButton), ShowSkipButton)
        .On(nameof(SignalEnd), SignalEnd);

    private TimelinePlayer? Player => timelinePlayer ??= Owner.GetComponent<TimelinePlayer>();

    protected override void OnStart()
    {
        base.OnStart();
        _ = Player;
    }

    public void Play(InputActionSet binding)
    {
        inputBinding = binding;
        IsPlaying = true;
        skipButton?.Owner.SetActive(true);
        Select();
        if (skipButtonText is not null)
        {
            skipButtonText.KillTweens();
            skipButtonText.Owner.KillTweens();
            skipButtonText.Owner.SetActive(false);
        }
        if (Load() is { } player)
        {
            player.Play();
        }
    }

    /// <summary>The skip button's press.</summary>
    public void CBSkipButton() => OnSkip();

    /// <summary>
    /// Fades the board to black, then the world asks whether to skip. A second press while that is
    /// under way, or one after the prologue is over, does nothing; answered No, the board fades back.
    /// </summary>
    public void OnSkip()
    {
        if (_skipPending || !IsPlaying || UserDataManager.Instance.IsClearedTutorialCode(TutorialCode.Prologue) || !WorldManager.IsInstance)
        {
            return;
        }
        _skipPending = true;
        SkipAsync().Forget("prologue skip");
    }

    /// <summary>Flashes the hint: in over 0.4 s, held 3 s, out over 0.4 s, then hidden.</summary>
    public void ShowSkipButton()
    {
        if (skipButtonText is not { } hint)
        {
            return;
        }
        hint.Owner.KillTweens();
        hint.KillTweens();
        hint.Text = TextHelper.Get(HintKey());
        hint.Owner.SetActive(true);
        hint.Color = hint.Color.WithAlpha(0f);
        TweenRunner.Of(Engine).Sequence().WithTarget(hint.Owner)
            .Then(HintFade(hint, 1f))
            .ThenWait(HintHoldSeconds)
            .Then(HintFade(hint, 0f))
            .ThenCall(() => hint.Owner.SetActive(false));
    }

    /// <summary>The hint's wording for where the player's input came from last.</summary>
    public string HintKey()
    {
        if (DevicePlatform.Current.IsMobile)
        {
            return HintTouchKey;
        }
        return inputBinding?.LastDevice == InputDevice.Gamepad ? HintGamepadKey : HintMouseKey;
    }

    /// <summary>The storm: clock and weather held in a black downpour, Tamo hidden at the mama's side, the world in its cinematic state.</summary>
    public void SignalTreak1()
    {
        var weather = WeatherManager.Instance;
        weather.ActiveTimeAndWeather(false);
        weather.ChangeWeatherForce(EnumDataWeatherKind.BlackHeavyRain);
        var world = WorldManager.Instance;
        if (world.player is { } tamo)
        {
            if (world.mama is { } mama)
            {
                tamo.Owner.Position = mama.Owner.Position;
            }
            tamo.bodyObject.SetActive(false);
        }
        world.CinematicState(true);
    }

    public void SignalTreak2() => CinematicManager.Instance.BlackFadeIn(StoryFadeSeconds);

    /// <summary>The mama lies down tired; a second later the screen goes black.</summary>
    public void SignalMamaTired()
    {
        WorldManager.Instance.mama?.SetState(CharacterMamaController.State.Tired);
        TiredFadeAsync().Forget("prologue tired fade");
    }

    /// <summary>Starts the scripted farming and returns; the timeline plays on meanwhile.</summary>
    public void SignalTamoFarming()
    {
        _farming?.Stop();
        _farming = new PrologueFarming(this);
        _farming.Run().Forget("prologue farming");
    }

    /// <summary>The timeline's end: it stops, and the world goes on to finding the mama.</summary>
    public void SignalEnd()
    {
        Player?.Stop();
        IsPlaying = false;
        _farming?.Stop();
        if (WorldManager.IsInstance)
        {
            WorldManager.Instance.NextPrologueFindMama().Forget("prologue find the mama");
        }
    }

    protected override void OnDisable()
    {
        IsPlaying = false;
        _farming?.Stop();
        Player?.Stop();
        base.OnDisable();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsSkipShown)
        {
            return;
        }
        var popups = PopupServices.World?.popupCount ?? 0;
        if (popups > 0)
        {
            return;
        }
        // A question closed over the skip button locked the cursor again and took the selection.
        if (!DevicePlatform.Current.IsMobile)
        {
            var display = Display.Of(Engine);
            display.CursorVisible = true;
            display.CursorLocked = false;
        }
        if (UIRuntime.Current.EventSystem.Selected != skipButton)
        {
            Select();
        }
    }

    private async Task SkipAsync()
    {
        try
        {
            var cinematic = CinematicManager.Instance;
            var board = blackBoard ?? cinematic.blackBoard;
            if (board is not null)
            {
                var from = board.Owner.ActiveInHierarchy ? board.Color.A : 0f;
                cinematic.SetBoardAlpha(board, from);
                if (from < 1f)
                {
                    var fade = board.FadeTo(1f, SkipFadeSeconds * (1f - from));
                    await Frames.Until(() => !fade.IsActive);
                }
            }
            if (!IsAlive || !Owner.ActiveInHierarchy)
            {
                return;
            }
            await WorldManager.Instance.SkipPrologue();
            if (!UserDataManager.Instance.IsClearedTutorialCode(TutorialCode.Prologue) && IsAlive && Owner.ActiveInHierarchy)
            {
                // Kept watching: the prologue shows again rather than staying black until some later fade.
                cinematic.BlackFadeIn(SkipFadeSeconds);
            }
        }
        finally
        {
            _skipPending = false;
        }
    }

    private async Task TiredFadeAsync()
    {
        await Frames.Delay(TiredFadeDelayMilliseconds);
        if (IsAlive && Owner.ActiveInHierarchy && IsPlaying)
        {
            CinematicManager.Instance.BlackFadeOut(StoryFadeSeconds);
        }
    }

    // Without its timeline only the skip button shows.
    private TimelinePlayer? Load() => StoryTimelines.Load(Player, TimelineFile, "prologue director", Owner.Name);

    private static ValueTween<float> HintFade(UILabel hint, float alpha) =>
        new ValueTween<float>(hint, () => hint.Color.A, a => hint.Color = hint.Color.WithAlpha(a), alpha, HintFadeSeconds, Blends.Float).Eased(Ease.Linear);

    private void Select()
    {
        if (skipButton is null)
        {
            return;
        }
        var events = UIRuntime.Current.EventSystem;
        events.FirstSelected = skipButton;
        events.SetSelected(skipButton);
    }
}
