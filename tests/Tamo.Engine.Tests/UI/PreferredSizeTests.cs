/*
 * Checks the width and height a label asks for, and that rich text is drawn as it was measured.
 * Each test installs a measurer on the engine's runtime first, because labels measure through it
 * and the expected numbers depend on it. Preferred sizes are read straight from the label, while
 * the drawing tests run a frame and inspect the draw list.
 */
using System.Numerics;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

/// <summary>
/// Preferred sizes measured through the runtime's measurer; the approximate one makes each Latin
/// character half its size wide (10 units at size 20) and each Hangul syllable a full size.
/// </summary>
[Collection("Engine")]
public sealed class PreferredSizeTests
{
    /// <summary>
    /// Width is that of the widest unwrapped line; height is taken at a width of 100. With tags
    /// read as text, 27 characters make 270 wide and break into three lines of 20. Seven syllables
    /// make 140, five fit in 100, so two lines give 40. Trailing spaces add no width: "ab  " stays
    /// at 20.
    /// </summary>
    [Theory]
    [InlineData("abcd", true, true, 40f, 20f)]
    [InlineData("", true, true, 0f, 0f)]
    [InlineData("가나 ab", true, true, 70f, 20f)]
    [InlineData("ab  ", true, true, 20f, 20f)]
    [InlineData("ab\nabcdef\nabc", true, true, 60f, 60f)]
    [InlineData("<size=40>ab</size>cd", true, true, 60f, 40f)]
    [InlineData("<color=#FF0000>abcd</color>", true, true, 40f, 20f)]
    [InlineData("<color=#FF0000>abcd</color>", false, true, 270f, 60f)]   // tags as text, broken into three
    [InlineData("aaaa bbbb cccc dddd", true, true, 190f, 40f)]      // 100 wide: two lines
    [InlineData("aaaa bbbb cccc dddd", true, false, 190f, 20f)]     // no wrapping: one
    [InlineData("가나다라마바사", true, true, 140f, 40f)]             // breaks between syllables
    public void A_label_prefers_its_widest_line_and_the_height_of_its_lines_at_a_width(string text, bool rich, bool wrap, float width, float height)
    {
        using var test = new TestHost();
        UIRuntime.Of(test.Engine).TextMeasurer = ApproximateTextMeasurer.Instance;
        var label = UILabel.Create("Label", UICanvas.Create().Owner, text, 20f);
        label.RichText = rich;
        label.Wrap = wrap;
        // With a spacing of 1 each line is exactly as high as its largest text, which keeps the
        // expected heights plain multiples.
        label.LineSpacing = 1f;

        Assert.Equal(width, label.PreferredWidth, 3);
        Assert.Equal(height, label.PreferredHeight(100f), 3);
    }

    [Fact]
    public void Preferred_sizes_follow_the_text_the_font_size_and_the_runtime_measurer()
    {
        using var test = new TestHost();
        var runtime = UIRuntime.Of(test.Engine);
        runtime.TextMeasurer = ApproximateTextMeasurer.Instance;
        var label = UILabel.Create("Label", UICanvas.Create().Owner, "abcd", 20f);
        // At the default line spacing a line is 1.2 times the font size: 24 for 20, and 36 for 30
        // below.
        Assert.Equal((40f, 24f), (label.PreferredWidth, label.PreferredHeight(1000f)));

        label.Text = "abcdefgh";
        label.FontSize = 30f;
        Assert.Equal((120f, 36f), (label.PreferredWidth, label.PreferredHeight(1000f)));

        // Only the measurer changes here, so a width remembered from the old one would still read
        // 120 instead of 8.
        runtime.TextMeasurer = new FixedMeasurer();
        Assert.Equal(8f, label.PreferredWidth);
    }

    [Fact]
    public void A_nickname_escaped_into_a_rich_label_is_measured_and_drawn_as_typed()
    {
        using var test = new TestHost();
        UIRuntime.Of(test.Engine).TextMeasurer = ApproximateTextMeasurer.Instance;
        var label = UILabel.Create("Name", UICanvas.Create().Owner, $"<color=#FFCC00>{RichText.Escape("<size=400>x")}</color> 님", 20f);
        // The label is wide enough for the 140 units of text to stay on one line.
        label.Rect.Size = new Vector2(600f, 100f);
        test.RunFrame();

        var draw = UIRuntime.Of(test.Engine).DrawList;
        // The coloured part and the rest are separate commands, so their texts are joined before
        // comparing. Had the typed tag been obeyed, its text would be missing and a size of 400
        // would show up.
        Assert.Equal("<size=400>x 님", string.Concat(draw.Select(c => c.Text)));
        Assert.All(draw, c => Assert.Equal(20f, c.PixelSize));
        Assert.Equal(140f, label.PreferredWidth);   // 11 characters and a space at 10, and a syllable at 20
    }

    [Fact]
    public void Tagged_text_draws_in_its_colour_under_the_label_alpha()
    {
        using var test = new TestHost();
        UIRuntime.Of(test.Engine).TextMeasurer = ApproximateTextMeasurer.Instance;
        var label = UILabel.Create("Label", UICanvas.Create().Owner, "<color=#FF000080>a</color>b", 20f, new Color(0f, 0f, 1f, 0.5f));
        test.RunFrame();

        var draw = UIRuntime.Of(test.Engine).DrawList;
        Assert.Equal(new[] { "a", "b" }, draw.Select(c => c.Text));
        Assert.Equal((1f, 0f, 0f), (draw[0].Color.R, draw[0].Color.G, draw[0].Color.B));
        // The tag's alpha 0x80 is 128/255, about 0.502; times the label's 0.5 it gives 0.251. The
        // tag's red replaces the label's blue, whereas the untagged letter keeps the label's
        // colour unchanged.
        Assert.Equal(0.25f, draw[0].Color.A, 2);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), draw[1].Color);
    }

    private sealed class FixedMeasurer : ITextMeasurer
    {
        /// <summary>
        /// One unit per character whatever the size, so a result from this measurer cannot be
        /// mistaken for the approximate one's.
        /// </summary>
        public float Width(string text, float pixelSize, string? font = null) => text.Length;
    }
}
