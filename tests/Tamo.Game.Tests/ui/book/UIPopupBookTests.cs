/*
 * Tests the book popup as a whole: which page an opening shows, what it refreshes, how tabs change
 * and how the popup behaves on the world's stack. The tests open and close the book through the
 * scene helper, the child frame or the guide, and change the user's data while the book is closed
 * to see what the next opening picks up. Time stands still while the book is open and runs again
 * once it has closed.
 */
using Tamo.Engine;
using Tamo.Engine.Input;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.server.model;
using Tamo.Game.Tests.ui.viewers;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.book;

[Collection("Engine")]
public sealed class UIPopupBookTests
{
    [Fact]
    public void The_plain_opening_shows_the_children_as_silhouettes_with_time_stopped_and_the_cursor_free()
    {
        using var scene = new BookScene();
        var display = Display.Of(scene.Engine);
        // Hidden first, so that the check below can only pass if opening the book turns the cursor
        // on.
        display.CursorVisible = false;
        scene.Open();

        Assert.Equal(UIPopupBook.ChildTab, scene.ShownTab);
        Assert.Equal(0f, scene.Engine.Clock.TimeScale);
        Assert.True(display.CursorVisible);
        Assert.Same(scene.Book, scene.World.currentPopup);
        Assert.Equal([1, 2, 3, 4], scene.Children.items.Select(r => r.dataId));
        Assert.All(scene.Children.items, row =>
        {
            Assert.Equal("???", row.nameText.Text);
            // A silhouette is the child's own picture with all its colours set to black, so every
            // colour in it is checked.
            Assert.All(ViewerScene.Colors(row.image), c => Assert.Equal(Color.Black, c));
        });
        // Inactive objects are included because only one page is shown at a time, and the scroll
        // views of the others would be missed.
        Assert.All(scene.Book.Owner.GetComponentsInChildren<UIScrollView>(includeInactive: true), v => Assert.True(v.Enabled));

        scene.Close(scene.Book);
        Assert.Equal(1f, scene.Engine.Clock.TimeScale);
        Assert.Empty(scene.World.Stack);
    }

    [Fact]
    public void A_child_found_while_the_book_is_closed_shows_in_colour_at_the_next_show_and_five_shows_make_the_rows_once()
    {
        using var scene = new BookScene();
        scene.Open();
        // A copy of the list, so that the later comparison is with the rows of the first opening
        // even if the page changes its own list.
        var rows = scene.Children.items.ToList();
        var template = scene.Children.templateItem;
        scene.Close(scene.Book);

        scene.User.AddDiscoveredChild(2);
        for (var i = 0; i < 4; i++)
        {
            scene.Open();
            scene.Close(scene.Book);
        }
        scene.Open();

        Assert.Equal(rows, scene.Children.items);
        // The book has been opened six times by now. Four spawned rows and none in the pool mean
        // that the rows were kept, not returned and spawned again.
        Assert.Equal(4, ObjectPool.CountSpawned(template));
        Assert.Equal(0, ObjectPool.CountPooled(template));
        Assert.Equal(4, scene.Children.rootItems.Children.Count);
        var brook = rows[1];
        Assert.Equal("Brook", brook.nameText.Text);
        // The expected colours come from the group's picture for child 2, so the found child must
        // have lost all of its black.
        Assert.Equal(ViewerScene.Colors(brook.imageGroup.GetImage(2)!), ViewerScene.Colors(brook.image));
        Assert.Equal("???", rows[0].nameText.Text);
    }

    [Fact]
    public void An_opening_on_a_page_refreshes_every_page_then_that_page_again_and_a_plain_opening_goes_back_to_the_children()
    {
        using var scene = new BookScene();
        // This opening gives the bars their first values, which the sort of the next one starts
        // from.
        scene.Open();
        scene.Close(scene.Book);
        // Progress moves while the book is closed; the achievement sort reads the bars of the refresh before.
        scene.User.GetAchievement(9).progress = 3;

        scene.Open(UIPopupBook.AchievementTab);

        Assert.Equal(UIPopupBook.AchievementTab, scene.ShownTab);
        // The first refresh still sorts by the old bars and only then fills the bar of 9. It takes
        // the second refresh, made for the shown page, to bring 9 to the top.
        Assert.Equal(9, scene.Achievements.items[0].dataId);
        scene.Close(scene.Book);

        scene.User.GetAchievement(10).progress = 3;
        scene.Open();
        Assert.Equal(UIPopupBook.ChildTab, scene.ShownTab);
        // Refreshed once only (the page is not shown): the bar moved, the row not yet.
        var ten = scene.Achievements.items.Single(r => r.dataId == 10);
        Assert.Equal(1f, ten.progressSlider.Value);
        // Achievement 10 has a full bar but keeps its place between 9's neighbours and 11, because
        // the single refresh sorted before it wrote the bar.
        Assert.Equal([9, 1, 2, 3, 4, 5, 6, 7, 8, 10, 11], scene.Achievements.items.Select(r => r.dataId));
    }

    [Fact]
    public void The_child_frame_opens_the_mission_page_and_the_guide_the_achievements()
    {
        using var scene = new BookScene();
        scene.ChildFrame.Setting(new StandInChild(7));
        scene.Test.RunFrame();
        scene.Click(scene.ChildFrame);
        scene.Settle(scene.Book, UIPopup.State.EnterEnd);
        Assert.Equal(UIPopupBook.MissionTab, scene.ShownTab);
        scene.Close(scene.Book);

        // Cleared but not rewarded, which is the state that leads the guide to the achievement
        // page.
        scene.User.GetAchievement(2).cleared = true;
        scene.Guide.Init();
        scene.Guide.CBButtonClick();
        scene.Settle(scene.Book, UIPopup.State.EnterEnd);
        Assert.Equal(UIPopupBook.AchievementTab, scene.ShownTab);
    }

    [Fact]
    public void Tabs_change_by_click_and_by_arrows_with_Return_and_a_child_opens_its_viewer_which_Escape_closes_before_the_book()
    {
        using var scene = new BookScene();
        scene.Open();
        // The first key finds the shown page's tab, the next steps along.
        scene.Tap(Key.Right);
        scene.Tap(Key.Right);
        // After two taps the selection is one step past the children's tab, and Enter presses the
        // tab selected there.
        scene.Tap(Key.Enter);
        Assert.Equal(UIPopupBook.PlantSoulTab, scene.ShownTab);
        scene.Click(scene.Book.tabs[UIPopupBook.MissionTab].Toggle!);
        Assert.Equal(UIPopupBook.MissionTab, scene.ShownTab);

        scene.Click(scene.Book.tabs[UIPopupBook.ChildTab].Toggle!);
        scene.Click(scene.Children.items[2]);
        scene.Settle(scene.ChildViewer, UIPopup.State.EnterEnd);
        Assert.Equal(3, scene.ChildViewer.childId);
        Assert.Same(scene.ChildViewer, scene.World.currentPopup);

        scene.Tap(Key.Escape);
        scene.Settle(scene.ChildViewer, UIPopup.State.ExitEnd);
        Assert.Equal(UIPopup.State.EnterEnd, scene.Book.state);
        // The frames keep the two taps apart, so the second Escape arrives when the viewer has
        // gone and the book is on top.
        scene.Test.RunFrames(2);
        scene.Tap(Key.Escape);
        scene.Settle(scene.Book, UIPopup.State.ExitEnd);
    }
}
