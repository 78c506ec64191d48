/*
 * Exercises the popup that announces a newborn child, with a fresh ViewerScene for each case. Open
 * fills the widgets from the child made by Born, a server reply and the light flag; Settle then
 * runs frames until the popup reaches the named state. The assertions read the labels, the
 * pictures, the engine clock and the kit's count of back-button holds. Closing goes through
 * CBButtonClose or the Escape key, and both must lead to ExitEnd.
 */
using Tamo.Engine.Input;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.viewers;

[Collection("Engine")]
public sealed class UIPopupBirthChildTests
{
    /// <summary>
    /// Four souls against the three slots set in ViewerScene.BuildData, with 20 ahead of 10, so a
    /// popup that sorted them or overran its slots would show.
    /// </summary>
    private static ModelUserChild Born() => new() { childId = 3, level = 4, soulItemIds = [20, 10, 21, 22] };

    /// <summary>
    /// Each bonus adds a line ending in a newline, and none gives an empty label. In the last row
    /// the mission flag and event 2 give "Daily\nEvent B\n", the event's name having been looked up
    /// as a text.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, new int[0], "")]
    [InlineData(true, true, true, new[] { 1, 2 }, "New\nDaily\nLight\nEvent A\nEvent B\n")]
    [InlineData(false, true, false, new[] { 2 }, "Daily\nEvent B\n")]
    public void The_bonus_label_has_a_line_per_bonus_that_applied_in_order(bool isNew, bool isMission, bool light, int[] events, string expected)
    {
        using var viewers = new ViewerScene();
        var reply = new ResponseBirthChild { isNew = isNew, isMission = isMission, getCoinCount = 120, appliedEventIds = events.ToList() };

        // The label is read without running a frame, so Open itself must have filled it.
        viewers.Birth.Open(null, Born(), reply, light, null);

        Assert.Equal(expected, viewers.Birth.bonusText.Text);
    }

    [Fact]
    public void It_shows_the_child_its_level_the_coins_and_one_soul_per_slot()
    {
        using var viewers = new ViewerScene();
        var popup = viewers.Birth;

        popup.Open(null, Born(), new ResponseBirthChild { getCoinCount = 120 }, false, null);
        viewers.Scene.Settle(popup, UIPopup.State.EnterEnd);

        Assert.Equal("4", popup.childLevelText.Text);
        Assert.Equal("Coins +120", popup.getCoinText.Text);
        Assert.Equal("ChildFace3", ViewerScene.Shown(popup.childImageGroup).Name);
        // Three slots from the child settings: the fourth soul has no slot.
        Assert.Equal(new[] { "Item20", "Item10", "Item21" }, popup.soulItemImageGroups.Select(g => ViewerScene.Shown(g).Name));
        // The popup holds the game clock at zero while it is open.
        Assert.Equal(0f, viewers.Engine.Clock.TimeScale);
    }

    public enum Closing
    {
        Button,
        Cancel,
        ButtonThenCancel,
    }

    [Theory]
    [InlineData(Closing.Button)]
    [InlineData(Closing.Cancel)]
    [InlineData(Closing.ButtonThenCancel)]
    public void The_back_button_is_dead_while_it_shows_and_given_back_once_however_it_closes(Closing closing)
    {
        using var viewers = new ViewerScene();
        var popup = viewers.Birth;
        var kit = viewers.Scene.Kit;
        var ends = 0;
        // ButtonThenCancel opens the same popup twice, so a hold or callback left over from the
        // first round would spoil the counts of the second.
        var openings = closing == Closing.ButtonThenCancel ? 2 : 1;
        for (var i = 0; i < openings; i++)
        {
            popup.Open(null, Born(), new ResponseBirthChild(), false, () => ends++);
            viewers.Scene.Settle(popup, UIPopup.State.EnterEnd);
            Assert.Equal(1, kit.BackDisableCount);
            kit.Back();                                   // the platform back does nothing meanwhile
            viewers.Scene.Test.RunFrames(5);
            Assert.Equal(UIPopup.State.EnterEnd, popup.state);

            // i reaches 1 only for ButtonThenCancel: its first round closes by button, its second
            // by Escape.
            if (closing == Closing.Cancel || i == 1)
            {
                viewers.Scene.Tap(Key.Escape);
            }
            else
            {
                popup.CBButtonClose();
            }
            viewers.Scene.Settle(popup, UIPopup.State.ExitEnd);
            Assert.Equal(0, kit.BackDisableCount);
        }
        // One callback per opening: 1 for a single way of closing, 2 for ButtonThenCancel.
        Assert.Equal(openings, ends);
        Assert.Equal(1f, viewers.Engine.Clock.TimeScale);
    }

    [Fact]
    public void A_back_button_disabled_by_someone_else_stays_disabled_after_it_closes()
    {
        using var viewers = new ViewerScene();
        var kit = viewers.Scene.Kit;
        // A hold taken before the popup opens. The popup may give back only its own, so the count
        // must end at 1, not 0.
        kit.DisableBackButton();

        viewers.Birth.Open(null, Born(), new ResponseBirthChild(), false, null);
        viewers.Scene.Settle(viewers.Birth, UIPopup.State.EnterEnd);
        viewers.Birth.CBButtonClose();
        viewers.Scene.Settle(viewers.Birth, UIPopup.State.ExitEnd);

        Assert.Equal(1, kit.BackDisableCount);
    }
}
