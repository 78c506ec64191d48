/*
 * Opens the collection book over hand-made player data and judges two screenshots by counting
 * pixels of known colours. ScreenCheck runs a script keyed by frame number: its callbacks open the
 * book, note where the widgets of interest lie and click over to the plant souls. The assertions
 * run after the script has ended and look only inside the noted rectangles. Data tables, texts,
 * player and pictures are all set before the book is laid out.
 */
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.ui;
using Tamo.Game.Tests.ui.book;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.window;

/// <summary>The collection book in a real window, on the book fixture's tables, checked by its pixels.</summary>
[Collection("Engine")]
public sealed class BookWindowTests
{
    [SkippableFact]
    public void The_achievement_page_draws_its_bars_buttons_and_marks_and_an_unfound_soul_is_grey()
    {
        using var check = new ScreenCheck();
        var data = BookScene.BuildData();
        // These managers are static singletons, so the values outlast the test; the shared
        // collection keeps other engine tests from running at the same time.
        GameDataManager.Instance.Datas = data;
        TextHelper.CreateDict(BookScene.Texts());
        var player = new ModelUserPlayer();
        UserDataManager.Instance.Player = player;
        UserDataManager.Instance.IsInitialized = true;
        // Achievement 1 waits for its 1,500 SP, 4 is paid; plant 30 is found, plant 32 not.
        player.achievements.Add(new ModelUserAchievement { id = 1, progress = 5, cleared = true });
        player.achievements.Add(new ModelUserAchievement { id = 4, progress = 3, cleared = true, rewarded = true });
        player.discoveredItemIds.Add(30);
        GamePictures.Register(check.Engine, data);
        var canvas = UICanvas.Create();
        PopupBackground.Create(canvas.Owner);
        StandInWorld.Create().ConfiguredFrameRate = 60;
        var book = BookLayout.Create(canvas.Owner);

        // Filled in by the callbacks below, so they hold nothing useful until check.Run has
        // returned.
        ScreenRect sp = default, bar = default, mark = default, plantTab = default, found = default, unfound = default;
        // Frames 2 to 60 let the book open and frames 70 to 110 let the clicked tab change.
        // Rectangles are read at the frame of the shot they are used on, so they match what is
        // drawn there.
        check.At(2, _ => book.Open(UIPopupBook.AchievementTab))
            .At(60, _ =>
            {
                var rows = ((UIBookAchievementBody)book.tabs[UIPopupBook.AchievementTab].bodyObject).items;
                sp = rows.Single(r => r.dataId == 1).buttonGetSP.Rect!.Screen;
                bar = rows.Single(r => r.dataId == 1).fillImage.Rect.Screen;
                mark = rows.Single(r => r.dataId == 4).completedMark.GetComponent<UIRect>()!.Screen;
                plantTab = book.tabs[UIPopupBook.PlantSoulTab].Toggle!.Rect!.Screen;
            })
            .At(70, input => input.Click(plantTab.Center))
            .At(110, _ =>
            {
                var rows = ((UIBookSoulBody)book.tabs[UIPopupBook.PlantSoulTab].bodyObject).items;
                found = rows.Single(r => r.dataId == 30).imageGroup.Owner.GetComponent<UIRect>()!.Screen;
                unfound = rows.Single(r => r.dataId == 32).imageGroup.Owner.GetComponent<UIRect>()!.Screen;
            })
            .Shot(60, "achievements").Shot(110, "souls");

        var shots = check.Run(110);

        var page = shots["achievements"];
        // Half is enough here, as the button's text and picture may cover the rest; the bar below
        // must be gold over three quarters, because a cleared one is full.
        Assert.True(page.Count(Area(sp), IsSpiritBlue) > Size(sp) / 2, "the SP reward button is not drawn");
        Assert.True(page.Count(Area(bar), IsClearedGold) > Size(bar) * 3 / 4, "the cleared bar is not full in the cleared colour");
        Assert.True(page.Count(Area(mark), IsRewardedGreen) > Size(mark) / 2, "the completed mark is not drawn");

        var souls = shots["souls"];
        Assert.All(souls.Pixels(Area(unfound)), p => Assert.True(IsGrey(p.Colour), $"({p.X}, {p.Y}) is {p.Colour}, not grey"));
        // More than two greys rules out a flat grey box in place of the picture. The found soul
        // then serves as the counter-check that colour does appear when a soul is known.
        Assert.True(souls.DistinctColours(Area(unfound)) > 2, "the grey soul lost its picture");
        Assert.Contains(souls.Pixels(Area(found)), p => !IsGrey(p.Colour));
    }

    /// <summary>
    /// Trims two pixels from each side so that blended edges do not count: a 104 × 24 rectangle
    /// becomes 100 × 20, and Size gives 2,000.
    /// </summary>
    private static (int Left, int Top, int Width, int Height) Area(ScreenRect r) =>
        ((int)r.X + 2, (int)r.Y + 2, (int)r.Width - 4, (int)r.Height - 4);

    private static int Size(ScreenRect r) => Area(r).Width * Area(r).Height;

    /// <summary>
    /// Only neighbouring channels are compared, so red and blue may differ by up to 12: (100, 106,
    /// 112) still passes.
    /// </summary>
    private static bool IsGrey((byte R, byte G, byte B) c) => Math.Abs(c.R - c.G) <= 6 && Math.Abs(c.G - c.B) <= 6;

    // #4F9BE8, #F2B84B and #8FC46A, the colours of the SP button, a cleared bar and the completed mark.
    private static bool IsSpiritBlue((byte R, byte G, byte B) c) => Near(c.R, 0x4F) && Near(c.G, 0x9B) && Near(c.B, 0xE8);

    private static bool IsClearedGold((byte R, byte G, byte B) c) => Near(c.R, 0xF2) && Near(c.G, 0xB8) && Near(c.B, 0x4B);

    private static bool IsRewardedGreen((byte R, byte G, byte B) c) => Near(c.R, 0x8F) && Near(c.G, 0xC4) && Near(c.B, 0x6A);

    /// <summary>
    /// Bytes are widened to int before subtracting, so nothing wraps. For 0x4F, which is 79, the
    /// values 69 to 89 pass.
    /// </summary>
    private static bool Near(byte value, int expected) => Math.Abs(value - expected) <= 10;
}
