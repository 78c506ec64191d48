/*
 * Checks what an image's fill and shape settings become in the draw list. Each case creates one
 * image on a new canvas, runs a frame so that layout and drawing happen, and then reads the single
 * command that results, or finds none.
 */
using System.Numerics;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

[Collection("Engine")]
public sealed class ImageFillTests
{
    // fill, amount set → amount drawn (-1: no command at all)
    [Theory]
    [InlineData(ImageFill.Horizontal, 0.25f, 0.25f)]
    [InlineData(ImageFill.Vertical, 0.75f, 0.75f)]
    [InlineData(ImageFill.Radial, 0.5f, 0.5f)]
    [InlineData(ImageFill.Radial, 1.5f, 1f)]
    [InlineData(ImageFill.Horizontal, float.NaN, -1f)]
    [InlineData(ImageFill.Horizontal, 0f, -1f)]
    [InlineData(ImageFill.Radial, -0.2f, -1f)]
    [InlineData(ImageFill.None, 0f, 1f)]
    public void A_filled_image_draws_its_whole_rectangle_with_the_fill_and_its_amount(ImageFill fill, float amount, float drawn)
    {
        using var test = new TestHost();
        var image = UIImage.Create("Bar", UICanvas.Create().Owner, Color.White);
        image.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(10f, 20f), new Vector2(200f, 30f));
        image.Fill = fill;
        // Amounts above 1 are cut to 1, while zero, negative and NaN amounts draw nothing.
        // ImageFill.None ignores the amount, so 0 still draws the image in full.
        image.FillAmount = amount;
        test.RunFrame();

        var draw = UIRuntime.Of(test.Engine).DrawList;
        if (drawn < 0f)
        {
            Assert.Empty(draw);
            return;
        }
        var command = Assert.Single(draw);
        // The rectangle stays 200 by 30 even at amount 0.25; the command carries the amount beside
        // it instead of a shortened rectangle.
        Assert.Equal((UIDrawKind.Rect, new ScreenRect(10f, 20f, 200f, 30f), fill, drawn), (command.Kind, command.Rect, command.Fill, command.FillAmount));
    }

    // shape, radius in units, window width → radius in pixels (the 200×40 rectangle doubles at 2560)
    [Theory]
    [InlineData(ImageShape.RoundedRectangle, 8f, 1280, 8f)]
    [InlineData(ImageShape.RoundedRectangle, 8f, 2560, 16f)]
    [InlineData(ImageShape.RoundedRectangle, 80f, 1280, 20f)]
    [InlineData(ImageShape.RoundedRectangle, -5f, 1280, 0f)]
    [InlineData(ImageShape.Ellipse, 8f, 1280, 0f)]
    public void A_rounded_rectangle_draws_its_radius_in_pixels_at_most_half_its_shorter_side(ImageShape shape, float radius, int window, float pixels)
    {
        using var test = new TestHost();
        Display.Of(test.Engine).Width = window;
        // Keeping 16:9 makes width and height scale alike: 2560 gives 1440, twice 1280×720.
        Display.Of(test.Engine).Height = window * 9 / 16;
        var image = UIImage.Create("Panel", UICanvas.Create().Owner, Color.White);
        image.Rect.Size = new Vector2(200f, 40f);
        // A texture path turns the command from Rect into Texture, and shape and radius must
        // travel with it.
        image.TexturePath = "panel.png";
        image.Shape = shape;
        // Half the shorter side is 20 units, so 80 becomes 20; a negative radius becomes 0, and an
        // ellipse carries none.
        image.CornerRadius = radius;
        test.RunFrame();

        var command = Assert.Single(UIRuntime.Of(test.Engine).DrawList);
        Assert.Equal((UIDrawKind.Texture, shape, pixels, ImageFill.None, 1f), (command.Kind, command.Shape, command.Radius, command.Fill, command.FillAmount));
    }
}
