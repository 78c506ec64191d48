using Tamo.Engine;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Kits.Navigation;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Scenes;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.story;
using Tamo.Game.ui;

namespace Tamo.Game.world;

/// <summary>
/// The world scene "World": its layout is the scene file <see cref="File"/>; on top of it code sets the
/// sky's hour (until the weather manager keeps the clock) and locks the cursor for the camera.
/// </summary>
public static class WorldScene
{
    public const string Name = TitleManager.WorldScene;

    public const string File = "scenes/World.json";

    /// <summary>The hour the sky shows when the world opens.</summary>
    public const int StartHour = 10;

    /// <summary>Makes the world scene loadable by name, with the layers and component types its file names.</summary>
    public static void Register(GameEngine engine)
    {
        RegisterTypes(engine);
        engine.Scenes.RegisterFile(Name, File, Build);
    }

    /// <summary>What the world's file needs of an engine before it can be read: the game's layers and the world's component types.</summary>
    public static void RegisterTypes(GameEngine engine)
    {
        GameLayers.Define(engine);
        var types = ComponentTypes.Of(engine);
        types.Register<WorldTerrain>();
        types.Register<WorldProp>();
        types.Register<WeatherZone>();
        types.Register<WeatherManager>();
        types.Register<EnvironmentEffect>();
        types.Register<NavGrid>();
        types.Register<characters.models.CharacterBody>();
        types.Register<audio.MusicManager>();
        types.Register<audio.MusicAudioSource>();
        types.Register<audio.MusicTrigger>();
        types.Register<QualityManager>();
        types.Register<WorldDebugInput>();
    }

    /// <summary>
    /// Where the world's popup canvas sorts: over the cinematic boards (a question asked over black
    /// must show) and under the run's alert box.
    /// </summary>
    public const int PopupSortOrder = 25000;

    /// <summary>How long the world takes to fade in from black when it opens.</summary>
    public const float OpeningFadeSeconds = 1f;

    /// <summary>The HUD's canvas lies under the dialogue's.</summary>
    public const int HudSortOrder = DialogLayout.SortOrder - 10;

    // Until the world's start routine does this, the HUD starts itself once the record is in.
    private static async Task StartHud(HudObjects hud)
    {
        hud.uiTopCurrencyFrame.SetActive(false);
        await Frames.Until(() => UserDataManager.Instance.IsInitialized);
        if (!SceneObject.IsAlive(hud.menuButtons))
        {
            return;
        }
        hud.guide.Init();
        hud.uiTopCurrencyFrame.SetActive(true);
        // Until a player character stands in the world, the frame shows the saved character.
        if (hud.playerFrame is { } frame)
        {
            frame.Setting(new RecordPlayerStandIn(UserDataManager.Instance));
            frame.StatUpdate();
        }
        // As the start of a saved game will: the panel's texts, then the day's counters and gifts.
        hud.portalMission?.MissionUpdate();
        DailyEventAnnouncement.UpdateAsync(hud.dailyMission).Forget("world daily update");
    }

    private static void Build(Scene scene)
    {
        var engine = GameEngine.Current;
        GamePictures.Register(engine);
        characters.models.CharacterTemplates.Register(engine);
        SkyKit.Of(engine).SetTime(StartHour, 0);
        var display = Display.Of(engine);
        display.CursorLocked = true;
        display.CursorVisible = false;
        // Layers bottom to top: the HUD, the dialogue, the cinematic boards and titles, the popups, then the alert box of the run.
        var hud = HudLayout.Create(UICanvas.Create("HudCanvas", HudSortOrder).Owner);
        StartHud(hud).Forget("world HUD start");
        WeatherClockLayout.Create(hud.uiScreen);
        DebugLayout.Create(UICanvas.Create("DebugCanvas", HudSortOrder + 1).Owner);
        DialogLayout.Create(UICanvas.Create("DialogCanvas", DialogLayout.SortOrder).Owner);
        // The world opens behind the black board and fades in, as its start routine will do.
        var cinematic = CinematicLayout.Create(UICanvas.Create("CinematicCanvas", CinematicLayout.SortOrder).Owner);
        // The world's popups, behind their shared dim background.
        var popups = UICanvas.Create("PopupCanvas", PopupSortOrder).Owner;
        PopupBackground.Create(popups);
        ViewerLayouts.Create(popups);
        DailyEventLayout.Create(popups);
        cinematic.BlackFadeIn(OpeningFadeSeconds);
        // Until the player character exists the camera orbits the start spot beside the mama.
        if (ThirdPersonCamera.Main is { } rig && engine.Scenes.FindObject("startSpot") is { } start)
        {
            rig.SetTarget(start);
        }
        _ = scene;
    }
}
