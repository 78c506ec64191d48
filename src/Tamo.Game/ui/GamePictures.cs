using Tamo.Engine;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// Registers every picture group the game's screens and HUD show: currencies, child faces, items,
/// stat icons, child-mission kinds, language flags, the inventory slot frame and the costumes. The groups that
/// follow the tables take their ids from the loaded data; calling again adds only what is new.
/// </summary>
public static class GamePictures
{
    /// <summary>The group keys, as the package settings name them.</summary>
    public static IReadOnlyList<string> Groups { get; } =
    [
        CurrencyPictures.Group, ChildFacePictures.Group, ItemPictures.Group, StatPictures.Group,
        MissionKindPictures.Group, LanguageFlagPictures.Group, SlotFramePictures.Group,
        CostumePictures.ClothGroup, CostumePictures.HairGroup, CostumePictures.GradeGroup,
    ];

    public static void Register(GameEngine engine) => Register(engine, GameDataManager.GetData());

    public static void Register(GameEngine engine, DataContainers data)
    {
        CurrencyPictures.Register(engine);
        ChildFacePictures.Register(engine, data);
        ItemPictures.Register(engine, data);
        StatPictures.Register(engine);
        MissionKindPictures.Register(engine);
        LanguageFlagPictures.Register(engine, data);
        SlotFramePictures.Register(engine);
        CostumePictures.Register(engine, data);
    }
}
