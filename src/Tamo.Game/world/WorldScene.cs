using Tamo.Engine;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Kits.Navigation;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Scenes;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.story;
using Tamo.Game.ui;

namespace Tamo.Game.world;

/// <summary>
/// The world scene "World": its layout is the scene file <see cref="File"/>; on top of it code builds
/// the world's layers, which it hands to the world manager.
/// </summary>
public static class WorldScene
{
    public const string Name = TitleManager.WorldScene;

    public const string File = "scenes/World.json";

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
        types.Register<Portal>();
        types.Register<WeatherZone>();
        types.Register<WeatherManager>();
        types.Register<EnvironmentEffect>();
        types.Register<NavGrid>();
        types.Register<characters.models.CharacterBody>();
        types.Register<WorldManager>();
        types.Register<CharacterMamaController>();
        types.Register<TamoSignalReceiver>();
        types.Register<MamaSignalReceiver>();
        types.Register<FirstMAMADirector>();
        types.Register<FirstMeetingTrigger>();
        types.Register<RecoveryMAMADirector>();
        PlayerTemplate.Register(engine);
        types.Register<WorldPlace>();
        types.Register<FarmingManager>();
        types.Register<FarmingObjectFlower>();
        types.Register<FarmingObjectHole>();
        types.Register<FarmingObjectStone>();
        types.Register<FarmingObjectTrunk>();
        types.Register<DropItem>();
        types.Register<characters.CharacterAnimalController>();
        types.Register<characters.CharacterMonsterController>();
        types.Register<characters.CharacterBossMonsterController>();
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

    /// <summary>How long a saved game's world takes to fade in from black when it opens.</summary>
    public const float OpeningFadeSeconds = WorldManager.SavedGameFadeSeconds;

    /// <summary>The HUD's canvas lies under the dialogue's.</summary>
    public const int HudSortOrder = DialogLayout.SortOrder - 10;

    /// <summary>The touch controls lie over the HUD and under the dialogue.</summary>
    public const int TouchSortOrder = HudSortOrder + 5;

    private static void Build(Scene scene)
    {
        var engine = GameEngine.Current;
        GamePictures.Register(engine);
        characters.models.CharacterTemplates.Register(engine);
        // Layers bottom to top: the HUD, the touch controls, the dialogue, the cinematic boards and titles, the popups, then the alert box of the run.
        var hud = HudLayout.Create(UICanvas.Create("HudCanvas", HudSortOrder).Owner);
        // The registry placed in the file shows its item toasts in the HUD's list.
        if (engine.Scenes.FindObject("FarmingManager")?.GetComponent<FarmingManager>() is { } farming)
        {
            farming.rootGetItems = hud.toastList;
            farming.prefabGetItemElement = hud.toastTemplate;
        }
        WeatherClockLayout.Create(hud.uiScreen);
        // The currency numbers read the record when they show; the start sequence shows them once it is in.
        hud.uiTopCurrencyFrame.SetActive(false);
        DebugLayout.Create(UICanvas.Create("DebugCanvas", HudSortOrder + 1).Owner);
        DialogLayout.Create(UICanvas.Create("DialogCanvas", DialogLayout.SortOrder).Owner);
        var cinematic = UICanvas.Create("CinematicCanvas", CinematicLayout.SortOrder).Owner;
        CinematicLayout.Create(cinematic);
        // The world's popups, behind their shared dim background.
        var popups = UICanvas.Create("PopupCanvas", PopupSortOrder).Owner;
        PopupBackground.Create(popups);
        // Before the viewers, which open over the book and so must draw after it.
        BookLayout.Create(popups);
        var costumeColumns = CostumeLayouts.ColumnsFor(MyInfoLayout.PageWidth, CostumeLayouts.TabCell);
        MyInfoLayout.Create(
            popups,
            new MyInfoTab(ClothTabLayout.TabKey, pages => ClothTabLayout.Build(pages, costumeColumns)),
            new MyInfoTab(HairTabLayout.TabKey, pages => HairTabLayout.Build(pages, costumeColumns)));
        ViewerLayouts.Create(popups);
        ReadyPopupLayouts.Create(popups);
        QuickSelectLayouts.Create(popups);
        MamaPopupLayouts.Create(popups);
        PortalPopupLayouts.Create(popups);
        UIPopupNicknameRegisterLayout.Create(popups);
        SettingLayout.Create(popups);
        DailyEventLayout.Create(popups);
        MamaMenuLayout.Create(HudSortOrder + 3, engine.Scenes.FindFirst<CharacterMamaController>(includeInactive: true));
        AlertBoxCanvas.Ensure();
        if (engine.Scenes.FindFirst<WorldManager>(includeInactive: true) is { } world)
        {
            WorldSceneLayout.Create(world, hud, cinematic, TouchSortOrder);
        }
        // Until the player character exists the camera orbits the start spot beside the mama.
        if (ThirdPersonCamera.Main is { } rig && engine.Scenes.FindObject("startSpot") is { } start)
        {
            rig.SetTarget(start);
        }
        _ = scene;
    }
}
