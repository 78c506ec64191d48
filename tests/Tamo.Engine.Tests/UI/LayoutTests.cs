/*
 * Checks how anchors, pivots, sizes, window size and object scale turn into pixel rectangles, and
 * how clipping affects drawing and clicks. The rectangle tests set up a canvas, run a frame and
 * read Screen, which layout fills in; the clipping tests read the draw list of the same frame.
 * Coordinates start at the top left and y grows downwards, and one unit is one pixel at 1280×720.
 */
using System.Numerics;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

[Collection("Engine")]
public sealed class LayoutTests
{
    // anchorMin, anchorMax, pivot, position, size, window → expected pixel rectangle. Match 0.5 between
    // 1280×720 and 2560×1440 scales by 2; 640×720 by √0.5 (width halves, height stays).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 1280, 720, 540f, 310f, 200f, 100f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 2560, 1440, 1080f, 620f, 400f, 200f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 20f, 10f, 100f, 50f, 1280, 720, 20f, 10f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 20f, 10f, 100f, 50f, 2560, 1440, 40f, 20f, 200f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 40f, 1280, 720, 1170f, 670f, 100f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 40f, 2560, 1440, 2340f, 1340f, 200f, 80f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 1280, 720, 20f, 10f, 1240f, 700f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 2560, 1440, 40f, 20f, 2480f, 1400f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, -20f, 300f, 60f, 1280, 720, 490f, 640f, 300f, 60f)]
    public void Rect_lands_at_the_expected_pixels(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float width, float height, int windowWidth, int windowHeight,
        float x, float y, float w, float h)
    {
        using var test = new TestHost();
        Display.Of(test.Engine).Width = windowWidth;
        Display.Of(test.Engine).Height = windowHeight;
        var canvas = UICanvas.Create();
        var rect = UIRect.Create("Box", canvas.Owner);
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        // Size adds to the span between the anchors. With anchors at 0 and 1 the span is 1280, so
        // -40 gives 1240, starting at 20 for a centred pivot. With equal anchors the span is zero
        // and the size stands alone: anchored and pivoted at the far corner, x is 1280 - 10 - 100
        // = 1170.
        rect.Size = new Vector2(width, height);
        test.RunFrame();

        AssertRect(new ScreenRect(x, y, w, h), rect.Screen);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_match_blends_width_and_height()
    {
        using var test = new TestHost();
        var display = Display.Of(test.Engine);
        display.Width = 640;
        display.Height = 720;
        var canvas = UICanvas.Create();
        var panel = UIRect.Create("Panel", canvas.Owner).Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 200f));
        // Stretch leaves a margin of 10 on each side, so 400 by 200 becomes 380 by 180.
        var child = UIRect.Create("Child", panel.Owner).Stretch(10f);
        test.RunFrame();

        // The width ratio is 640 / 1280 = 0.5 and the height ratio 1; a match of 0.5 takes the
        // root of their product, about 0.707.
        var scale = MathF.Sqrt(0.5f);
        Assert.Equal(scale, canvas.Scale, 4);
        AssertRect(new ScreenRect(100f * scale, 100f * scale, 400f * scale, 200f * scale), panel.Screen);
        AssertRect(new ScreenRect(110f * scale, 110f * scale, 380f * scale, 180f * scale), child.Screen);
    }

    // An object's own scale grows its rectangle about its pivot; its children follow.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 590f, 335f, 100f, 50f)]
    [InlineData(1.2f, 1f, 0.5f, 0.5f, 520f, 310f, 240f, 100f)]
    [InlineData(0.5f, 1f, 0f, 0f, 540f, 310f, 100f, 100f)]
    [InlineData(0f, 0f, 0.5f, 0.5f, 640f, 360f, 0f, 0f)]
    public void An_object_scale_grows_its_rectangle_about_its_pivot_and_its_children_follow(float sx, float sy, float pivotX, float pivotY,
        float x, float y, float w, float h)
    {
        using var test = new TestHost();
        var canvas = UICanvas.Create();
        var panel = UIRect.Create("Panel", canvas.Owner);
        panel.Pivot = new Vector2(pivotX, pivotY);
        panel.Size = new Vector2(200f, 100f);
        // Placed so that the unscaled panel covers 540..740 × 310..410 whatever its pivot.
        panel.AnchoredPosition = new Vector2(-100f + (200f * pivotX), -50f + (100f * pivotY));
        // The pivot point stays put. About the centre, a factor of 1.2 gives 240 wide from 640 -
        // 120 = 520; about the corner, 0.5 gives 100 wide still starting at 540. Zero collapses
        // the panel to a point.
        panel.Owner.LocalScale = new Vector3(sx, sy, 1f);
        var child = UIRect.Create("Child", panel.Owner).Stretch();
        test.RunFrame();

        AssertRect(new ScreenRect(x, y, w, h), panel.Screen);
        // The child fills its parent without a margin, so it must match the panel exactly, scale
        // included.
        AssertRect(panel.Screen, child.Screen);
    }

    [Fact]
    public void A_button_scaled_to_nothing_takes_no_click_and_takes_them_again_at_full_size()
    {
        using var scene = new UITestScene();
        var (button, clicks) = scene.Button("Grows", 540f, 310f, 200f, 100f);
        // Zero on one axis is enough to leave no area to hit, even with the other at full size.
        button.Owner.LocalScale = new Vector3(0f, 1f, 1f);
        scene.Click(640f, 360f);
        Assert.Equal(0, clicks());

        button.Owner.LocalScale = Vector3.One;
        // The same point as before, so the scale alone decides whether the click counts.
        scene.Click(640f, 360f);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_clipping_parent_cuts_what_its_children_draw()
    {
        using var test = new TestHost();
        var canvas = UICanvas.Create();
        var frame = UIImage.Create("Frame", canvas.Owner, Color.White);
        frame.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(100f, 100f));
        frame.Rect.ClipChildren = true;
        var inner = UIImage.Create("Inner", frame.Owner, Color.Black);
        // Relative to the frame, this image covers 150 to 350 on both axes and so runs past the
        // frame's end at 200.
        inner.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f), new Vector2(200f, 200f));
        test.RunFrame();

        var draw = UIRuntime.Of(test.Engine).DrawList;
        // The frame clips its children but not itself: its own command keeps the whole window as
        // its clip, and only the inner image gets the frame's rectangle.
        Assert.Equal(new ScreenRect(0f, 0f, 1280f, 720f), draw[0].Clip);
        Assert.Equal(new ScreenRect(100f, 100f, 100f, 100f), draw[1].Clip);
    }

    [Fact]
    public void What_lies_wholly_outside_its_clip_is_left_out_of_the_draw_list_but_text_running_into_it_is_kept()
    {
        using var test = new TestHost();
        var canvas = UICanvas.Create();
        var frame = UIImage.Create("Frame", canvas.Owner, Color.White);
        frame.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(100f, 100f));
        frame.Rect.ClipChildren = true;
        // This one starts at 100 + 150 = 250, below the frame's end at 200, so no command is made
        // for it.
        UIImage.Create("Below", frame.Owner, Color.Black).Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, 150f), new Vector2(100f, 40f));
        // Its top is exactly at 200 and its height is zero. Touching the edge does not count as
        // outside, so it is kept.
        UIImage.Create("Edge", frame.Owner, Color.Black).Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, 100f), new Vector2(100f, 0f));
        // Unwrapped, the text runs on past its narrow rectangle to the left of the frame and into it.
        var label = UILabel.Create("Long", frame.Owner, "A long unwrapped line", 28f, Color.Black);
        label.Wrap = false;
        label.Alignment = TextAlignment.UpperLeft;
        // The rectangle spans 40 to 90 and ends before the frame begins at 100. Judged by it alone
        // the whole label would be dropped, so the test is on the drawn words.
        label.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(-60f, 10f), new Vector2(50f, 30f));
        test.RunFrame();

        var draw = UIRuntime.Of(test.Engine).DrawList;
        // The frame, the rectangle of no size on its edge, and the words that reach into it; the first
        // word, wholly left of the frame, and the picture below it are gone.
        Assert.Equal(4, draw.Count);
        Assert.Equal(new ScreenRect(100f, 200f, 100f, 0f), draw[1].Rect);
        // Words are separate commands and may carry their space, hence the Trim. The last word
        // starts beyond the frame's right edge and is missing as well.
        Assert.Equal(["long", "unwrapped"], draw.Skip(2).Select(d => d.Text?.Trim()));
    }

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        // Compares to two decimals, because scales such as the root of 0.5 do not give exact float
        // values.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
