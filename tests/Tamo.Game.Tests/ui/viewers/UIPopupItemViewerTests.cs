/*
 * Exercises the popup that describes one item, both opened directly and through OpenWithFirstGet
 * on a pick-up. The player's discoveredItemIds decide whether the introduction is masked and the
 * picture grey, and a first get adds to that list. Pictures come from a pool, so the state of one
 * showing could leak into the next. The last test follows keyboard focus, the clock and the close
 * callback through a whole showing.
 */
using Tamo.Engine.Input;
using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.viewers;

[Collection("Engine")]
public sealed class UIPopupItemViewerTests
{
    /// <summary>
    /// A missing grayscale component and a disabled one both count as not grey, so a pooled picture
    /// may keep the component as long as it is switched off.
    /// </summary>
    private static bool Grey(UIPopupItemViewer popup) =>
        ViewerScene.Shown(popup.itemImageGroup).GetComponent<UIGrayscale>() is { Enabled: true };

    /// <summary>
    /// Only the introduction becomes "???" while the item is unfound; the name and the smaller show
    /// text after the blank line stay the same.
    /// </summary>
    [Theory]
    [InlineData(false, "???<size=24>\n\nRabbits, meadow</size>", true)]
    [InlineData(true, "Soft and quick.<size=24>\n\nRabbits, meadow</size>", false)]
    public void An_item_keeps_its_name_and_show_text_and_is_grey_until_found(bool discovered, string introduce, bool grey)
    {
        using var viewers = new ViewerScene();
        if (discovered)
        {
            viewers.Player.discoveredItemIds.Add(20);
        }

        viewers.Item.Open(20, null);

        Assert.Equal(("Rabbit soul", introduce), (viewers.Item.itemNameText.Text, viewers.Item.itemIntroduceText.Text));
        Assert.Equal(grey, Grey(viewers.Item));
    }

    /// <summary>
    /// Item 23 stands between 20 and 21 in the table but has another quest item name, so 21 marks
    /// 20, 21 and 22 without it. Plant 30 shares "fox" with 23, yet 23 stays unmarked because 30 is
    /// not an animal.
    /// </summary>
    [Theory]
    [InlineData(21, new[] { 20, 21, 22 })]   // an animal soul marks its whole group, in table order
    [InlineData(30, new[] { 30 })]           // a plant sharing the fox soul's name marks itself alone
    public void A_first_get_marks_what_it_finds_and_a_second_pick_up_opens_nothing(int itemId, int[] found)
    {
        using var viewers = new ViewerScene();
        var popup = viewers.Item;
        var firstGet = popup.OpenWithFirstGet(itemId);
        Assert.True(viewers.Scene.Test.Host.RunUntil(() => firstGet.IsCompleted, 10));
        viewers.Scene.Settle(popup, UIPopup.State.EnterEnd);
        Assert.Equal(found, viewers.Player.discoveredItemIds);
        Assert.Equal(1, viewers.ItemChime.Plays);
        popup.CBButtonClose();
        viewers.Scene.Settle(popup, UIPopup.State.ExitEnd);

        // The last id marked: for 21 this is 22, an item never picked up itself but already found
        // through its group; for 30 it is 30 again.
        var again = popup.OpenWithFirstGet(found[^1]);
        viewers.Scene.Test.RunFrames(10);

        Assert.True(again.IsCompletedSuccessfully);
        // Still the state left by the first closing, so the popup did not reopen.
        Assert.Equal(UIPopup.State.ExitEnd, popup.state);
        Assert.Equal(1, viewers.ItemChime.Plays);
        Assert.Equal(found, viewers.Player.discoveredItemIds);
    }

    [Fact]
    public void A_pooled_picture_carries_no_grey_into_the_entry_after_its_first_get()
    {
        using var viewers = new ViewerScene();
        var popup = viewers.Item;
        popup.Open(20, null);
        viewers.Scene.Settle(popup, UIPopup.State.EnterEnd);
        // The greyed instance, kept to show that the first get reuses it rather than a fresh copy.
        var grey = ViewerScene.Shown(popup.itemImageGroup);
        Assert.True(Grey(popup));
        viewers.Scene.Tap(Key.Escape);
        viewers.Scene.Settle(popup, UIPopup.State.ExitEnd);

        var firstGet = popup.OpenWithFirstGet(20);
        Assert.True(viewers.Scene.Test.Host.RunUntil(() => firstGet.IsCompleted, 10));

        Assert.Same(grey, ViewerScene.Shown(popup.itemImageGroup));
        Assert.False(Grey(popup));
    }

    [Fact]
    public void Focus_reaches_the_close_button_only_after_the_show_and_closing_calls_back()
    {
        using var viewers = new ViewerScene();
        var popup = viewers.Item;
        var events = UIRuntime.Of(viewers.Engine).EventSystem;
        // Set beforehand so that Open has something to clear; otherwise the null check below would
        // prove nothing.
        events.FirstSelected = popup.closeButton;
        var closed = 0;

        popup.Open(10, () => closed++);
        Assert.Null(events.FirstSelected);
        viewers.Scene.Test.RunFrame();
        Assert.Equal(UIPopup.State.EnterStart, popup.state);
        // A submit during the entrance must not press the close button, so focus may not be there
        // yet.
        Assert.NotSame(popup.closeButton, events.Selected);

        viewers.Scene.Settle(popup, UIPopup.State.EnterEnd);
        Assert.Same(popup.closeButton, events.Selected);
        Assert.Same(popup.closeButton, events.FirstSelected);
        Assert.Equal(0f, viewers.Engine.Clock.TimeScale);

        viewers.Scene.Tap(Key.Enter);                  // submit presses the focused close button
        viewers.Scene.Settle(popup, UIPopup.State.ExitEnd);
        Assert.Equal(1, closed);
        Assert.Equal(1f, viewers.Engine.Clock.TimeScale);
    }
}
