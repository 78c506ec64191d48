using System.Numerics;
using Tamo.Engine.Raylib;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Engine.UI.Text;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Tests.Raylib;

/// <summary>Image shapes and fills from the engine's draw list, drawn in a real window (a virtual display under xvfb-run).</summary>
[Collection("Engine")]
public sealed class WindowShapeTests : IClassFixture<WindowTextTests.Window>
{
    private readonly WindowTextTests.Window _window;

    public WindowShapeTests(WindowTextTests.Window window) => _window = window;

    // Window pixels of a 640×360 canvas at one pixel per unit, and whether each is painted.
    [SkippableFact]
    public void Rounded_rectangles_ellipses_and_fills_paint_the_pixels_of_their_shapes()
    {
        var pixels = Painted((canvas, _) =>
        {
            Image(canvas, 20f, 20f, ImageShape.RoundedRectangle, ImageFill.None, 1f).CornerRadius = 30f;
            Image(canvas, 300f, 20f, ImageShape.Ellipse, ImageFill.None, 1f);
            Image(canvas, 20f, 200f, ImageShape.Rectangle, ImageFill.Radial, 0.5f);
            Image(canvas, 300f, 200f, ImageShape.Ellipse, ImageFill.Radial, 0.25f);
            Image(canvas, 20f, 320f, ImageShape.RoundedRectangle, ImageFill.Horizontal, 0.3f).CornerRadius = 10f;
        });

        var expected = new (int X, int Y, bool Painted, string What)[]
        {
            // Rounded rectangle (20, 20) 200×100, radius 30: its corners are cut, its edges straight.
            (24, 24, false, "rounded corner cut off"), (30, 30, true, "inside the corner's arc"), (60, 22, true, "top edge"),
            (215, 115, false, "bottom right corner cut off"), (120, 70, true, "middle"),
            // Ellipse in (300, 20) 200×100, centre (400, 70).
            (305, 25, false, "ellipse's box corner"), (330, 30, false, "just outside the ellipse"), (350, 40, true, "just inside the ellipse"),
            (400, 22, true, "ellipse top"), (302, 70, true, "ellipse left"),
            // Half a radial fill of the rectangle (20, 200) 200×100: clockwise from the top, so the right half.
            (170, 250, true, "right half"), (215, 205, true, "top right corner"), (215, 295, true, "bottom right corner"),
            (70, 250, false, "left half"), (25, 205, false, "top left corner"),
            // A quarter radial fill of the ellipse (300, 200) 200×100: the top right quarter.
            (450, 230, true, "top right quarter"), (450, 270, false, "bottom right quarter"), (350, 230, false, "top left quarter"),
            // 30 % of a 200-wide rounded bar at (20, 320), 30 high.
            (60, 335, true, "filled part of the bar"), (90, 335, false, "empty part of the bar"),
        };
        foreach (var (x, y, painted, what) in expected)
        {
            Assert.True(painted == pixels[y, x] > 128, $"{what} at ({x}, {y}) is {(painted ? "not " : "")}painted");
        }
    }

    [SkippableFact]
    public void A_filled_picture_uncovers_its_picture_rather_than_squeezing_it()
    {
        var pixels = Painted((canvas, folder) =>
        {
            // Green on the left half of the picture, red on the right: only green shows in the window's green channel.
            var path = Path.Combine(folder, "halves.png");
            Directory.CreateDirectory(folder);
            var picture = RL.GenImageColor(64, 16, new Raylib_cs.Color(255, 0, 0, 255));
            RL.ImageDrawRectangle(ref picture, 0, 0, 32, 16, new Raylib_cs.Color(0, 255, 0, 255));
            Assert.True(RL.ExportImage(picture, path));
            RL.UnloadImage(picture);
            Image(canvas, 20f, 20f, ImageShape.RoundedRectangle, ImageFill.Horizontal, 0.75f).TexturePath = path;
        });

        // Squeezed into the filled 150 pixels, the picture's halves would meet at x = 95, not at 120.
        Assert.True(pixels[70, 60] > 128, "the picture's left half is missing");
        Assert.True(pixels[70, 110] > 128, "the picture is squeezed into the filled part");
        Assert.True(pixels[70, 130] < 64, "the picture's right half shows green");
        Assert.True(pixels[70, 180] < 64, "the unfilled part is painted");
    }

    /// <summary>The window's pixels after drawing what <paramref name="build"/> puts on a canvas (given a scratch folder).</summary>
    private byte[,] Painted(Action<UICanvas, string> build)
    {
        Skip.If(!_window.Open, "no display to open a window on");
        using var test = new TestHost();
        Display.Of(test.Engine).Width = WindowTextTests.Window.Width;
        Display.Of(test.Engine).Height = WindowTextTests.Window.Height;
        var canvas = UICanvas.Create();
        (canvas.ReferenceWidth, canvas.ReferenceHeight) = (WindowTextTests.Window.Width, WindowTextTests.Window.Height);
        build(canvas, test.DataDirectory);
        test.RunFrame();

        using var fonts = new RaylibFonts(TrueTypeMeasurer.System);
        using var painter = new RaylibInterface(fonts);
        return _window.Frame(() => painter.Draw(UIRuntime.Of(test.Engine).DrawList, WindowTextTests.Window.Width, WindowTextTests.Window.Height));
    }

    private static UIImage Image(UICanvas canvas, float x, float y, ImageShape shape, ImageFill fill, float amount)
    {
        var image = UIImage.Create(shape.ToString(), canvas.Owner, Color.White);
        image.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(200f, y >= 320f ? 30f : 100f));
        image.Shape = shape;
        image.Fill = fill;
        image.FillAmount = amount;
        return image;
    }
}
