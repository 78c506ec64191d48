/*
 * Tests the stack and grid groups and the size fitter, which place and size rectangles from their
 * children or their text. Each layout test builds a small tree, runs a frame and compares the
 * resulting screen rectangles. Groups overwrite what their children were given, and a fitter sets
 * its own rectangle from the preferred size of its content, so both can sit on one object. Several
 * tests install the approximate text measurer, under which a letter is half the font size wide, to
 * get round numbers.
 */
using System.Numerics;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

[Collection("Engine")]
public sealed class LayoutGroupTests
{
    // A 300×200 group at the canvas's top-left corner with padding (10, 8, 10, 8), so 280×184 inside,
    // over children of 50×20, 60×30 (inactive), 40×10 and 30×15; the expected rectangles are a, c, d.
    [Theory]
    [InlineData("vertical", TextAlignment.UpperLeft, false, "10,8,50,20 10,33,40,10 10,48,30,15")]
    [InlineData("vertical", TextAlignment.MiddleCenter, false, "125,72.5,50,20 130,97.5,40,10 135,112.5,30,15")]
    [InlineData("vertical", TextAlignment.UpperRight, true, "10,8,280,20 10,33,280,10 10,48,280,15")]
    [InlineData("horizontal", TextAlignment.UpperLeft, false, "10,8,50,20 65,8,40,10 110,8,30,15")]
    [InlineData("horizontal", TextAlignment.LowerRight, false, "160,172,50,20 215,182,40,10 260,177,30,15")]
    [InlineData("horizontal", TextAlignment.MiddleLeft, true, "10,8,50,184 65,8,40,184 110,8,30,184")]
    [InlineData("grid", TextAlignment.UpperLeft, false, "10,8,40,30 55,8,40,30 10,42,40,30")]
    [InlineData("grid", TextAlignment.MiddleCenter, false, "107.5,68,40,30 152.5,68,40,30 107.5,102,40,30")]
    public void A_group_places_its_active_children_in_sibling_order(string kind, TextAlignment alignment, bool sizeChildren, string expected)
    {
        using var test = new TestHost();
        var canvas = UICanvas.Create();
        // At the test window's width of 1280 this makes one unit one pixel, so the expected values
        // can be read as units.
        canvas.ReferenceWidth = 1280f;
        var group = UIRect.Create("Group", canvas.Owner).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300f, 200f));
        // The grid has fixed cells of 40 by 30 in two columns and disregards both the children's
        // own sizes and sizeChildren.
        UILayoutGroup layout = kind == "grid"
            ? UIGridLayout.Attach(group.Owner, new Vector2(40f, 30f), columns: 2, spacing: new Vector2(5f, 4f))
            : UIStackLayout.Attach(group.Owner, kind == "vertical" ? LayoutDirection.Vertical : LayoutDirection.Horizontal, spacing: 5f);
        layout.Padding = new UIPadding(10f, 8f, 10f, 8f);
        // For the centred column the active heights are 20 + 10 + 15 with two gaps of 5, together
        // 55. Of the 184 inside, 129 are left; half of that plus the padding of 8 gives the first
        // top, 72.5.
        layout.ChildAlignment = alignment;
        if (layout is UIStackLayout stack)
        {
            // Sized children fill the group across the stack's direction, 280 wide in a column,
            // but keep their own size along it, 20, 10 and 15 high.
            stack.ControlChildWidth = sizeChildren;
            stack.ControlChildHeight = sizeChildren;
        }
        // Anchors, pivot and position are set to values that would put the children elsewhere, so
        // the expected places can come only from the group.
        var children = new[] { (50f, 20f), (60f, 30f), (40f, 10f), (30f, 15f) }
            .Select((size, i) => UIRect.Create("Child" + i, group.Owner).Place(new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(7f, 7f),
                new Vector2(size.Item1, size.Item2)))
            .ToList();
        // Switched off before the first frame, this child must take neither room nor a gap.
        children[1].Owner.SetActive(false);
        test.RunFrame();

        // Reads the rectangles at the time of the call, so the same function serves before and
        // after the child returns.
        string Placed() => string.Join(" ", new[] { children[0], children[2], children[3] }.Select(c => Text(c.Screen)));
        Assert.Equal(expected, Placed());

        // Brought back, the inactive child takes its place among the others at the next frame.
        children[1].Owner.SetActive(true);
        test.RunFrame();
        // The child was placed with anchors other than zero, so zero shows that the group has now
        // taken it over; the siblings after it have moved on.
        Assert.Equal(Vector2.Zero, children[1].AnchorMax);
        Assert.NotEqual(expected, Placed());
    }

    [Fact]
    public void A_fitted_column_of_labels_takes_their_preferred_sizes_and_follows_a_change_of_text()
    {
        using var test = new TestHost();
        UIRuntime.Of(test.Engine).TextMeasurer = ApproximateTextMeasurer.Instance;
        var canvas = UICanvas.Create();
        var box = UIImage.Create("Box", canvas.Owner, Color.Black);
        // The size of 10 by 10 is only a start; the fitter replaces it and leaves the position
        // alone.
        box.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 50f), new Vector2(10f, 10f));
        var column = UIStackLayout.Attach(box.Owner, LayoutDirection.Vertical, spacing: 4f);
        column.Padding = new UIPadding(10f);
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        UISizeFitter.Attach(box.Owner);
        // Tags do not count in the width: four letters at size 20 measure 40.
        var title = UILabel.Create("Title", box.Owner, "<color=#FF0000>abcd</color>", 20f);
        var body = UILabel.Create("Body", box.Owner, "ab\nab", 20f);
        UISizeFitter.Attach(body.Owner);      // the column sizes it: its own fitter gives way
        test.RunFrame();

        // Widest label 40, plus padding; heights 24 and 48 (line spacing 1.2) with one gap, plus padding.
        Assert.Equal(new ScreenRect(100f, 50f, 60f, 96f), box.Rect.Screen);
        Assert.Equal(new ScreenRect(110f, 60f, 40f, 24f), title.Rect.Screen);
        Assert.Equal(new ScreenRect(110f, 88f, 40f, 48f), body.Rect.Screen);

        // Eight letters measure 80, so the box grows to 100, and the body is widened to the column
        // although its own text did not change.
        title.Text = "abcdefgh";
        test.RunFrame();
        Assert.Equal(new ScreenRect(100f, 50f, 100f, 96f), box.Rect.Screen);
        Assert.Equal(80f, body.Rect.Screen.Width);
    }

    [Fact]
    public void A_fixed_width_column_wraps_its_labels_and_fits_only_its_height()
    {
        using var test = new TestHost();
        UIRuntime.Of(test.Engine).TextMeasurer = ApproximateTextMeasurer.Instance;
        var canvas = UICanvas.Create();
        var list = UIRect.Create("List", canvas.Owner).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(120f, 10f));
        var column = UIStackLayout.Attach(list.Owner, LayoutDirection.Vertical);
        column.Padding = new UIPadding(10f, 0f, 10f, 0f);
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        // Only the height is fitted; the width stays at 120, and the labels wrap to what the
        // padding leaves of it.
        UISizeFitter.Attach(list.Owner, width: false);
        UILabel.Create("Line", list.Owner, "aaaa bbbb cccc", 20f).LineSpacing = 1f;     // 100 wide inside: two lines
        UILabel.Create("Line", list.Owner, "dd", 20f).LineSpacing = 1f;
        test.RunFrame();

        // "aaaa bbbb" needs 90 of the 100 and "cccc" no longer fits, so there are two lines and
        // one more for "dd", 20 each.
        Assert.Equal(new ScreenRect(0f, 0f, 120f, 60f), list.Screen);
    }

    [Fact]
    public void A_fitted_label_with_stretched_anchors_still_gets_its_preferred_size()
    {
        using var test = new TestHost();
        UIRuntime.Of(test.Engine).TextMeasurer = ApproximateTextMeasurer.Instance;
        var canvas = UICanvas.Create();
        var label = UILabel.Create("Label", canvas.Owner, "abc", 20f);
        label.LineSpacing = 1f;
        // Stretching alone would make the label as large as the canvas. The fitter has to win,
        // giving 30 by 20 centred in 1280×720: (1280 - 30) / 2 = 625 and (720 - 20) / 2 = 350.
        label.Rect.Stretch();
        UISizeFitter.Attach(label.Owner);
        test.RunFrame();

        Assert.Equal(new ScreenRect(625f, 350f, 30f, 20f), label.Rect.Screen);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1354, 765)]
    [InlineData(1447, 815)]
    [InlineData(2755, 1549)]
    [InlineData(2560, 1440)]
    public void A_label_fitted_to_its_text_keeps_it_on_one_line_at_any_window_size(int width, int height)
    {
        using var test = new TestHost();
        Display.Of(test.Engine).Width = width;
        Display.Of(test.Engine).Height = height;
        var canvas = UICanvas.Create();
        // Fractional font sizes and uneven window sizes give widths that are not whole pixels,
        // where a box rounded slightly too narrow would push the last word onto a second line. The
        // texts mix scripts, digits and a size tag.
        var labels = new[] { "Tamo carries 타모 the little ones", "1,234 / 9,999", "<size=31>가</size> w i l l o w" }
            .Select((text, i) => UILabel.Create("Label" + i, canvas.Owner, text, 23.7f + i))
            .ToList();
        for (var i = 0; i < labels.Count; i++)
        {
            // Rows 100 units apart keep the labels from overlapping, so the text runs of each can
            // be picked out below by their height on screen.
            labels[i].Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f + (100f * i)), Vector2.One);
            UISizeFitter.Attach(labels[i].Owner);
        }
        test.RunFrame();

        foreach (var label in labels)
        {
            var screen = label.Rect.Screen;
            var runs = UIRuntime.Of(test.Engine).DrawList.Where(c => c.Rect.Y >= screen.Y - 1f && c.Rect.Y < screen.Bottom + 1f).ToList();
            // Without this check, a label that drew nothing would be a failure hard to read, since
            // Max and Min throw on an empty list.
            Assert.NotEmpty(runs);
            Assert.InRange(runs.Max(c => c.Rect.Bottom) - runs.Min(c => c.Rect.Bottom), 0f, 0.5f);   // one baseline: no second line
        }
    }

    [Fact]
    public void A_grid_needs_a_column()
    {
        using var test = new TestHost();
        var grid = UIRect.Create("Grid", UICanvas.Create().Owner).Owner.AddComponent<UIGridLayout>();
        // The setter itself rejects zero, before any layout runs.
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.Columns = 0);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine, as the expected strings
    /// need; whole numbers print without decimals, so 72.5 stays "72.5" and 10 is "10".
    /// </summary>
    private static string Text(ScreenRect r) => FormattableString.Invariant($"{r.X:0.##},{r.Y:0.##},{r.Width:0.##},{r.Height:0.##}");
}
