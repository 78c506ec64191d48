/*
 * Checks which guide the HUD's guide box shows, when it slides in, and where a click on it leads.
 * Each test sets coins or achievements in the player's record, calls Init or UpdateGuide, and
 * reads the box, its text, the button it points at and the badges. The costume guide needs 100
 * coins and goes before an achievement guide, which needs an achievement that is cleared and not
 * yet rewarded. A slide is seen as the box's width growing from 0.
 */
using Tamo.Engine.UI;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the scene
/// fills singletons such as GameDataManager.Instance.
/// </summary>
[Collection("Engine")]
public sealed class GuideManagerTests
{
    private static bool Badge(UIRect button) => button.Owner.Find(GuideManager.BadgeName)!.ActiveSelf;

    private static float Width(HudLayoutScene hud) => hud.Guide.guideBox.Size.X;

    [Fact]
    public void Coins_reaching_100_slide_the_costume_guide_in_once_and_never_again()
    {
        using var hud = new HudLayoutScene();
        var guide = hud.Guide;
        guide.Init();
        // The full width has to be read before the slide begins, since UpdateGuide sets the width
        // to 0 when it starts one.
        var full = Width(hud);
        Assert.False(guide.guideBox.Owner.ActiveSelf);

        // A new record has no coins, so 99 stays just below the limit and the single coin added
        // next reaches exactly 100.
        hud.Data.AddCurrency((int)EnumDataSystemMoney.Coin, 99);
        guide.UpdateGuide();
        Assert.False(guide.guideBox.Owner.ActiveSelf);

        hud.Data.AddCurrency((int)EnumDataSystemMoney.Coin, 1);
        guide.UpdateGuide();
        Assert.True(guide.guideBox.Owner.ActiveSelf);
        Assert.Equal("Make Tamo even more colourful!", guide.guideText.Text);
        Assert.Same(guide.buttonMyPage, guide.guidingButton);
        Assert.True(Badge(guide.buttonMyPage));
        Assert.Equal(0f, Width(hud));
        // 0.2 seconds are four frames of 0.05. The width is then beyond its final value, and it
        // has settled after ten frames.
        hud.RunSeconds(0.2f);
        Assert.True(Width(hud) > full, "the out-back slide overshoots before it settles");
        hud.RunSeconds(0.3f);
        Assert.Equal(full, Width(hud), 3);

        // The player-info popup opens, then the stack empties again, more than once.
        guide.HideGuide(GuideKind.Costume);
        // The player still has 100 coins, so only the Costume entry in the record's guides keeps
        // the box from returning. Repeated updates must not add that entry twice.
        guide.UpdateGuide();
        guide.UpdateGuide();
        Assert.False(guide.guideBox.Owner.ActiveSelf);
        Assert.False(Badge(guide.buttonMyPage));
        Assert.Equal(new[] { GuideKind.Costume }, hud.Data.Player.guides);
    }

    [Fact]
    public void The_guide_names_the_first_cleared_unrewarded_achievement_in_the_players_list()
    {
        using var hud = new HudLayoutScene();
        // Achievement 1 is already rewarded and 3 is not cleared, so 5 is chosen. It stands before
        // 2 in the list, which shows that list order decides and not the lowest id.
        hud.Data.Player.achievements.AddRange(new ModelUserAchievement[]
        {
            new() { id = 1, cleared = true, rewarded = true },
            new() { id = 3, cleared = false },
            new() { id = 5, cleared = true },
            new() { id = 2, cleared = true },
        });
        hud.Guide.Init();
        Assert.Equal("Achievement complete! \"Growing Up\"", hud.Guide.guideText.Text);
        Assert.Same(hud.Guide.buttonBook, hud.Guide.guidingButton);
        Assert.True(Badge(hud.Guide.buttonBook));
        Assert.False(Badge(hud.Guide.buttonMyPage));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_achievement_guide_slides_in_only_when_the_box_did_not_point_at_the_book(bool pointedAtBook, bool slides)
    {
        using var hud = new HudLayoutScene();
        var full = Width(hud);
        var achievement = new ModelUserAchievement { id = 2, cleared = true };
        // In the first row the achievement is there at Init, so the box already points at the book
        // and UpdateGuide leaves it at full width. In the second it arrives after Init, so the box
        // starts from 0.
        if (pointedAtBook)
        {
            hud.Data.Player.achievements.Add(achievement);
        }
        hud.Guide.Init();
        // Remove does nothing when the achievement is absent, so both rows reach UpdateGuide with
        // exactly one entry.
        hud.Data.Player.achievements.Remove(achievement);
        hud.Data.Player.achievements.Add(achievement);

        hud.Guide.UpdateGuide();
        Assert.True(hud.Guide.guideBox.Owner.ActiveSelf);
        Assert.Equal("Achievement complete! \"Throwing Ace\"", hud.Guide.guideText.Text);
        Assert.Equal(slides ? 0f : full, Width(hud));
    }

    [Fact]
    public void The_costume_guide_takes_the_box_from_an_achievement_and_the_book_badge_stays_lit()
    {
        using var hud = new HudLayoutScene();
        hud.Data.Player.achievements.Add(new ModelUserAchievement { id = 2, cleared = true });
        hud.Data.AddCurrency((int)EnumDataSystemMoney.Coin, 150);
        hud.Guide.Init();
        Assert.Same(hud.Guide.buttonMyPage, hud.Guide.guidingButton);
        Assert.True(Badge(hud.Guide.buttonBook));
        Assert.True(Badge(hud.Guide.buttonMyPage));

        // Opening the player info marks the costumes as found; the achievement guide comes back.
        hud.Guide.HideGuide(GuideKind.Costume);
        // No UpdateGuide call comes between, so HideGuide itself has to choose the next guide.
        Assert.Same(hud.Guide.buttonBook, hud.Guide.guidingButton);
        Assert.Equal("Achievement complete! \"Throwing Ace\"", hud.Guide.guideText.Text);
    }

    [Fact]
    public void A_click_on_the_box_opens_the_screen_it_points_at_and_nothing_when_that_screen_is_missing()
    {
        using var hud = new HudLayoutScene();
        hud.Data.Player.achievements.Add(new ModelUserAchievement { id = 2, cleared = true });
        hud.Guide.Init();
        hud.Guide.CBButtonClick();
        Assert.Empty(hud.World.Stack);

        var rect = UIRect.Create(GuideManager.BookElementName, hud.Canvas.Owner).Stretch();
        // The book is attached under the name and category by which the guide looks it up, and a
        // frame runs before the click. The same click did nothing while no such element existed.
        UIElement.Attach(rect.Owner, GuideManager.BookElementName, UIPopup.Category);
        var book = rect.Owner.AddComponent<StandInBook>();
        hud.Test.RunFrame();
        hud.Guide.CBButtonClick();
        Assert.Equal(GuideManager.BookAchievementTab, book.OpenedAt);
    }

    /// <summary>
    /// Records the tab it was asked to open, null until then, so the test can tell that the click
    /// led to the achievement tab and not just to the book.
    /// </summary>
    private sealed class StandInBook : UIPopup, ITabOpenable
    {
        public int? OpenedAt;

        public UIPopup Open(int tabIndex)
        {
            OpenedAt = tabIndex;
            return Open();
        }
    }
}
