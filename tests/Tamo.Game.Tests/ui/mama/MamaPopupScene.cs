/*
 * Sets up the scene in which the mama's confirmation popups are tested. The constructor builds a
 * popup scene, puts small data tables, texts and a fresh player into the game's singletons, and
 * then creates both popups on the canvas. Tests change her state through Mama, open a popup and
 * press its buttons with Click. As the singletons are shared by the whole process, two of these
 * scenes must not be in use at the same time.
 */
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.ui.viewers;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.mama;

/// <summary>
/// The mama's two confirmations as the world builds them, over a stand-in popup stack. Her
/// enhancements: space (1) from 5 by 1 up to level 3, soul (2) from 15 by 5 up to level 5 costing
/// 1000 and up, and speed (3), stat 5 from 2 by 3 up to level 4 over a base stat of 10. Her skills:
/// warp (7) for 300 and weather (8) for 450.
/// </summary>
internal sealed class MamaPopupScene : IDisposable
{
    /// <summary>
    /// Ties three places together: the speed enhancement, the stat that gives it its title and the
    /// player's base stat. They have to agree for the value to be added to the base of 10.
    /// </summary>
    public const int SpeedStat = 5;

    public MamaPopupScene()
    {
        Scene = new PopupScene();
        // Tables, texts and player are in place before the popups are created, so the popups find
        // them from the start.
        GameDataManager.Instance.Datas = BuildData();
        UseTexts();
        UserDataManager.Instance.Player = new ModelUserPlayer();
        UserDataManager.Instance.IsInitialized = true;
        Enchance = MamaPopupLayouts.CreateEnchance(Scene.Canvas.Owner);
        Unlock = MamaPopupLayouts.CreateUnlockSkill(Scene.Canvas.Owner);
        Scene.Test.RunFrame();
    }

    public static void UseTexts() => TextHelper.CreateDict(ViewerScene.Texts(TextRows));

    /// <summary>
    /// Holds every key that the tables below refer to. The maximum level text ends in a bracket of
    /// its own, which completes "Lv.3 (Max Level)" in the popup.
    /// </summary>
    public static readonly (string Key, string Text)[] TextRows =
        [
            ("space", "Mama's Space"), ("space-desc", "Room for more children."), ("soul", "Soul"), ("soul-desc", "Souls come back sooner."),
            ("speed", "Speed"), ("speed-desc", "Tamo runs faster."), ("stat-speed", "Running speed"),
            ("공간강화-타이틀", "Child Capacity"), ("단위-마리", " children"), ("영혼강화-타이틀", "Soul Renewal"),
            ("강화-최대레벨타이틀", "Max Level)"), ("warp", "Warp"), ("warp-desc", "Go to a portal."),
            ("weather", "Prayer"), ("weather-desc", "Change the weather.")];

    public PopupScene Scene { get; }

    public UIPopupMamaEnchance Enchance { get; }

    public UIPopupMamaUnlockSkill Unlock { get; }

    /// <summary>
    /// Looked up on each call, so it follows the player that UserDataManager holds at that moment.
    /// </summary>
    public ModelUserMama Mama => UserDataManager.Instance.Player.mama;

    public void Click(UIPopup popup, string buttonName)
    {
        // Single throws unless exactly one button found under the popup has the name, so a
        // misspelt name fails here and not in a later assertion.
        var button = popup.Owner.GetComponentsInChildren<UIButton>().Single(b => b.Owner.Name == buttonName);
        Scene.Input.Click(button.Rect!.Screen.Center);
        Scene.Test.RunFrames(2);
    }

    public void Dispose() => Scene.Dispose();

    /// <summary>
    /// Returns new containers on each call, so a test can change its tables without touching those
    /// of another.
    /// </summary>
    public static DataContainers BuildData()
    {
        var data = new DataContainers();
        data.gameDataForestMama[1] = new GameDataForestMama
        {
            id = 1,
            enhances =
            [
                Enhance(1, "space", null, 5, 1, 3, 100),
                Enhance(2, "soul", null, 15, 5, 5, 1000),
                Enhance(3, "speed", SpeedStat, 2, 3, 4, 40),
            ],
            unlockSkills = [new GameDataForestMama._unlockSkills(default) { skillId = 7, costItemId = 6, costCount = 300 }, new GameDataForestMama._unlockSkills(default) { skillId = 8, costItemId = 6, costCount = 450 }],
        };
        data.gameDataStat[SpeedStat] = new GameDataStat { id = SpeedStat, name = "stat-speed" };
        // Stat 1 with 100 comes first on purpose of the lookup: taking the first entry instead of
        // the one for SpeedStat would give 105 and not 15 for speed at level 2.
        data.gameDataPlayerSystem[1] = new GameDataPlayerSystem
        {
            id = 1,
            baseStats = [new GameDataPlayerSystem._baseStats(default) { stat = 1, value = 100 }, new GameDataPlayerSystem._baseStats(default) { stat = SpeedStat, value = 10 }],
        };
        data.gameDataSkill[7] = new GameDataSkill { id = 7, name = "warp", desc = "warp-desc" };
        data.gameDataSkill[8] = new GameDataSkill { id = 8, name = "weather", desc = "weather-desc" };
        return data;
    }

    /// <summary>
    /// Fills what the enhancements have in common: the description key is the name with "-desc"
    /// added, and each level adds 50 to the cost. A null stat leaves the value without a base stat,
    /// so space shows its plain 5 at level 1.
    /// </summary>
    private static GameDataForestMama._enhances Enhance(int id, string name, int? stat, int baseValue, int addValue, int maxLevel, int cost) =>
        new(default)
        {
            id = id,
            menuName = name,
            menuDesc = name + "-desc",
            costItemId = 1,
            costCount = cost,
            costAddValue = 50,
            stat = stat,
            baseValue = baseValue,
            addValue = addValue,
            maxLevel = maxLevel,
        };
}
