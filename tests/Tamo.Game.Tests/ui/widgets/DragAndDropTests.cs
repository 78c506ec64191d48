/*
 * Exercises dragging slots of a scrollable list, using DragListScene for the layout, the scripted
 * pointer and two logs. Calls holds what the manager's listeners heard and Handled what the
 * components on the slots heard; comparing whole lists checks order and catches repeats. A gesture
 * is a press, moves spread over frames, and a release. The tests cover how a drag ends, how a
 * movement is judged to be a scroll or a drag, scrolling at the screen edges, and cancelling.
 */
using System.Numerics;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.widgets;

[Collection("Engine")]
public sealed class DragAndDropTests
{
    // Slot i spans x = 100 + 300 i … 300 + 300 i, y = 50 … 250, while the list is at its start.
    private static Vector2 On(int slot) => new(200f + (300f * slot), 150f);

    /// <summary>
    /// Outside the list, which spans y = 0 … 300, and far from the left and right edges, so holding
    /// an item here does not scroll the content.
    /// </summary>
    private static readonly Vector2 Nowhere = new(640f, 500f);

    [Fact]
    public void A_drop_on_another_slot_ends_the_drag_once_as_a_drop_with_the_visual_at_the_pointer_and_the_button_off_meanwhile()
    {
        using var scene = new DragListScene();
        var button = scene.Slots[0].button!;

        scene.Press(On(0));
        // Two frames: from (200, 150) through (350, 165) to (500, 180), inside slot 1 at 400 …
        // 600.
        scene.MoveTo(On(1) + new Vector2(0f, 30f));
        Assert.False(button.Interactable);
        var visual = scene.Manager.dragObjectTransform!;
        Assert.Same(scene.Manager.Owner, visual.Owner.Parent);
        // The container's centre is (640, 150): the pointer at (500, 180) is (-140, 30) from it.
        Assert.Equal(new Vector2(-140f, 30f), visual.AnchoredPosition);
        scene.Release();

        // The release after an item's drag is not a scroll's: it still reaches the pointer-up listener.
        Assert.Equal(new[] { "begin Slot0", "drop Slot0>Slot1", "up Slot0" }, scene.Calls);
        // A drop is heard by both slots, the dragged one first; the begin reaches only the dragged
        // one.
        Assert.Equal(new[] { "Slot0 begin", "Slot0 drop Slot0>Slot1", "Slot1 drop Slot0>Slot1" }, scene.Handled);
        Assert.True(button.Interactable);
        Assert.Null(scene.Manager.pressedDragSlot);
    }

    [Fact]
    public void A_release_over_empty_space_ends_without_drop_once_and_over_its_own_slot_drops_on_itself_once()
    {
        using var scene = new DragListScene();
        scene.Drag(On(2), Nowhere);
        Assert.Equal(new[] { "begin Slot2", "end Slot2", "up Slot2" }, scene.Calls);
        Assert.Equal(new[] { "Slot2 begin", "Slot2 end Slot2" }, scene.Handled);

        scene.Calls.Clear();
        scene.Press(On(2));
        scene.MoveTo(Nowhere);
        // Leaving the slot and coming back must not end the drag early; only the place of the
        // release counts.
        scene.MoveTo(On(2) + new Vector2(40f, 0f));
        scene.Release();
        Assert.Equal(new[] { "begin Slot2", "drop Slot2>Slot2", "up Slot2" }, scene.Calls);
    }

    /// <summary>
    /// A view that scrolls both ways takes either movement. A one-way view needs its own axis to be
    /// the larger: (40, 5) scrolls a horizontal view, (5, 40) does not, and the tie (20, 20) does
    /// not either. A view that scrolls no way never does.
    /// </summary>
    [Theory]
    [InlineData(true, true, 5f, 40f, true)]
    [InlineData(true, true, 40f, 5f, true)]
    [InlineData(true, false, 40f, 5f, true)]
    [InlineData(true, false, 5f, 40f, false)]
    [InlineData(true, false, 20f, 20f, false)]
    [InlineData(false, true, 5f, 40f, true)]
    [InlineData(false, true, 40f, 5f, false)]
    [InlineData(false, true, 20f, 20f, false)]
    [InlineData(false, false, 40f, 5f, false)]
    public void A_movement_scrolls_by_the_ways_the_view_scrolls(bool horizontal, bool vertical, float dx, float dy, bool scrolls)
    {
        using var test = new GameTestHost();
        // Create takes vertical before horizontal, the reverse of the order in the rows above.
        var view = UIScrollView.Create("View", UICanvas.Create().Owner, 100f, 100f, Tamo.Engine.Rendering.Color.Gray, vertical, horizontal);
        Assert.Equal(scrolls, DragAndDropSlot.WhetherScrolling(view, dx, dy));
        // Without a view there is nothing to scroll, whatever the movement.
        Assert.False(DragAndDropSlot.WhetherScrolling(null, dx, dy));
    }

    // A horizontal list: with active scrolling the first movement decides; a slot that cannot be dragged always scrolls.
    [Theory]
    [InlineData(true, true, 150f, 20f, false)]
    [InlineData(true, true, 20f, 150f, true)]
    [InlineData(true, false, 150f, 20f, true)]
    [InlineData(false, true, 20f, 150f, false)]
    [InlineData(false, false, 150f, 20f, false)]
    public void A_gesture_drags_the_item_or_scrolls_the_list(bool dragable, bool activeScrolling, float dx, float dy, bool drags)
    {
        using var scene = new DragListScene();
        // The middle leaves room to scroll both ways. The content is 3000 wide in a 1280 view, so
        // it can travel 1720, and half of that puts it at -860.
        scene.View.HorizontalNormalizedPosition = 0.5f;
        scene.Test.RunFrame();
        var slot = scene.Slots[3];
        slot.isDragable = dragable;
        slot.activeScrolling = activeScrolling;
        var start = scene.ContentX;
        // Slot 3 stands at 1000 − 860 = 140 … 340 on screen.
        var from = new Vector2(240f, 150f);

        scene.Press(from);
        scene.MoveTo(from + new Vector2(dx, dy));
        // Read before the release, while the gesture still runs. The pointer stays between x = 240
        // and 390, outside the edge zone, so a dragged item does not move the content itself.
        var scrolled = scene.ContentX != start;
        scene.Release();

        Assert.Equal(drags, scene.Calls.Contains("begin Slot3"));
        // Exactly one of the two happens: a gesture that drags must leave the content still, and
        // one that scrolls must move it.
        Assert.Equal(!drags, scrolled);
        Assert.False(slot.isScroll);
    }

    [Fact]
    public void An_item_held_near_a_screen_edge_scrolls_the_content_twenty_units_a_frame_until_the_pointer_leaves()
    {
        using var scene = new DragListScene();
        scene.View.HorizontalNormalizedPosition = 0.5f;
        scene.Test.RunFrame();
        var start = scene.ContentX;
        Assert.Equal(-860f, start);

        // Slot 3 at 140 … 340: pressed at 300, held at 150, within 200 px of the left edge.
        scene.Press(new Vector2(300f, 150f));
        scene.MoveTo(new Vector2(150f, 150f), steps: 1);
        var held = scene.ContentX;
        scene.Test.RunFrames(3);
        // Three frames of 20 units. Near the left edge the content moves right, so its x grows.
        Assert.Equal(held + 60f, scene.ContentX);

        scene.MoveTo(new Vector2(640f, 150f), steps: 1);
        var middle = scene.ContentX;
        scene.Test.RunFrames(3);
        Assert.Equal(middle, scene.ContentX);

        // 100 px from the right edge at 1280, so the content now moves the other way: two frames
        // take 40 off its x.
        scene.MoveTo(new Vector2(1180f, 150f), steps: 1);
        var right = scene.ContentX;
        scene.Test.RunFrames(2);
        Assert.Equal(right - 40f, scene.ContentX);
        scene.Release();
        // The pointer is still in the edge zone, so only the end of the drag can have stopped the
        // scrolling.
        var after = scene.ContentX;
        scene.Test.RunFrames(2);
        Assert.Equal(after, scene.ContentX);
    }

    [Fact]
    public void A_tap_on_a_slot_raises_pointer_up_and_a_scroll_ending_on_one_does_not()
    {
        using var scene = new DragListScene();
        scene.Press(On(1));
        scene.Release();
        // With no movement there is neither a begin nor an end, just the pointer-up.
        Assert.Equal(new[] { "up Slot1" }, scene.Calls);

        scene.Calls.Clear();
        // A slot that cannot be dragged turns the same movement into a scroll, and its release
        // must stay silent.
        scene.Slots[1].isDragable = false;
        scene.Drag(On(1), On(1) - new Vector2(120f, 0f));
        Assert.Empty(scene.Calls);
    }

    [Fact]
    public void Stop_drag_cancels_the_drag_and_recycles_the_visual_once()
    {
        using var scene = new DragListScene();
        scene.Press(On(0));
        scene.MoveTo(On(0) + new Vector2(0f, 200f));
        var visual = scene.Manager.dragObject!;
        Assert.True(visual.IsSpawned());

        scene.Slots[0].StopDrag();
        // A second stop of the same drag through a fresh event. It must find nothing left to
        // cancel, or the visual would go back to the pool twice.
        new DragEvent(scene.Manager, scene.Slots[0], visual).StopDrag();
        // The button is still held, so this movement would start a second drag if stopping had not
        // finished the gesture.
        scene.MoveTo(On(1));
        scene.Release();

        Assert.False(visual.IsSpawned());
        Assert.Equal(1, scene.Template.CountPooled());
        Assert.Equal(new[] { "begin Slot0", "up Slot0" }, scene.Calls);
        // The slot's own handler hears the cancelled drag end, while Calls above has no "end": the
        // manager's listener is not told.
        Assert.Equal(new[] { "Slot0 begin", "Slot0 end Slot0" }, scene.Handled);
    }
}
