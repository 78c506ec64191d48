/*
 * Checks how canvases in world space look through a camera, from engine layout to window pixels.
 * Each test places a camera and a canvas, runs an engine frame so that the world draw lists are
 * built, then has RaylibWorldCanvases draw those lists inside the shared window's Frame. Ink
 * reduces the resulting pixels to a bounding box and a count, which the assertions compare with
 * positions worked out from the camera's geometry. Any change to a canvas needs another engine
 * frame before it is drawn again.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Raylib;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Engine.UI.Text;

namespace Tamo.Engine.Tests.Raylib;

/// <summary>World labels drawn in a real window (a virtual display under xvfb-run) from the engine's layout.</summary>
[Collection("Engine")]
public sealed class WorldLabelWindowTests : IClassFixture<WindowTextTests.Window>
{
    private readonly WindowTextTests.Window _window;

    public WorldLabelWindowTests(WindowTextTests.Window window) => _window = window;

    // The camera stands 5 units from the label, looking at it, so the label's centre lands in the
    // window's centre and its 4×1-unit quad spans about ±125 by ±31 pixels around it (60° view, 360 high).
    [SkippableTheory]
    [InlineData(0f, 0f, -5f, 0f)]
    [InlineData(3f, 0f, -4f, 0f)]
    [InlineData(0f, 3f, -4f, 0f)]
    [InlineData(-4f, 0f, 3f, 0f)]    // from behind the side the label was authored to face
    [InlineData(0f, 0f, -5f, 180f)]  // the label object turned round
    public void A_Hangul_label_faces_the_camera_and_reads_left_to_right_mirrored_or_not(float x, float y, float z, float turn)
    {
        Skip.If(!_window.Open, "no display to open a window on");
        Skip.If(_window.Nanum is null, "no Nanum font installed");
        using var test = new TestHost();
        using var fonts = new RaylibFonts(new TrueTypeMeasurer(_window.Nanum));
        using var painter = new RaylibInterface(fonts);
        using var world = new RaylibWorldCanvases(painter);
        var runtime = UIRuntime.Of(test.Engine);
        // Layout measures with the same fonts the painter draws with, so text is placed by the
        // advances it is drawn with. It is set before the first frame lays the label out.
        runtime.TextMeasurer = fonts;

        var at = new Vector3(2f, 1f, 7f);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // Each offset in the test data is 5 long, for example (3, 0, -4), so the label keeps the
        // same size on screen from every side and one set of pixel ranges serves all cases.
        camera.Owner.Position = at + new Vector3(x, y, z);
        camera.Target = at;
        var canvas = UICanvas.Create("Label");
        canvas.RenderMode = CanvasRenderMode.World;
        (canvas.ReferenceWidth, canvas.ReferenceHeight) = (400f, 100f);
        canvas.Owner.Position = at;
        canvas.Owner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
        var label = UILabel.Create("Name", canvas.Owner, "한글", 60f);
        label.Rect.Stretch();
        label.Alignment = TextAlignment.UpperLeft;

        // Scales the canvas, runs a frame to rebuild the draw lists, and returns that frame's
        // pixels. At 0.01 the 400×100 canvas becomes 4×1 units; a negative x scale mirrors it.
        byte[,] Shot(float scaleX)
        {
            canvas.Owner.LocalScale = new Vector3(scaleX, 0.01f, 0.01f);
            test.RunFrame();
            return _window.Frame(() => world.Draw(test.Engine, runtime.WorldDrawLists));
        }

        var mirrored = Shot(-0.01f);
        var plain = Shot(0.01f);

        // The text sits in the quad's top-left corner: mirrored it would be at the right, flipped at the bottom.
        var (left, top, right, bottom, ink) = Ink(mirrored);
        Assert.True(ink > 300, $"hardly any text was drawn ({ink} pixels)");
        // One unit covers about 360 / (2 × 5 × tan 30°) = 62 pixels, so the quad's left edge is
        // near 320 - 125 = 195 and its top near 180 - 31 = 149. Ink must start just inside both,
        // and its right edge stays left of the window's centre at 320.
        Assert.InRange(left, 192, 215);
        Assert.InRange(right, left + 40, 310);
        Assert.InRange(top, 145, 165);
        Assert.InRange(bottom, top + 15, 205);
        // The sign of the x scale must make no difference at all, pixel for pixel. The ranges
        // above are checked on one shot only and hold for the other through this.
        Assert.Equal(plain.Cast<byte>(), mirrored.Cast<byte>());
    }

    [SkippableFact]
    public void A_label_past_its_distance_leaves_the_window_untouched()
    {
        Skip.If(!_window.Open, "no display to open a window on");
        using var test = new TestHost();
        using var fonts = new RaylibFonts(TrueTypeMeasurer.System);
        using var painter = new RaylibInterface(fonts);
        using var world = new RaylibWorldCanvases(painter);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // Camera and label are lined up along z, with the camera's own position left at its
        // default, so the plate is in view and only its distance can hide it.
        camera.Target = new Vector3(0f, 0f, 40f);
        var canvas = UICanvas.Create("Label");
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.Owner.Position = new Vector3(0f, 0f, 40f);
        canvas.Owner.LocalScale = new Vector3(-0.05f, 0.05f, 0.05f);
        UIImage.Create("Plate", canvas.Owner, Color.White).Rect.Stretch();

        test.RunFrame();
        // MaxDistance is still at its default here, and the plate must not be drawn.
        Assert.Equal(0, Ink(_window.Frame(() => world.Draw(test.Engine, UIRuntime.Of(test.Engine).WorldDrawLists))).Count);
        canvas.MaxDistance = 50f;
        test.RunFrame();
        // The same scene with the limit raised to 50 now shows the plate, which proves that the
        // zero above came from distance and not from a plate that was out of view or facing away.
        Assert.True(Ink(_window.Frame(() => world.Draw(test.Engine, UIRuntime.Of(test.Engine).WorldDrawLists))).Count > 1000);
    }

    /// <summary>
    /// The box starts inverted, so the first inked pixel sets all four sides. With no ink it stays
    /// inverted (left and top at int.MaxValue, right and bottom at -1), so callers should look at
    /// Count first.
    /// </summary>
    private static (int Left, int Top, int Right, int Bottom, int Count) Ink(byte[,] pixels)
    {
        var (left, top, right, bottom, count) = (int.MaxValue, int.MaxValue, -1, -1, 0);
        for (var y = 0; y < pixels.GetLength(0); y++)
        {
            for (var x = 0; x < pixels.GetLength(1); x++)
            {
                if (pixels[y, x] > 96)
                {
                    (left, top) = (Math.Min(left, x), Math.Min(top, y));
                    (right, bottom) = (Math.Max(right, x), Math.Max(bottom, y));
                    count++;
                }
            }
        }
        return (left, top, right, bottom, count);
    }
}
