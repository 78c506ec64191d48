/*
 * Checks how a scroll view turns drags, wheel notches, keyboard navigation and direct assignments
 * into a scroll offset. View builds a viewport of fixed place and size, so the scroll range is the
 * content's size less 300 × 200, and List fills such a view with clickable rows. The tests run a
 * frame to lay things out, act through the simulated input, then compare the offset and the
 * positions on screen. Offsets grow as the content moves up or left.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

[Collection("Engine")]
public sealed class ScrollViewTests
{
    /// <summary>A viewport of 300 × 200 at (100, 100) over content of <paramref name="content"/>.</summary>
    private static UIScrollView View(UITestScene ui, Vector2 content, bool vertical = true, bool horizontal = false)
    {
        var view = UIScrollView.Create("View", ui.Canvas.Owner, 300f, 200f, Color.White, vertical, horizontal);
        view.Viewport!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(300f, 200f));
        view.Content!.Size = content;
        return view;
    }

    /// <summary>
    /// The content is 500 × 600, so the range is 200 across and 400 down. Dragging by -1000 would
    /// ask for an offset of 1000 and stops at 400; dragging by +300 asks for -300 and stays at 0.
    /// These drags leave the viewport, and the view goes on following the pointer.
    /// </summary>
    [Theory]
    // Dragging up scrolls into the content; it stops at either end.
    [InlineData(true, false, 0f, -150f, 0f, 150f)]
    [InlineData(true, false, 0f, -1000f, 0f, 400f)]
    [InlineData(true, false, 0f, 300f, 0f, 0f)]
    // A vertical view ignores sideways movement, a horizontal one the other way; both follow both.
    [InlineData(true, false, -120f, -50f, 0f, 50f)]
    [InlineData(false, true, -120f, -50f, 120f, 0f)]
    [InlineData(true, true, -1000f, -50f, 200f, 50f)]
    public void A_drag_moves_the_content_with_the_pointer_clamped_to_the_content(bool vertical, bool horizontal, float dx, float dy,
        float offsetX, float offsetY)
    {
        using var ui = new UITestScene();
        var view = View(ui, new Vector2(500f, 600f), vertical, horizontal);
        ui.Test.RunFrame();

        ui.Drag(new Vector2(250f, 200f), new Vector2(250f + dx, 200f + dy));
        ui.Test.RunFrame();

        Assert.Equal(new Vector2(offsetX, offsetY), view.ScrollOffset);
        // The range covers both axes even when the view scrolls along only one of them.
        Assert.Equal(new Vector2(200f, 400f), view.MaxScrollOffset);
        Assert.Equal(new Vector2(horizontal ? offsetX / 200f : 0f, offsetY / 400f), view.NormalizedPosition);
        // What is drawn has moved the same way.
        Assert.Equal(new Vector2(100f - offsetX, 100f - offsetY), new Vector2(view.Content!.Screen.X, view.Content.Screen.Y));
    }

    [Fact]
    public void The_wheel_scrolls_by_its_step_within_the_range()
    {
        using var ui = new UITestScene();
        var view = View(ui, new Vector2(300f, 300f));
        ui.Input.MoveMouse(new Vector2(200f, 200f));
        ui.Test.RunFrame();

        // One notch is 40 units and the range is 100. Scrolling up at the top stays at 0, one
        // notch down gives 40, two more would give 120 and stop at 100, and one up returns to 60.
        foreach (var (notches, expected) in new[] { (1f, 0f), (-1f, 40f), (-2f, 100f), (1f, 60f) })
        {
            ui.Input.State.MouseWheel = notches;
            ui.Test.RunFrame();
            Assert.Equal(expected, view.ScrollOffset.Y);
        }
    }

    [Fact]
    public void A_disabled_view_takes_no_drag_or_wheel_but_code_can_still_place_it()
    {
        using var ui = new UITestScene();
        var view = View(ui, new Vector2(300f, 600f));
        ui.Test.RunFrame();
        view.Enabled = false;
        ui.Test.RunFrame();

        ui.Drag(new Vector2(200f, 250f), new Vector2(200f, 150f));
        ui.Input.State.MouseWheel = -3f;
        ui.Test.RunFrame();
        Assert.Equal(0f, view.ScrollOffset.Y);

        view.VerticalNormalizedPosition = 0.5f;
        // Half of the 400 range is reached at once, without a frame in between.
        Assert.Equal(200f, view.ScrollOffset.Y);

        view.Enabled = true;
        ui.Drag(new Vector2(200f, 250f), new Vector2(200f, 150f));
        // The drag adds its 100 to the 200 set from code; the wheel turned while the view was
        // disabled adds nothing afterwards.
        Assert.Equal(300f, view.ScrollOffset.Y);
    }

    [Fact]
    public void A_position_set_before_the_first_layout_lands_and_content_that_shrinks_is_pulled_back_into_range()
    {
        using var ui = new UITestScene();
        var view = View(ui, new Vector2(300f, 600f));
        // Nothing has been laid out yet, so the request has to be remembered: it reads back as 1
        // straight away and becomes an offset of 400 once frames have run.
        view.VerticalNormalizedPosition = 1f;
        Assert.Equal(1f, view.VerticalNormalizedPosition);
        ui.Test.RunFrames(2);
        Assert.Equal(400f, view.ScrollOffset.Y);

        // The range shrinks to 250 - 200 = 50, which pulls the offset back from 400.
        view.Content!.Size = new Vector2(300f, 250f);
        ui.Test.RunFrames(2);
        Assert.Equal(50f, view.ScrollOffset.Y);
        // Content smaller than the viewport leaves a range of 0, and the normalised position must
        // then read 0 rather than the result of a division by zero.
        view.Content.Size = new Vector2(300f, 100f);
        ui.Test.RunFrames(2);
        Assert.Equal((0f, 0f), (view.ScrollOffset.Y, view.VerticalNormalizedPosition));
    }

    [Fact]
    public void Items_are_clipped_to_the_viewport_and_a_tap_on_one_clicks_while_a_drag_from_it_scrolls()
    {
        using var ui = new UITestScene();
        var view = View(ui, new Vector2(300f, 600f));
        var item = UIButton.Create("Item", view.Content!.Owner, "Item", Color.White, Color.Black);
        // On screen the item spans 250 to 350 while the viewport ends at 300, so only its upper
        // half can be hit.
        item.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, 150f), new Vector2(300f, 100f));
        var clicks = 0;
        item.OnClick.AddListener(() => clicks++);
        ui.Test.RunFrame();

        // The item's lower half lies below the viewport: a click there reaches nothing.
        ui.Click(200f, 320f);
        ui.Click(200f, 270f);
        Assert.Equal(1, clicks);
        // The item moves up with the pointer and is still under it on release, yet the count stays
        // at 1 because the press became a drag.
        ui.Drag(new Vector2(200f, 270f), new Vector2(200f, 170f));
        Assert.Equal((1, 100f), (clicks, view.ScrollOffset.Y));
    }

    /// <summary>Rows of 300 × 60 down the content of a 300 × 200 view, each a toggle counting its clicks.</summary>
    private static (UIScrollView View, UIToggle[] Rows, int[] Clicks) List(UITestScene ui, int rows)
    {
        var view = View(ui, new Vector2(300f, rows * 60f));
        var toggles = new UIToggle[rows];
        var clicks = new int[rows];
        for (var i = 0; i < rows; i++)
        {
            var row = UIToggle.Create($"Row{i}", view.Content!.Owner, Color.White, Color.Black);
            row.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, i * 60f), new Vector2(300f, 60f));
            // The lambdas would share the loop variable and all see its final value, which is past
            // the end of the array; the copy gives each row its own index.
            var at = i;
            row.OnClick.AddListener(() => clicks[at]++);
            toggles[i] = row;
        }
        ui.Test.RunFrame();
        return (view, toggles, clicks);
    }

    [Fact]
    public void A_press_that_turns_into_a_drag_clicks_nothing_even_when_let_go_where_it_began()
    {
        using var ui = new UITestScene();
        var (view, rows, clicks) = List(ui, 10);

        ui.Drag(new Vector2(200f, 130f), new Vector2(200f, 90f));
        Assert.Equal(40f, view.ScrollOffset.Y);

        // Out past the drag distance and back: the row under the pointer at the end is not clicked.
        ui.Input.MoveMouse(new Vector2(200f, 130f)).Hold(MouseButton.Left);
        ui.Test.RunFrame();
        ui.Input.MoveMouse(new Vector2(200f, 170f));
        ui.Test.RunFrame();
        ui.Input.MoveMouse(new Vector2(200f, 130f));
        ui.Test.RunFrame();
        ui.Input.Release(MouseButton.Left);
        ui.Test.RunFrame();

        Assert.All(clicks, c => Assert.Equal(0, c));
        Assert.All(rows, r => Assert.False(r.IsOn));
        // A plain click must still count, which shows that the drags have not left the rows deaf.
        ui.Click(200f, 130f);
        Assert.Equal(1, clicks.Sum());
    }

    [Fact]
    public void Navigating_onto_a_row_outside_the_viewport_scrolls_it_just_into_view()
    {
        using var ui = new UITestScene();
        var (view, rows, _) = List(ui, 10);
        ui.Events.SetSelected(rows[2]);

        // Row 3 (180…240) sticks out below the 200-high view: it is brought up to its bottom edge.
        ui.Tap(Key.Down);
        Assert.Equal((rows[3], 40f), (ui.Events.Selected, view.ScrollOffset.Y));
        // Row 4 spans 240 to 300, so its bottom edge needs an offset of 300 - 200 = 100.
        ui.Tap(Key.Down);
        Assert.Equal(100f, view.ScrollOffset.Y);
        // A row that shows already does not move the list; one above it scrolls the list back to its top.
        ui.Tap(Key.Up);
        Assert.Equal(100f, view.ScrollOffset.Y);
        // At offset 100 the view shows 100 to 300. Row 2 starts at 120 and needs no scrolling; row
        // 1 starts at 60, so the offset drops to 60.
        ui.Tap(Key.Up);
        ui.Tap(Key.Up);
        Assert.Equal((rows[1], 60f), (ui.Events.Selected, view.ScrollOffset.Y));
    }

    [Fact]
    public void The_content_position_reads_as_lists_do_and_writing_it_moves_the_rows()
    {
        using var ui = new UITestScene();
        var (view, rows, _) = List(ui, 10);
        ui.Drag(new Vector2(200f, 250f), new Vector2(200f, 150f));
        // The position has the same sign as the scroll offset: positive means scrolled down,
        // although the rows themselves move up.
        Assert.Equal(new Vector2(0f, 100f), view.ContentPosition);

        view.ContentPosition = new Vector2(0f, 30f);
        ui.Test.RunFrame();
        Assert.Equal(100f - 30f, rows[0].Rect!.Screen.Y);
        Assert.Equal(30f, view.ScrollOffset.Y);

        // Back to the start, even with a normalised position asked for earlier in the frame.
        view.VerticalNormalizedPosition = 1f;
        view.ContentPosition = Vector2.Zero;
        ui.Test.RunFrame();
        Assert.Equal((100f, Vector2.Zero), (rows[0].Rect!.Screen.Y, view.ContentPosition));
    }
}
