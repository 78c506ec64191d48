using Tamo.Engine;
using Tamo.Engine.Input;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.content;
using Tamo.Game.Tests.server;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.window;

/// <summary>
/// The tool row and then the skill row over the shipped world in a real window, each held open by
/// its button, checked by their pixels: the cards at the bottom centre with the cursor's card lit,
/// the world undimmed above them, and a skill cost in each colour.
/// </summary>
[Collection("Engine")]
public sealed class QuickSelectWindowTests
{
    // By then a saved game's world has faded in and given Tamo control, at any frame rate the display gives.
    private const int ToolsOpen = 240;
    private const int ToolsShot = 270;
    private const int SkillsOpen = 300;
    private const int SkillsShot = 330;

    [SkippableFact]
    public void The_tool_row_and_the_skill_row_show_over_the_world_with_a_cost_in_each_colour()
    {
        using var check = new ScreenCheck();
        var engine = check.Engine;
        // SP for the first skill (30) and not for the second (50).
        SavedWorld(engine);
        var heard = new List<int?>();
        UIPopupChangeEquip? tools = null;
        UIPopupUseSkill? skills = null;
        ScreenRect[] toolCards = [], costs = [];
        var ready = true;
        check.At(ToolsOpen - 1, input => input.Hold(MouseButton.Right))
            .At(ToolsOpen, _ =>
            {
                ready = WorldManager.Instance.startStep >= 5;
                tools = UIPopupChangeEquip.Popup()!;
                ((IQuickSelectPopup)tools).Open(WorldManager.Instance.player!.cci.inputBinding, heard.Add);
            })
            .At(ToolsOpen + 20, input => input.Tap(Key.D))
            .At(ToolsShot, _ => toolCards = tools!.equipItemToggles.Select(c => c.toggle.Rect!.Screen).ToArray())
            .At(ToolsShot + 2, input => input.Release(MouseButton.Right))
            .At(SkillsOpen - 1, input => input.Hold(MouseButton.Middle))
            .At(SkillsOpen, _ =>
            {
                skills = UIPopupUseSkill.Popup()!;
                ((IQuickSelectPopup)skills).Open(WorldManager.Instance.player!.cci.inputBinding, heard.Add);
            })
            .At(SkillsShot, _ => costs = skills!.useSkillToggles.Select(c => c.costText.Rect.Screen).ToArray())
            .At(SkillsShot + 2, input => input.Release(MouseButton.Middle))
            .Shot(ToolsShot, "tools").Shot(SkillsShot, "skills");

        var shots = check.Run(SkillsShot + 20);

        Assert.True(ready, "the world had not given Tamo control when the tool row opened");
        Assert.Equal(new int?[] { 1, 0 }, heard);
        var toolShot = shots["tools"];
        Assert.Equal(3, toolCards.Length);
        Assert.All(toolCards, c => Assert.True(c.Y > 720 - 260, $"a tool card stands at {c}, not at the bottom"));
        Assert.InRange((toolCards[0].X + toolCards[^1].X + toolCards[^1].Width) / 2f, 630f, 650f);
        // The cursor's card is ringed in gold, the others not.
        Assert.True(toolShot.Count(Ring(toolCards[1]), IsGold) > 200, "the chosen card is not lit");
        Assert.Equal(0, toolShot.Count(Ring(toolCards[0]), IsGold));
        Assert.True(toolShot.Count(Inner(toolCards[0]), IsFace) > 1500, "the first card's face is not drawn");
        Assert.True(WorldWindowTests.ShowsTheWorld(toolShot) || SkyAbove(toolShot), "the world is not shown above the row");

        var skillShot = shots["skills"];
        Assert.Equal(2, costs.Length);
        Assert.True(skillShot.Count(Inner(costs[1]), IsRed) > 15, "the unpayable cost is not red");
        Assert.Equal(0, skillShot.Count(Inner(costs[0]), IsRed));
        Assert.True(skillShot.Count(Inner(costs[0]), IsInk) > 15, "the payable cost is not written in ink");
        Assert.True(SkyAbove(skillShot), "the world is not shown above the skill row");
    }

    /// <summary>The shipped world on the offline server, its prologue cleared, owning three tools and two skills.</summary>
    private static void SavedWorld(GameEngine engine)
    {
        EasySerializer.ASEKey = "quick-select-window";
        GameDataManager.Instance.Datas = AuthoredContent.Tables;
        GameDataManager.Instance.isLoaded = true;
        TextHelper.CreateDict(AuthoredContent.Texts["English"].ToDictionary(t => t.id!.Value));
        GameDataManager.Instance.DeviceSaveData.qualityFpsLevel = 1;
        var fake = new RestFake();
        RestAPI.FakeServerFactory = () => fake;
        var env = new TestEnvironment();
        env.settings.useFakeServer = true;
        RestAPI.Instance.Environment = env;
        RestAPI.Instance.Init(env.settings, 0);
        var data = UserDataManager.Instance;
        data.Initialize();
        fake.Call("/player/daily/update", null, true);
        data.Player.clearedTutorialCodes.Add(TutorialCode.Prologue);
        data.Player.inventoryEquippment.Clear();
        data.AddEquipItem(1);
        data.AddEquipItem(2);
        data.AddEquipItem(3);
        data.Mama.skillUnlockList.Clear();
        data.Mama.skillUnlockList.AddRange([1, 2]);
        var sp = data.GetCurrencyCount(EnumDataSystemMoney.SP);
        data.AddCurrency((int)EnumDataSystemMoney.SP, 40 - sp);
        WorldScene.Register(engine);
        engine.Scenes.LoadNow(WorldScene.Name);
    }

    private static (int, int, int, int) Ring(ScreenRect card) => ((int)card.X, (int)card.Y, (int)card.Width, 5);

    private static (int, int, int, int) Inner(ScreenRect r) => ((int)r.X + 8, (int)r.Y + 8, (int)r.Width - 16, (int)r.Height - 16);

    private static bool SkyAbove(PngImage shot) => shot.Count((448, 0, 384, 60), c => c.B > c.R + 60 && c.B > 150) > 384 * 60 * 3 / 4;

    // #FFD84D, #FBF6EC, #D8433A and #3B3326: the lit ring, the face, the unpayable and the payable cost.
    private static bool IsGold((byte R, byte G, byte B) c) => c.R > 230 && c.G > 190 && c.B < 120;

    private static bool IsFace((byte R, byte G, byte B) c) => c.R > 240 && c.G > 235 && c.B > 220;

    private static bool IsRed((byte R, byte G, byte B) c) => c.R > 170 && c.G < 110 && c.B < 100;

    private static bool IsInk((byte R, byte G, byte B) c) => c.R < 110 && c.G < 100 && c.B < 90 && c.R >= c.B;
}
