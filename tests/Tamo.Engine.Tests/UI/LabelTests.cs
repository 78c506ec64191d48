/*
 * Checks what a label puts into the draw list as its text, size, window or fade changes, and where
 * it breaks lines. The drawing tests change one thing, run a frame and read the text commands,
 * since the list is brought up to date by the frame. The line-break test asks the label directly
 * and draws nothing.
 */
using System.Numerics;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

[Collection("Engine")]
public sealed class LabelTests
{
    /// <summary>
    /// One label can yield several text commands, so their texts are joined in draw order before
    /// comparing.
    /// </summary>
    private static string Drawn(TestHost test) =>
        string.Concat(UIRuntime.Of(test.Engine).DrawList.Where(c => c.Kind == UIDrawKind.Text).Select(c => c.Text));

    [Fact]
    public void A_label_draws_its_current_text_after_every_change_of_text_size_or_window()
    {
        using var test = new TestHost();
        var canvas = UICanvas.Create();
        var label = UILabel.Create("Label", canvas.Owner, "하나 one", 20f);
        label.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400f, 100f));
        test.RunFrame();
        Assert.Equal("하나 one", Drawn(test));

        label.Text = "둘 two";
        test.RunFrame();
        Assert.Equal("둘 two", Drawn(test));

        label.FontSize = 40f;
        test.RunFrame();
        Assert.Equal(40f, UIRuntime.Of(test.Engine).DrawList.First(c => c.Kind == UIDrawKind.Text).PixelSize);

        Display.Of(test.Engine).Width = 2560;
        Display.Of(test.Engine).Height = 1440;
        test.RunFrame();
        // Twice the reference size on both axes doubles the scale, so 40 units become 80 pixels.
        Assert.Equal(80f, UIRuntime.Of(test.Engine).DrawList.First(c => c.Kind == UIDrawKind.Text).PixelSize);
    }

    [Fact]
    public void Text_and_images_carry_colour_alpha_and_the_fade_of_their_element()
    {
        using var test = new TestHost(frameStep: 0.05f);
        var canvas = UICanvas.Create();
        var panel = UIImage.Create("Panel", canvas.Owner, new Color(1f, 0f, 0f, 0.5f));
        UILabel.Create("Label", panel.Owner, "x", 20f, Color.Black);
        var element = UIElement.Attach(panel.Owner, "Panel", "OSKOWERK");
        element.ShowDuration = 0.2f;
        element.Show();
        // Two steps of 0.05 s are half of 0.2 s, so the fade is 0.5. The panel's own alpha of 0.5
        // makes 0.25, while the opaque label gets 0.5.
        test.RunFrames(2);                 // halfway through the fade

        var draw = UIRuntime.Of(test.Engine).DrawList;
        Assert.Equal(0.25f, draw[0].Color.A, 2);
        Assert.Equal(0.5f, draw[1].Color.A, 2);
    }

    [Fact]
    public void A_label_tells_where_its_lines_start_in_its_source_text_tags_included()
    {
        using var test = new TestHost();
        // With this measurer a letter at size 20 is 10 wide, so "one two" needs 70 and breaks at
        // 60. The opening tag takes 15 characters, "one" 3, the closing tag 8 and the space 1,
        // which puts "two" at 27 and "<lt>" at 31.
        UIRuntime.Of(test.Engine).TextMeasurer = ApproximateTextMeasurer.Instance;
        var label = UILabel.Create("Label", UICanvas.Create().Owner, string.Empty, 20f);
        const string text = "<color=#FF0000>one</color> two <lt>three";
        Assert.Equal(new[] { 0, 27, 31 }, label.LineStarts(text, 60f));
        label.Wrap = false;
        Assert.Equal(new[] { 0 }, label.LineStarts(text, 60f));
    }
}
