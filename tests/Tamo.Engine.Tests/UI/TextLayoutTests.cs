using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    private static readonly ITextMeasurer Measure = ApproximateTextMeasurer.Instance;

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

    [Fact]
    public void Line_breaks_and_wrapping_put_words_on_lines_that_fit()
    {
        // Each Latin character is 10 px at size 20; the box is 100 px wide.
        var runs = TextLayout.Layout(RichText.Parse("aaaa bbbb cccc\nd", 20f), new ScreenRect(0f, 0f, 100f, 200f), 1f,
            TextAlignment.UpperLeft, wrap: true, lineSpacing: 1f, Measure);

        var lines = runs.GroupBy(r => r.Y).Select(g => string.Concat(g.Select(r => r.Text)).TrimEnd()).ToList();
        Assert.Equal(new[] { "aaaa bbbb", "cccc", "d" }, lines);
        Assert.Equal(new[] { 0f, 20f, 40f }, runs.Select(r => r.Y).Distinct());
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_whole()
    {
        var runs = TextLayout.Layout(RichText.Parse("aaaa bbbb cccc", 20f), new ScreenRect(0f, 0f, 50f, 100f), 1f,
            TextAlignment.UpperLeft, wrap: false, lineSpacing: 1f, Measure);
        Assert.Single(runs.Select(r => r.Y).Distinct());
    }

    [Fact]
    public void A_word_wider_than_the_box_breaks_between_characters()
    {
        var runs = TextLayout.Layout(RichText.Parse("가나다라마", 20f), new ScreenRect(0f, 0f, 50f, 200f), 1f,
            TextAlignment.UpperLeft, wrap: true, lineSpacing: 1f, Measure);
        Assert.Equal(new[] { "가나", "다라", "마" }, runs.Select(r => r.Text));
    }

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
        Assert.Equal((20f, 20f, 20f), (runs[1].PixelSize, runs[1].X, runs[1].Y));
    }
}
