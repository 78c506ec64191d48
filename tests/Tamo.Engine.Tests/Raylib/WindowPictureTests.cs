/*
 * Checks how the interface painter handles encoded pictures, from decoding to freeing the texture.
 * Each test draws a Picture through a RaylibInterface inside a window frame and looks at the
 * pixels and the texture count. The painter remembers its result per picture object, good or
 * failed, until Released is called for it.
 */
using Tamo.Engine.Raylib;
using Tamo.Engine.UI;
using Tamo.Engine.UI.Text;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Tests.Raylib;

/// <summary>Decoded pictures drawn by the window: decoded from their bytes, uploaded once, freed when let go, tried again after a failure.</summary>
[Collection("Engine")]
public sealed class WindowPictureTests : IClassFixture<WindowTextTests.Window>
{
    private readonly WindowTextTests.Window _window;

    public WindowPictureTests(WindowTextTests.Window window) => _window = window;

    /// <summary>
    /// A picture of the same 32 x 16 size that Encoded writes. Its bytes can be replaced, so a test
    /// can change the content while the painter still sees the same object.
    /// </summary>
    private sealed class Picture : IPicture
    {
        public int Width => 32;

        public int Height => 16;

        public byte[] EncodedBytes { get; set; } = [];
    }

    [SkippableTheory]
    [InlineData(".png")]
    [InlineData(".jpg")]
    public void A_picture_is_decoded_from_its_file_bytes_uploaded_once_and_freed_when_let_go(string type)
    {
        Skip.If(!_window.Open, "no display to open a window on");
        var picture = new Picture { EncodedBytes = Encoded(type) };
        // The painter is declared after the fonts it uses, so it is disposed before them.
        using var fonts = new RaylibFonts(TrueTypeMeasurer.System);
        using var painter = new RaylibInterface(fonts);

        var first = Draw(painter, picture);
        // The second draw must reuse the first one's texture, which the count of 1 below confirms.
        Draw(painter, picture);

        // The rectangle in Draw starts at (40, 40), so this pixel lies within it and (10, 10) lies
        // before it. The limits leave room for the losses of JPEG.
        Assert.True(first[60, 100] > 200, "the picture's green is not drawn");
        Assert.True(first[10, 10] < 30, "the picture spills out of its rectangle");
        Assert.Equal(1, painter.TextureCount);
        painter.Released(picture);
        Assert.Equal(0, painter.TextureCount);
    }

    [SkippableFact]
    public void A_picture_that_failed_draws_nothing_and_is_tried_again_once_let_go_and_held_anew()
    {
        Skip.If(!_window.Open, "no display to open a window on");
        // Begins like a PNG file but goes on with bytes that form no valid one, so decoding fails.
        var picture = new Picture { EncodedBytes = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3, 4, 5, 6] };
        using var fonts = new RaylibFonts(TrueTypeMeasurer.System);
        using var painter = new RaylibInterface(fonts);

        Assert.True(Draw(painter, picture)[60, 100] < 30, "a picture that cannot be decoded painted something");
        // The bytes are good now, but the failure is remembered while the picture is held, so the
        // painter does not retry on every frame.
        picture.EncodedBytes = Encoded(".png");
        Assert.True(Draw(painter, picture)[60, 100] < 30, "a failed picture was loaded again while still held");

        // Released makes the painter forget the failure, and Held begins a new hold; only then
        // does the next draw decode the new bytes.
        painter.Released(picture);
        painter.Held(picture);
        Assert.True(Draw(painter, picture)[60, 100] > 200, "the picture held anew was not tried again");
    }

    private byte[,] Draw(RaylibInterface painter, IPicture picture)
    {
        // A new command is made for every draw, so a texture can be reused only by way of the
        // picture object.
        var command = new UIDrawCommand(UIDrawKind.Picture, new ScreenRect(40f, 40f, 128f, 64f),
            new ScreenRect(0f, 0f, WindowTextTests.Window.Width, WindowTextTests.Window.Height), Tamo.Engine.Rendering.Color.White, Picture: picture);
        return _window.Frame(() => painter.Draw([command], WindowTextTests.Window.Width, WindowTextTests.Window.Height));
    }

    /// <summary>A plain green picture in the format, as the window library writes it.</summary>
    private static byte[] Encoded(string type)
    {
        // The extension selects the format that ExportImage writes, and the new GUID keeps
        // parallel runs from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"tamo-picture-{Guid.NewGuid():N}{type}");
        var image = RL.GenImageColor(32, 16, new Raylib_cs.Color(0, 255, 0, 255));
        try
        {
            Assert.True(RL.ExportImage(image, path), $"the window library cannot write {type}");
            return File.ReadAllBytes(path);
        }
        finally
        {
            // Runs even when the export fails. The image is native memory that the garbage
            // collector does not free, and deleting a file that was not written does nothing.
            RL.UnloadImage(image);
            File.Delete(path);
        }
    }
}
