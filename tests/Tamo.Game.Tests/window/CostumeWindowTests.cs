/*
 * Plays a clothes purchase in the running game and checks it both by pixels and by player data.
 * StartWorld fills the shared managers, sets up an offline server and loads the world; an
 * end-of-frame handler then walks through numbered steps while check.Run plays the frames. Handler
 * and assertions share captured locals: the handler stores screen places and frame counts, and the
 * test reads them once Run has returned.
 */
using Tamo.Engine;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.content;
using Tamo.Game.Tests.server;
using Tamo.Game.Tests.ui.myinfo.costume;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.window;

/// <summary>The clothes tab in a real window over the shipped world: a group's panel, one of its cloths tried on Tamo with the buy area shown, then bought with Buy and Yes.</summary>
[Collection("Engine")]
public sealed class CostumeWindowTests
{
    // Cloth 3's outfit colour; the new player's cloth 1 is green.
    private static readonly (byte R, byte G, byte B) Explorer = (0xC7, 0xA4, 0x6A);

    /// <summary>
    /// Step 4 must have run before frame 320. At 30 frames a step it comes 149 frames after the
    /// first one counted, so the world has to be ready by frame 170.
    /// </summary>
    private const int ShotFrame = 340;
    /// <summary>
    /// Leaves room for Buy, Yes and the last readings: counting resumes at frame 341, so they run
    /// at frames 370, 400 and 430.
    /// </summary>
    private const int BoughtFrame = ShotFrame + 130;

    [SkippableFact]
    public void A_tried_on_cloth_shows_on_Tamo_beside_the_panel_and_its_buy_area_and_Buy_then_Yes_ticks_it()
    {
        using var check = new ScreenCheck();
        var engine = check.Engine;
        StartWorld(engine);
        CostumeTestPopup? popup = null;
        var step = 0;
        var wait = 0;
        int? readyAt = null;
        (int X, int Y) tamo = default;
        ScreenRect buy = default;
        int? boughtAt = null;
        ScreenRect mark = default;
        var frame = 0;
        engine.AddSystem(FramePhase.EndOfFrame, _ =>
        {
            // The purchase waits for the try-on's picture.
            if (++frame <= ShotFrame && step == 5)
            {
                // The count goes up ahead of the comparison, so it includes the frames spent
                // waiting. With step at 5 the try-on is done and Buy comes next; returning before
                // wait is touched keeps the panel as it is until the picture.
                return;
            }
            // The wait grows only once the world's startStep has reached 5, and every 30th such
            // frame runs one step, which gives the click before it time to take effect.
            if (!WorldManager.IsInstance || WorldManager.Instance.startStep < 5 || ++wait < 30)
            {
                return;
            }
            wait = 0;
            // Raised before the case runs, so the step in a failure message is the next one due;
            // after 7 no case matches and the handler does nothing more.
            switch (step++)
            {
                case 0:
                    popup = CostumeTestPopup.Create(engine.Scenes.FindObject("PopupCanvas")!, columns: 2);
                    break;
                case 1:
                    popup!.Open(CostumeTestPopup.ClothTab);
                    break;
                case 2:
                    // Single throws unless exactly one frame carries the group.
                    check.Input.Click(Center(popup!.Clothes.clothItemFrames.Single(f => f.clothGroupId == 2)));
                    break;
                case 3:
                    check.Input.Click(Center(popup!.Clothes.selectPopup.clothItemFrames.Single(f => f.clothId == 3)));
                    break;
                case 4:
                    var player = WorldManager.Instance.player!;
                    // Projects a point 0.7 above the player's position into a 1280 × 720 view; the
                    // outfit's colour is counted around it.
                    var at = engine.Components.Of<Camera>().First!.WorldToScreenPoint(player.Owner.Position + new System.Numerics.Vector3(0f, 0.7f, 0f), 1280, 720);
                    tamo = ((int)at.X, (int)at.Y);
                    // Saved while the button is up, because the check after the purchase needs the
                    // place where it stood.
                    buy = popup!.Clothes.selectPopup.buyButton.Rect!.Screen;
                    readyAt = frame;
                    break;
                case 5:
                    check.Input.Click(buy.Center);
                    break;
                case 6:
                    check.Input.Click(Center(UIPopupAlertBox.Popup()!.yesButton));
                    break;
                case 7:
                    mark = popup!.Clothes.selectPopup.clothItemFrames.Single(f => f.clothId == 3).boughtStampFrame.Screen;
                    boughtAt = frame;
                    break;
            }
        }, order: 1000);
        check.Shot(ShotFrame, "tried").Shot(BoughtFrame, "bought");

        var shots = check.Run(BoughtFrame);

        Assert.True(readyAt is not null && readyAt < ShotFrame - 20, $"the road was not walked in time (step {step}, ready at {readyAt})");
        var tried = shots["tried"];
        // Written before the pixel checks, so a failed one still leaves its picture.
        Keep(tried, "costume-try-on");
        // A box of 160 × 240 pixels around Tamo whose left and top stop at 0: with Tamo at (60,
        // 300) it starts at (0, 180).
        var area = (Math.Max(0, tamo.X - 80), Math.Max(0, tamo.Y - 120), 160, 240);
        var outfit = tried.Count(area, IsExplorer);
        Assert.True(outfit > 150, $"Tamo at {tamo} does not wear the tried-on cloth ({outfit} pixels of its colour)");
        // Gold is counted inside the border but measured against half the full button: at 200 ×
        // 60, more than 6000 of the 9984 pixels counted.
        Assert.True(tried.Count(Inner(buy), IsGold) > (int)(buy.Width * buy.Height) / 2, $"the buy button at {buy} is not drawn");

        // Buy, then Yes: the coins are spent, the buy area goes and the cloth is ticked.
        Assert.True(boughtAt is not null && boughtAt < BoughtFrame, $"the purchase was not made in time (step {step})");
        var bought = shots["bought"];
        Keep(bought, "costume-bought");
        Assert.Equal(700, UserDataManager.Instance.GetCurrencyCount((int)EnumDataSystemMoney.Coin));
        Assert.Contains(3, UserDataManager.Instance.Player.clothItems);
        // The same place must now be under a tenth gold, below 1200 pixels for a 200 × 60 button.
        Assert.True(bought.Count(Inner(buy), IsGold) < (int)(buy.Width * buy.Height) / 10, "the buy area still shows after the purchase");
        Assert.True(bought.Count(Inner(mark), IsBoughtGreen) > 20, $"no bought mark at {mark}");
        Assert.Equal(3, UserDataManager.Instance.GetUsedCostumeSlot().clothId);
    }

    /// <summary>As the headless world runs do: the shipped tables, the offline server and a player past the prologue.</summary>
    private static void StartWorld(GameEngine engine)
    {
        EasySerializer.ASEKey = "costume-window-test";
        GameDataManager.Instance.Datas = AuthoredContent.Tables;
        GameDataManager.Instance.isLoaded = true;
        GameDataManager.Instance.DeviceSaveData.qualityFpsLevel = 1;
        TextHelper.CreateDict(AuthoredContent.Texts["English"].ToDictionary(t => t.id!.Value));
        var fake = new RestFake();
        // Hands out the one instance, so the direct call below and the game's own requests meet
        // the same server state.
        RestAPI.FakeServerFactory = () => fake;
        var env = new TestEnvironment();
        env.settings.useFakeServer = true;
        RestAPI.Instance.Environment = env;
        RestAPI.Instance.Init(env.settings, 0);
        UserDataManager.Instance.Initialize();
        fake.Call("/player/daily/update", null, true);
        UserDataManager.Instance.Player.clearedTutorialCodes.Add(TutorialCode.Prologue);
        UserDataManager.Instance.AddCurrency((int)EnumDataSystemMoney.Coin, 1000);
        WorldScene.Register(engine);
        engine.Scenes.LoadNow(WorldScene.Name);
    }

    // Kept beside the test assembly (and in TAMO_KEEP_PICTURES when set) to be looked at.
    private static void Keep(PngImage shot, string name)
    {
        var folders = new List<string> { Path.Combine(AppContext.BaseDirectory, "artefacts") };
        if (Environment.GetEnvironmentVariable("TAMO_KEEP_PICTURES") is { Length: > 0 } keep)
        {
            folders.Add(keep);
        }
        foreach (var folder in folders)
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), PngWriter.Encode(shot.Width, shot.Height, shot.Pixel));
        }
    }

    private static System.Numerics.Vector2 Center(Tamo.Engine.Objects.Component on) => on.Owner.GetComponent<UIRect>()!.Screen.Center;

    /// <summary>
    /// Drops 4 pixels on each side to leave out the border: (100, 50, 200, 60) becomes (104, 54,
    /// 192, 52).
    /// </summary>
    private static (int Left, int Top, int Width, int Height) Inner(ScreenRect r) => ((int)r.X + 4, (int)r.Y + 4, (int)r.Width - 8, (int)r.Height - 8);

    /// <summary>
    /// The tolerance of 50 is wide enough to let greys in, so red must also lead blue by more than
    /// 30: (150, 150, 150) is near on all three channels but fails that last test.
    /// </summary>
    private static bool IsExplorer((byte R, byte G, byte B) c) => Near(c.R, Explorer.R, 50) && Near(c.G, Explorer.G, 50) && Near(c.B, Explorer.B, 50) && c.R > c.B + 30;

    // #F2B84B, the buy button.
    private static bool IsGold((byte R, byte G, byte B) c) => Near(c.R, 0xF2, 14) && Near(c.G, 0xB8, 14) && Near(c.B, 0x4B, 14);

    // #6BAF5B, the bought mark.
    private static bool IsBoughtGreen((byte R, byte G, byte B) c) => Near(c.R, 0x6B, 16) && Near(c.G, 0xAF, 16) && Near(c.B, 0x5B, 16);

    private static bool Near(byte value, int expected, int by) => Math.Abs(value - expected) <= by;
}
