/*
 * Verifies that greyscale applied to one object marks the draw commands of that object and of what
 * lies below it, but not of its sibling. The test builds a small tree, runs a frame after each
 * change, and compares the flags in the draw list, which Greys turns into "name:flag" strings in
 * draw order.
 */
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

[Collection("Engine")]
public sealed class GrayscaleTests
{
    private static readonly Color PanelColour = new(1f, 0f, 0f, 1f);

    [Fact]
    public void Greyscale_reaches_every_graphic_on_its_object_and_below_and_stops_when_disabled()
    {
        using var ui = new UITestScene();
        var panel = UIImage.Create("Panel", ui.Canvas.Owner, PanelColour);
        UILabel.Create("Name", panel.Owner, "Tamo");
        var holder = UIRect.Create("Holder", panel.Owner);  // no graphic of its own in between
        UIRawImage.Create("Picture", holder.Owner, new RenderTexture(4, 4));
        UIImage.Create("Beside", ui.Canvas.Owner, Color.White);
        var grey = UIGrayscale.Apply(panel.Owner);
        ui.Test.RunFrame();

        Assert.Equal(new[] { "Panel:True", "Tamo:True", "Picture:True", "Beside:False" }, Greys(ui));

        grey.Enabled = false;
        ui.Test.RunFrame();
        Assert.Equal(new[] { "Panel:False", "Tamo:False", "Picture:False", "Beside:False" }, Greys(ui));

        // Applied again it reuses the one it has; one lower down greys only what is below it.
        Assert.Same(grey, UIGrayscale.Apply(panel.Owner));
        UIGrayscale.Apply(holder.Owner);
        // Only the holder's greyscale is left now, so Picture alone stays grey.
        UIGrayscale.Remove(panel.Owner);
        ui.Test.RunFrame();
        Assert.Equal(new[] { "Panel:False", "Tamo:False", "Picture:True", "Beside:False" }, Greys(ui));
    }

    private static string[] Greys(UITestScene ui) =>
        UIRuntime.Of(ui.Test.Engine).DrawList.Select(c => $"{What(c)}:{c.Grayscale}").ToArray();

    /// <summary>
    /// A label goes by its text, so the object Name shows up as "Tamo". Plain images are told apart
    /// by colour, which works because greyscale sets a flag and leaves the command's colour
    /// unchanged.
    /// </summary>
    private static string What(UIDrawCommand c) => c.Kind switch
    {
        UIDrawKind.Text => c.Text!,
        UIDrawKind.RenderTexture => "Picture",
        _ => c.Color == PanelColour ? "Panel" : "Beside",
    };
}
