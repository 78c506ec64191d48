using Tamo.Engine.Animation;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Kits.Timeline;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;
using Tamo.Game.characters.models;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.ui;
using Tamo.Game.world;
using Tamo.Game.world.audio;

namespace Tamo.Game.characters;

/// <summary>
/// The stationary mama beside the start: her record and table row, her state and animator, her night
/// lights, and her menu of children, enhancements and skills with its camera shot and cursor.
/// </summary>
public sealed partial class CharacterMamaController : Component, IAnimationEventReceiver
{
    public enum State
    {
        Init = 0,
        Ready = 1,
        Menu = 2,
        Skill = 3,
        Tired = 4,
    }

    public const string DiedParameter = "Died";
    public const string SkillTrigger = "Skill";
    public const string EnchanceTrigger = "Enchance";
    public const string UnlockSkillTrigger = "UnlockSkill";
    public const string CinematicSkillState = "CinematicSkill";
    public const float CinematicSkillFade = 0.25f;
    public const float LightFadeSeconds = 1f;
    public const float LightOnIntensity = 1f;

    /// <summary>The child ids her spawn group offers, in order.</summary>
    public static readonly int[] SpawnChildIds = [1, 2];

    /// <summary>The camera target of her dialogue lines; her body's face point when not set.</summary>
    public SceneObject? dialogFace;

    /// <summary>The menu's timeline; its object is the visible menu.</summary>
    public TimelinePlayer? menuTimelinePlayer;

    /// <summary>Where Tamo stands, and which way it faces, while the menu is open.</summary>
    public SceneObject? menuCharacterPosition;

    /// <summary>Her area's music trigger's object; the sibling "MusicTrigger" when not set.</summary>
    public SceneObject? musicTrigger;

    /// <summary>The menu camera's brain, on a second camera.</summary>
    public CameraBrain? cccamera;

    /// <summary>The menu's view of her; shown only while the menu is open, so no other brain ever takes it for its own.</summary>
    public VirtualCamera? menuShot;

    public UILabel? childSpawnTitleText;
    public SceneObject? rootSpawnMenu;
    public SceneObject? rootEnchanceMenu;
    public SceneObject? rootUnlockSkillMenu;
    public UIMamaChildButton? prefabChildButton;
    public UIMamaEnchanceButton? prefabEnchanceButton;
    public UIMamaUnlockSkillButton? prefabUnlockSkillButton;

    /// <summary>Closes the menu; its click is bound to <see cref="OnClosedMenu"/> by the menu's layout.</summary>
    public UIButton? menuCloseButton;

    /// <summary>Authored beside her; nothing reads it.</summary>
    public SceneObject? spawnPosition;

    public SceneObject? fxSpawnChild;
    public SceneObject? fxEnchance;
    public SceneObject? fxUnlockSkill;

    /// <summary>Her night lights; the first one's object says whether they are on.</summary>
    public List<PointLight> lights = new();

    /// <summary>The recovery effect; its object being shown marks a running recovery.</summary>
    public ParticleSystem? psRecovery;

    public Animator? animator;

    /// <summary>Her collider, the player's contact with her; taken from her object in <see cref="Init"/>.</summary>
    public Collider? coll;

    public Camera? mainCamera;

    public GameDataForestMama gameData = null!;

    public ModelUserMama userData = null!;

    public State state;

    /// <summary>What the opener of the menu wants done once it closes; set only while the menu is open.</summary>
    public Action? onClosedMenu;

    /// <summary>The record of the child the server gave for the next spawn.</summary>
    public ModelUserChild? spawnChild;

    /// <summary>The children spawned since the menu last opened, in spawn order.</summary>
    public readonly List<CharacterChildController> spawnChildren = new();

    public int playEnchanceId;
    public int playUnlockSkillId;

    private SkyKit? _sky;
    private WeatherManager? _weather;
    private bool _lightsWanted;
    private bool _bodyBound;

    public bool IsReady => state == State.Ready;

    public bool IsMenuOpen => onClosedMenu is not null;

    private static WorldManager? World => WorldManager.IsInstance ? WorldManager.Instance : null;

    /// <summary>Binds her record and row, her body's parts, her light handlers and the menu's buttons; the menu, effect, music and contact start off.</summary>
    public void Init()
    {
        userData = UserDataManager.Instance.Mama;
        gameData = GameDataManager.GetData().gameDataForestMama[userData.costumeId];
        state = State.Init;
        animator = Owner.GetComponent<Animator>();
        coll = Owner.GetComponent<Collider>();
        mainCamera ??= World?.tpCamera?.CameraObject?.GetComponent<Camera>() ?? Camera.MainOf(Engine);
        BindBodyParts();
        state = State.Ready;
        if (_sky is null)
        {
            _weather = WeatherManager.Instance;
            _weather.onWeaterChanged += OnWeatherChanged;
            _sky = SkyKit.Of(Engine);
            _sky.DayTimeBegan += OnDayTime;
            _sky.NightTimeBegan += OnNightTime;
        }
        BuildButtons();
        menuTimelinePlayer?.Owner.SetActive(false);
        psRecovery?.Owner.SetActive(false);
        musicTrigger?.SetActive(false);
        if (coll is not null)
        {
            coll.Enabled = false;
        }
    }

    // Her body is built when it starts, which may come after her set-up; what it brings stands in
    // for settings the scene left empty, taken the first time something needs them.
    private void BindBodyParts()
    {
        musicTrigger ??= Owner.Parent?.Find("MusicTrigger");
        if (_bodyBound || Owner.GetComponent<MamaModel>() is not { } model)
        {
            return;
        }
        _bodyBound = true;
        animator ??= Owner.GetComponent<Animator>();
        dialogFace ??= model.dialogFace;
        fxSpawnChild ??= model.fxSpawn;
        fxEnchance ??= model.fxEnhance;
        fxUnlockSkill ??= model.fxUnlock;
        if (lights.Count == 0 && model.nightLights is { } group)
        {
            group.GetComponentsInChildren(includeInactive: true, lights);
            // Each light's own object says whether it is on, so the group itself stays shown.
            foreach (var light in lights)
            {
                light.Owner.SetActive(false);
            }
            group.SetActive(true);
        }
        if (psRecovery is null && model.fxRecovery is { } recovery)
        {
            var copy = ObjectPool.Spawn(recovery, Owner);
            psRecovery = copy.GetComponentInChildren<ParticleSystem>(includeInactive: true);
            copy.SetActive(false);
        }
        _lightsWanted = lights.Count > 0 && lights[0].Owner.ActiveSelf;
    }

    private void BuildButtons()
    {
        Respawn(rootSpawnMenu, prefabChildButton, SpawnChildIds, (button, id) => button.Setting(id).AddListener(OnSpawnChildStart));
        Respawn(rootEnchanceMenu, prefabEnchanceButton, (gameData.enhances ?? []).Select(e => e.id ?? 0),
            (button, id) => button.Setting(id).AddListener(OnEnchanceStart));
        Respawn(rootUnlockSkillMenu, prefabUnlockSkillButton, (gameData.unlockSkills ?? []).Select(s => s.skillId ?? 0),
            (button, id) => button.Setting(id).AddListener(OnUnlockSkillStart));
    }

    // Every live button of the group goes back to the pool; a fresh one per id comes under the group's grid.
    private static void Respawn<T>(SceneObject? root, T? template, IEnumerable<int> ids, Action<T, int> bind) where T : Component
    {
        if (root is null || template is null)
        {
            return;
        }
        ObjectPool.CreatePool(template.Owner);
        foreach (var old in root.GetComponentsInChildren<T>(includeInactive: true).Where(b => b.Owner.ActiveSelf).ToList())
        {
            ObjectPool.Recycle(old);
        }
        var grid = root.GetComponentInChildren<UILayoutGroup>(includeInactive: true)?.Owner ?? root;
        foreach (var id in ids)
        {
            var button = ObjectPool.Spawn(template, grid);
            button.Owner.SetActive(true);
            bind(button, id);
        }
    }

    protected override void OnDestroy()
    {
        if (_sky is not null)
        {
            _sky.DayTimeBegan -= OnDayTime;
            _sky.NightTimeBegan -= OnNightTime;
        }
        if (_weather is not null)
        {
            _weather.onWeaterChanged -= OnWeatherChanged;
        }
        base.OnDestroy();
    }

    public void SetState(State newState)
    {
        BindBodyParts();
        state = newState;
        switch (newState)
        {
            case State.Ready:
                animator?.SetBool(DiedParameter, false);
                break;
            case State.Skill:
                animator?.SetTrigger(SkillTrigger);
                break;
            case State.Tired:
                animator?.SetBool(DiedParameter, true);
                break;
        }
    }

    /// <summary>Her area's trigger comes on and its music becomes the target; with sound, her own source plays.</summary>
    public void StartMusicTrigger(bool isPlay)
    {
        if (musicTrigger is null)
        {
            return;
        }
        musicTrigger.SetActive(true);
        var trigger = musicTrigger.GetComponent<MusicTrigger>();
        MusicManager.Instance.SetTargetMusicState(trigger);
        if (isPlay)
        {
            trigger?.PlaySource();
        }
    }

    public void MotionCinematicSkill()
    {
        BindBodyParts();
        animator?.CrossFadeInFixedTime(CinematicSkillState, CinematicSkillFade);
    }

    public void MotionCinematicTired() => SetState(State.Tired);

    /// <summary>Called by an authored animation; nothing follows from it.</summary>
    public void OnEvolutionChildEnd()
    {
    }

    // --- lights --------------------------------------------------------------------------------

    /// <summary>Her lights follow the weather: a black storm is night to her; she ignores it while tired.</summary>
    public void OnWeatherChanged(EnumDataWeatherKind weatherKind)
    {
        if (state == State.Tired)
        {
            return;
        }
        if (weatherKind == EnumDataWeatherKind.BlackStorm)
        {
            OnNightTime();
        }
        else if (_sky?.IsNight != true)
        {
            OnDayTime();
        }
    }

    /// <summary>
    /// The lights fade in. The last request wins: a fade still running toward dark is stopped and the
    /// lights rise from where they are, so a night that falls during a day's fade-out still lights them.
    /// </summary>
    public void OnNightTime()
    {
        BindBodyParts();
        if (_lightsWanted || lights.Count == 0)
        {
            return;
        }
        _lightsWanted = true;
        var runner = TweenRunner.Of(Engine);
        foreach (var light in lights)
        {
            var fading = light;
            runner.Kill(fading);
            if (!fading.Owner.ActiveSelf)
            {
                fading.Owner.SetActive(true);
                fading.Intensity = 0f;
            }
            runner.Value(fading, () => fading.Intensity, v => fading.Intensity = v, LightOnIntensity, LightFadeSeconds);
        }
    }

    /// <summary>The lights fade out and go off; a fade-in still running is stopped where it stands.</summary>
    public void OnDayTime()
    {
        BindBodyParts();
        if (!_lightsWanted || lights.Count == 0)
        {
            return;
        }
        _lightsWanted = false;
        var runner = TweenRunner.Of(Engine);
        foreach (var light in lights)
        {
            var fading = light;
            runner.Kill(fading);
            runner.Value(fading, () => fading.Intensity, v => fading.Intensity = v, 0f, LightFadeSeconds)
                .WhenComplete(() => fading.Owner.SetActive(false));
        }
    }

    // --- animation events ----------------------------------------------------------------------

    void IAnimationEventReceiver.OnAnimationEvent(string name, string? argument)
    {
        _ = argument;
        switch (name)
        {
            case "OnSpawnChild":
                OnSpawnChild();
                break;
            // An action's end counts only while it is under way: a trigger set while she lies tired
            // plays its clip when she stands up, long after the action's watch has ended it.
            case "OnSpawnChildEnd" when _actionPending:
                OnSpawnChildEnd();
                break;
            case "OnEnchance":
                OnEnchance();
                break;
            case "OnEnchanceEnd" when _actionPending:
                OnEnchanceEnd();
                break;
            case "OnUnlockSkill":
                OnUnlockSkill();
                break;
            case "OnUnlockSkillEnd" when _actionPending:
                OnUnlockSkillEnd();
                break;
            case "OnEvolutionChildEnd":
                OnEvolutionChildEnd();
                break;
        }
    }
}
