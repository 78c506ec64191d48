using System.Numerics;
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
        Assert.Equal(200f, view.ScrollOffset.Y);

        view.Enabled = true;
        ui.Drag(new Vector2(200f, 250f), new Vector2(200f, 150f));
        Assert.Equal(300f, view.ScrollOffset.Y);
    }

    [Fact]
    public void A_position_set_before_the_first_layout_lands_and_content_that_shrinks_is_pulled_back_into_range()
    {
        using var ui = new UITestScene();
        var view = View(ui, new Vector2(300f, 600f));
        view.VerticalNormalizedPosition = 1f;
        Assert.Equal(1f, view.VerticalNormalizedPosition);
        ui.Test.RunFrames(2);
        Assert.Equal(400f, view.ScrollOffset.Y);

        view.Content!.Size = new Vector2(300f, 250f);
        ui.Test.RunFrames(2);
        Assert.Equal(50f, view.ScrollOffset.Y);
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
        item.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, 150f), new Vector2(300f, 100f));
        var clicks = 0;
        item.OnClick.AddListener(() => clicks++);
        ui.Test.RunFrame();

        // The item's lower half lies below the viewport: a click there reaches nothing.
        ui.Click(200f, 320f);
        ui.Click(200f, 270f);
        Assert.Equal(1, clicks);
        ui.Drag(new Vector2(200f, 270f), new Vector2(200f, 170f));
        Assert.Equal((1, 100f), (clicks, view.ScrollOffset.Y));
    }
}
