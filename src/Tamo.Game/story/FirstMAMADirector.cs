using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Kits.Timeline;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tasks;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.story;

/// <summary>
/// The first meeting with the mama. Hidden from its first start until the find-the-mama step shows
/// it; Tamo walking into its trigger round the mama starts the meeting's timeline on the cinematic
/// camera, whose end hands the picture back to the world's camera and teaches the first farming on
/// the lesson's three flowers.
/// </summary>
public sealed class FirstMAMADirector : Component, ISignalReceiver
{
    public const string TimelineFile = "scenes/timelines/FirstMeeting.json";
    public const string FirstChildLineKey = "대화창-프롤로그-첫포링안내";
    public const string FarmingGuideLineKey = "대화창-프롤로그-첫파밍안내";
    public const string FarmingStartLineKey = "대화창-프롤로그-첫파밍시작";
    public const float FadeSeconds = 0.1f;
    public const int BlackHoldMilliseconds = 1000;
    public const int FadeInDelayMilliseconds = 100;
    public const float MeetingPitch = 9.2f;
    public const float MeetingYaw = -5.8f;
    public const float CameraReturnSeconds = 0.6f;
    public const int CameraReturnMilliseconds = 600;
    public const int LessonLookMilliseconds = 1000;
    public const string StartLogLine = "the first meeting with the mama begins";

    /// <summary>The mama's recovery timeline, played by <see cref="Next"/>.</summary>
    public TimelinePlayer? pdRecoveryMAMA;

    /// <summary>The cinematic camera that shows the meeting; drawn over the main camera while shown.</summary>
    public CameraBrain? cccamera;
    public SceneObject? tamoPosition;
    public UICanvas? canvas;
    public UILabel? mamaMessageText;
    public SceneObject? farmingObjects;
    public TimelinePlayer? timelinePlayer;
    public Camera? mainCamera;

    private SignalTable? _signals;
    private bool _started;

    /// <summary>The meeting's cinematic is under way, from the trigger to the end of the lesson.</summary>
    public bool IsPlaying { get; private set; }

    public SignalTable Signals => _signals ??= new SignalTable()
        .On(nameof(PrintMamaMessage), (string message) => PrintMamaMessage(message))
        .On(nameof(EndEvent), () => EndEvent().Forget("the first meeting's end"));

    private static WorldManager World => WorldManager.Instance;

    private CharacterPlayerController? Player => WorldManager.IsInstance ? World.player : null;

    protected override void OnStart()
    {
        base.OnStart();
        timelinePlayer ??= Owner.GetComponent<TimelinePlayer>();
        mainCamera ??= (WorldManager.IsInstance ? World.tpCamera?.CameraObject?.GetComponent<Camera>() : null) ?? Camera.MainOf(Engine);
        canvas?.Owner.SetActive(false);
        farmingObjects?.SetActive(false);
        Owner.SetActive(false);
    }

    /// <summary>Tamo's first entry into the meeting's trigger while it shows; later entries do nothing.</summary>
    public void OnMeetingTrigger()
    {
        if (_started || !Owner.ActiveInHierarchy)
        {
            return;
        }
        _started = true;
        StartEvent().Forget("the first meeting");
    }

    /// <summary>Behind a short black fade: Tamo before the mama, the world's camera turned on her, and the meeting's timeline on the cinematic camera.</summary>
    public async Task StartEvent()
    {
        _started = true;
        IsPlaying = true;
        Log.Info(StartLogLine);
        World.CinematicState(true);
        Player?.SetControlLock(true);
        CinematicManager.Instance.BlackFadeOut(FadeSeconds);
        await Frames.Delay(BlackHoldMilliseconds, realTime: true);
        if (!IsAlive)
        {
            return;
        }
        if (Player is { } tamo && tamoPosition is not null)
        {
            var facing = World.mama is { } mama ? mama.Owner.Position - tamoPosition.Position : tamoPosition.Forward;
            facing.Y = 0f;
            tamo.Owner.Teleport(tamoPosition.Position, facing.LengthSquared() > 1e-6f ? MathUtil.LookRotation(facing, System.Numerics.Vector3.UnitY) : tamoPosition.Rotation);
        }
        if (World.tpCamera is { } rig)
        {
            rig.mouseY = MeetingPitch;
            rig.mouseX = MeetingYaw;
        }
        ShowCinematicCamera();
        Load()?.Play();
        await Frames.Delay(FadeInDelayMilliseconds, realTime: true);
        CinematicManager.Instance.BlackFadeIn(FadeSeconds);
    }

    /// <summary>The timeline's last signal: the picture eased back to the world's camera, the first child explained, and the first farming lesson.</summary>
    public async Task EndEvent()
    {
        var tamo = Player;
        if (cccamera is { } brain)
        {
            brain.Enabled = false;
        }
        tamo?.SetControlLock(true);
        if (cccamera is { } moving && mainCamera is { } main)
        {
            moving.Owner.KillTweens();
            moving.Owner.MoveTo(main.Owner.Position, CameraReturnSeconds);
            moving.Owner.RotateTo(main.Owner.Rotation, CameraReturnSeconds);
        }
        await Frames.Delay(CameraReturnMilliseconds, realTime: true);
        cccamera?.Owner.SetActive(false);
        mainCamera?.Owner.SetActive(true);
        await DialogManager.Instance.PushAsync(WorldManager.TamoSpeaker, FirstChildLineKey);
        tamo?.cci.CinematicReadyEnd();
        await Frames.NextFrame();
        if (cccamera is { } again)
        {
            again.Enabled = true;
            again.Owner.SetActive(false);
        }
        timelinePlayer?.Stop();
        var first = StartLesson();

        var rig = World.tpCamera;
        rig?.SetTarget(first);
        tamo?.SetControlLock(true);
        await Frames.Delay(LessonLookMilliseconds, realTime: true);
        await DialogManager.Instance.PushAsync(WorldManager.TamoSpeaker, FarmingGuideLineKey);
        rig?.SetTarget(tamo?.Owner);
        tamo?.SetControlLock(true);
        await Frames.Delay(LessonLookMilliseconds, realTime: true);
        await DialogManager.Instance.PushAsync(WorldManager.TamoSpeaker, FarmingStartLineKey);
        tamo?.SetControlLock(false);
        World.PlayingState();
        World.portalMission?.SetMissionType(PortalMission.Type.PrologueEatSoulItems);
        IsPlaying = false;
    }

    /// <summary>Writes the mama's line on the meeting's panel.</summary>
    public void PrintMamaMessage(string message)
    {
        if (mamaMessageText is not null)
        {
            mamaMessageText.Text = message;
        }
    }

    /// <summary>Ends the meeting: its lesson's flowers leave the farming registry, and it hides.</summary>
    public void End()
    {
        var farming = FarmingManager.Instance;
        foreach (var flower in LessonObjects())
        {
            farming.DeleteItem(flower);
        }
        Owner.SetActive(false);
    }

    /// <summary>
    /// Shows the lesson's objects, each bound to the player's saved record of its unique id (a fresh
    /// record is made and kept only where the record holds none), registered and spawned; answers the first.
    /// </summary>
    private SceneObject? StartLesson()
    {
        if (farmingObjects is null)
        {
            return null;
        }
        farmingObjects.SetActive(true);
        var data = UserDataManager.Instance;
        var registry = FarmingManager.Instance.FarmingObjects;
        foreach (var item in LessonObjects())
        {
            if (!registry.Contains(item))
            {
                var record = data.GetFarmingItem(item.uniqueId);
                if (record is null)
                {
                    record = new ModelUserFarmingItem { uniqueId = item.uniqueId, dataId = item.id, state = FarmingObjectState.Locked };
                    data.AddFarmingItem(record);
                }
                item.Init(record);
            }
            item.Spawn();
        }
        return farmingObjects.Children.Count > 0 ? farmingObjects.Children[0] : null;
    }

    private List<FarmingObject> LessonObjects() => farmingObjects?.GetComponentsInChildren<FarmingObject>(includeInactive: true).ToList() ?? [];

    // The cinematic camera starts where the world's camera stands, so the first shot takes over from its view.
    private void ShowCinematicCamera()
    {
        if (cccamera is not { } brain)
        {
            return;
        }
        if (mainCamera is { } main)
        {
            brain.Owner.KillTweens();
            brain.Owner.SetPositionAndRotation(main.Owner.Position, main.Owner.Rotation);
            if (brain.Owner.GetComponent<Camera>() is { } view)
            {
                view.FieldOfView = main.FieldOfView;
            }
        }
        brain.Enabled = true;
        brain.Owner.SetActive(true);
    }

    private TimelinePlayer? Load() => StoryTimelines.Load(timelinePlayer, TimelineFile, "first-meeting director", Owner.Name);

    /// <summary>
    /// Hands over to the mama's recovery: this hides and her recovery timeline plays. The recovery
    /// waits hidden until then, and a timeline on a hidden object would wait with it, so its object
    /// is shown first.
    /// </summary>
    public void Next()
    {
        Owner.SetActive(false);
        if (pdRecoveryMAMA is not { IsAlive: true } recovery)
        {
            return;
        }
        recovery.Owner.SetActive(true);
        recovery.Play();
    }
}
