using Tamo.Engine.Audio;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.ui;

namespace Tamo.Game.world;

/// <summary>
/// The world scene's manager: its start sequence, its popup stack, world state and touch layouts,
/// and the story steps it hosts. Objects of the world file are found by name when it is created;
/// the world's layers built in code are handed over by the scene's builder.
/// </summary>
public sealed partial class WorldManager : MonoSingleton<WorldManager>, IPopupWorld, IDialogWorld, IStoryWorld, IHudWorld, ISettingWorld
{
    public DebugGameDataElements debugGameDataElements = new();
    public SceneObject? startSpot;
    public SceneObject? playerAreaSpot;
    public CharacterMamaController? mama;
    public readonly List<CharacterChildController> children = new();
    public AudioMixer audioMixer = null!;
    public AudioMixer footstepAudioMixer = null!;
    public ThirdPersonCamera? tpCamera;

    /// <summary>The main portal's object; it opens and shows its sparks once portals are built.</summary>
    public SceneObject? mainPortal;

    public SceneObject? rootWorldPlaces;
    public readonly List<WorldPlace> worldPlaces = new();
    public RenderTexture? sceneRenderTexture;
    public UIFrameCount? frameCounter;
    public SceneObject? minimap;
    public SceneObject? uiScreen;
    public SceneObject? uiTopCurrencyFrame;
    public UIPlayerFrame? uiPlayerFrame;
    public UIChildFrame? uiChildFrame;
    public UIPanelThrowing? uiThrowing;
    public GuideManager? guide;
    public PortalMission? portalMission;
    public DailyMission? dailyMission;
    public SceneObject? skyHighDetail;
    public SceneObject? skyLight;
    public SceneObject? skyEffectHighDetail;
    public SceneObject? skyEffectLight;
    public PrologueDirector? prologueDirector;
    public FirstMAMADirector? firstMAMADirector;
    public SceneObject? mobileControlTemplateNormal;
    public SceneObject? mobileControlTemplateCarryUp;
    public SceneObject? mobileControlTemplateTool;

    /// <summary>The two touch sticks.</summary>
    public MobileLayout? mobileControlSticks;

    public TouchButton? mobileControlSprintButton;
    public TouchButton? mobileControlSkillButton;
    public TouchButton? mobileControlActionButton;
    public TouchButton? mobileControlEatButton;
    public TouchButton? mobileControlThrowButton;
    public TouchButton? mobileControlThrowCancelButton;

    /// <summary>The HUD's menu group: its setting button and the others, and the guide box.</summary>
    public SceneObject? mobileButtonFrame;

    public CharacterPlayerController? player { get; private set; }

    public bool clearFirstEvent { get; private set; }

    public WorldState state { get; private set; } = WorldState.FirstEvent;

    public readonly Stack<UIPopup> popupStack = new();

    public float debugControlTimeDelta = 1f;

    public bool LockMobileControl { get; set; }

    public int battleAnimalCount;

    public ModelUserPlayer playerData => UserDataManager.Instance.Player;

    public bool IsFirstEvent => state == WorldState.FirstEvent;

    public bool IsCinematicState => state == WorldState.Cinematic;

    public bool IsMamaSpace => player?.IsMamaMusicTriggered == true;

    SceneObject? IPopupWorld.tpCamera => tpCamera?.Owner;

    protected override void OnCreate()
    {
        base.OnCreate();
        audioMixer = AudioMixer.Of(Engine);
        footstepAudioMixer = audioMixer;
        FindSceneObjects();
        HookCloseRequest();
        // The light sky is the one in use.
        skyHighDetail?.SetActive(false);
        skyLight?.SetActive(false);
        skyEffectHighDetail?.SetActive(false);
        skyEffectLight?.SetActive(true);
        skyLight?.SetActive(true);
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(StartSequence());
    }

    private void FindSceneObjects()
    {
        var scenes = Engine.Scenes;
        startSpot ??= scenes.FindObject("startSpot");
        playerAreaSpot ??= scenes.FindObject("playerAreaSpot");
        debugGameDataElements.testStartSpot ??= scenes.FindObject("testStartSpot");
        mama ??= scenes.FindFirst<CharacterMamaController>(includeInactive: true);
        tpCamera ??= scenes.FindFirst<ThirdPersonCamera>(includeInactive: true);
        mainPortal ??= scenes.FindObject("MainPortal");
        rootWorldPlaces ??= scenes.FindObject("WorldPlaces");
        skyHighDetail ??= scenes.FindObject("SkyHighDetail");
        skyLight ??= scenes.FindObject("SkyLight");
        skyEffectHighDetail ??= scenes.FindObject("SkyEffectHighDetail");
        skyEffectLight ??= scenes.FindObject("SkyEffectLight");
    }

    /// <summary>Control of the player character: locked (true) or given back (false).</summary>
    public void SetControlLock(bool isLock) => player?.SetControlLock(isLock);
}
