/*
 * Checks the path from tagged text to placed runs: RichText.Parse splits a string into spans of
 * size and colour, and TextLayout turns the spans into positioned runs or into line start indices.
 * The approximate measurer stands in for a real font, so the expected numbers follow from the text
 * alone: a Latin character is half its pixel size wide, 10 pixels at size 20. Layout tests rebuild
 * lines by grouping runs on their Y.
 */
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    private static readonly ITextMeasurer Measure = ApproximateTextMeasurer.Instance;

    /// <summary>
    /// Expected strings read text@size, joined by a bar. A closing tag returns to the size before
    /// it, so z goes back to 10 and not to the default 20. A closing tag with nothing open, an
    /// unknown tag or a bad number stays in the text as typed.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain@20")]
    [InlineData("a<size=40>BIG</size>b", "a@20|BIG@40|b@20")]
    [InlineData("<size=10>x<size=30>y</size>z</size>", "x@10|y@30|z@10")]
    [InlineData("1 < 2 and <b>", "1 < 2 and <b>@20")]
    [InlineData("</size>stray", "</size>stray@20")]
    [InlineData("<size=abc>bad", "<size=abc>bad@20")]
    public void Size_tags_set_the_size_and_anything_else_stays_text(string text, string expected)
    {
        var spans = RichText.Parse(text, 20f);
        Assert.Equal(expected, string.Join("|", spans.Select(s => $"{s.Text}@{s.Size:0}")));
    }

    /// <summary>
    /// The colour is added as RRGGBBAA only when the span has one, so plain text ends at its size.
    /// </summary>
    private static string Spans(string text) =>
        string.Join("|", RichText.Parse(text, 20f).Select(s => $"{s.Text}@{s.Size:0}" + (s.Color is { } c ? $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}" : "")));

    /// <summary>
    /// Size and colour are tracked separately: in the third case the size ends after x while the
    /// colour runs on over y. Six digits get full alpha, eight carry their own. A colour name, five
    /// digits or a missing hash leaves the tag as text.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>red</color>plain", "red@20#FF0000FF|plain@20")]
    [InlineData("<color=#FF0000>a<color=#00ff0080>b</color>c</color>d", "a@20#FF0000FF|b@20#00FF0080|c@20#FF0000FF|d@20")]
    [InlineData("<size=40><color=#0000FF>x</size>y</color>z", "x@40#0000FFFF|y@20#0000FFFF|z@20")]
    [InlineData("<color=\"#102030\">q</color>", "q@20#102030FF")]
    [InlineData("</color>stray", "</color>stray@20")]
    [InlineData("<color=red>x", "<color=red>x@20")]
    [InlineData("<color=#12345>x", "<color=#12345>x@20")]
    [InlineData("<color=FF0000>x", "<color=FF0000>x@20")]
    public void Colour_tags_nest_on_their_own_and_anything_malformed_stays_text(string text, string expected) =>
        Assert.Equal(expected, Spans(text));

    /// <summary>
    /// The samples hold opening tags, closing tags and nested brackets, which would change the
    /// spans if Parse saw them unescaped.
    /// </summary>
    [Theory]
    [InlineData("<size=400>x")]
    [InlineData("</size></color><lt>")]
    [InlineData("<color=#FF0000>a<<b>>")]
    [InlineData("plain 닉네임")]
    public void Escaped_player_text_shows_as_typed_alone_and_inside_tagged_text(string nickname)
    {
        Assert.Equal($"{nickname}@20", Spans(RichText.Escape(nickname)));
        // The exclamation mark must come out at size 20 without colour, which shows that the typed
        // tags neither closed the surrounding ones early nor left one open.
        Assert.Equal($"{nickname}@30#FF0000FF|!@20", Spans($"<size=30><color=#FF0000>{RichText.Escape(nickname)}</color></size>!"));
    }

    [Fact]
    public void A_word_that_changes_colour_midway_wraps_as_one_word()
    {
        // "aaaa " takes 50 of 80 px: "bbcc" does not fit after it and moves down whole, not split at the tag.
        var runs = TextLayout.Layout(RichText.Parse("aaaa <color=#FF0000>bb</color>cc dd", 20f), new ScreenRect(0f, 0f, 80f, 200f), 1f,
            TextAlignment.UpperLeft, wrap: true, lineSpacing: 1f, Measure);

        // Runs keep their trailing space, as in "cc ", so the rebuilt line is trimmed before
        // comparing.
        var lines = runs.GroupBy(r => r.Y).Select(g => string.Concat(g.Select(r => r.Text)).TrimEnd()).ToList();
        Assert.Equal(new[] { "aaaa", "bbcc dd" }, lines);
        // The run after the colour change starts at 20, right behind the two 10-pixel characters
        // of "bb".
        Assert.Equal(new[] { (0f, "bb"), (20f, "cc ") }, runs.Where(r => r.Y > 0f).Take(2).Select(r => (r.X, r.Text)));
        Assert.NotNull(runs.Single(r => r.Text == "bb").Color);
        Assert.Null(runs.Single(r => r.Text == "cc ").Color);
    }

    [Fact]
    public void Line_breaks_and_wrapping_put_words_on_lines_that_fit()
    {
        // Each Latin character is 10 px at size 20; the box is 100 px wide.
        var runs = TextLayout.Layout(RichText.Parse("aaaa bbbb cccc\nd", 20f), new ScreenRect(0f, 0f, 100f, 200f), 1f,
            TextAlignment.UpperLeft, wrap: true, lineSpacing: 1f, Measure);

        var lines = runs.GroupBy(r => r.Y).Select(g => string.Concat(g.Select(r => r.Text)).TrimEnd()).ToList();
        // "aaaa bbbb" takes 90 of the 100 pixels and "cccc" would need 140, so it wraps. The line
        // feed then starts a third line although there is room.
        Assert.Equal(new[] { "aaaa bbbb", "cccc", "d" }, lines);
        Assert.Equal(new[] { 0f, 20f, 40f }, runs.Select(r => r.Y).Distinct());
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_whole()
    {
        var runs = TextLayout.Layout(RichText.Parse("aaaa bbbb cccc", 20f), new ScreenRect(0f, 0f, 50f, 100f), 1f,
            TextAlignment.UpperLeft, wrap: false, lineSpacing: 1f, Measure);
        // The text is 140 pixels wide in a box of 50, yet its runs share one Y.
        Assert.Single(runs.Select(r => r.Y).Distinct());
    }

    [Fact]
    public void A_word_wider_than_the_box_breaks_between_characters()
    {
        var runs = TextLayout.Layout(RichText.Parse("가나다라마", 20f), new ScreenRect(0f, 0f, 50f, 200f), 1f,
            TextAlignment.UpperLeft, wrap: true, lineSpacing: 1f, Measure);
        // There is no space to break at, so the word is cut where the next character would pass 50
        // pixels: two fit on a line, three do not.
        Assert.Equal(new[] { "가나", "다라", "마" }, runs.Select(r => r.Text));
    }

    /// <summary>
    /// The text is 40 by 20 in a box of 100 by 100, leaving 60 and 80. Centring takes half of each,
    /// and lower right takes the whole.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.MiddleCenter, 30f, 40f)]
    [InlineData(TextAlignment.LowerRight, 60f, 80f)]
    public void Alignment_places_the_block_inside_the_rectangle(TextAlignment alignment, float x, float y)
    {
        var runs = TextLayout.Layout(RichText.Parse("abcd", 20f), new ScreenRect(0f, 0f, 100f, 100f), 1f,
            alignment, wrap: true, lineSpacing: 1f, Measure);
        Assert.Equal((x, y), (runs[0].X, runs[0].Y));
    }

    [Fact]
    public void Smaller_text_sits_on_the_line_of_the_larger_and_the_canvas_scale_applies()
    {
        var runs = TextLayout.Layout(RichText.Parse("A<size=10>b</size>", 20f), new ScreenRect(0f, 0f, 400f, 400f), 2f,
            TextAlignment.UpperLeft, wrap: true, lineSpacing: 1f, Measure);
        Assert.Equal((40f, 0f), (runs[0].PixelSize, runs[0].Y));
        // At scale 2 the sizes are 40 and 20. The large letter is 20 wide, which gives X, and the
        // small one drops by 40 - 20 = 20 so that the bottoms line up.
        Assert.Equal((20f, 20f, 20f), (runs[1].PixelSize, runs[1].X, runs[1].Y));
    }

    /// <summary>
    /// Expected values are the character indices where lines begin. "one two " is 8 characters, so
    /// the wrapped line starts at 8. An empty line has a start of its own, a carriage return with
    /// line feed is one break of two characters, and empty text still has one line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 1000f, "0")]
    [InlineData("one two three", 90f, "0,8")]
    [InlineData("one\n\ntwo", 1000f, "0,4,5")]
    [InlineData("one\r\ntwo", 1000f, "0,5")]
    [InlineData("abcdefghij", 50f, "0,5")]
    [InlineData("", 100f, "0")]
    public void Lines_start_where_the_breaks_put_them(string text, float width, string expected) =>
        Assert.Equal(expected, string.Join(",", TextLayout.LineStarts(RichText.Parse(text, 20f), width, Measure)));
}
