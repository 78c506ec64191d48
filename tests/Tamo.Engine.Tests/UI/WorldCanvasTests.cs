/*
 * Checks canvases that live in the world instead of on the screen. Label builds one with a single
 * text child, a frame is run, and the test reads the world draw lists from the UI runtime: size,
 * position, order and commands. Changes to the scene show up only after another frame, so the
 * tests run one between changing something and asserting. Distances are measured from the camera
 * to the canvas, and a canvas past its limit has no entry in the list.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

[Collection("Engine")]
public sealed class WorldCanvasTests
{
    /// <summary>A name label as the world makes them: 400×100 reference units, mirrored 0.01 scale.</summary>
    private static UICanvas Label(string text, Vector3 position, float scaleX = -0.01f)
    {
        var canvas = UICanvas.Create("Label");
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.ReferenceWidth = 400f;
        canvas.ReferenceHeight = 100f;
        canvas.Owner.Position = position;
        canvas.Owner.LocalScale = new Vector3(scaleX, 0.01f, 0.01f);
        var label = UILabel.Create("Name", canvas.Owner, text, 40f);
        label.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(10f, 20f), new Vector2(380f, 60f));
        label.Alignment = TextAlignment.UpperLeft;
        return canvas;
    }

    /// <summary>
    /// Returns the camera so that a test can move its owner between frames.
    /// </summary>
    private static Camera CameraAt(Vector3 position)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Owner.Position = position;
        return camera;
    }

    [Fact]
    public void A_world_canvas_is_laid_out_at_its_reference_size_whatever_the_window_and_kept_off_the_screen_list()
    {
        using var test = new TestHost();
        // A window far from the 400 by 100 reference would show at once if the canvas were scaled
        // to the screen.
        Display.Of(test.Engine).Width = 2560;
        Display.Of(test.Engine).Height = 1440;
        var canvas = Label("돌멩이", new Vector3(1f, 2f, 3f));
        // The name label is the only child that Label adds, so index 0 is safe to take.
        var name = canvas.Owner.Children[0].GetComponent<UIRect>()!;
        test.RunFrame();

        Assert.Equal(new ScreenRect(0f, 0f, 400f, 100f), canvas.Owner.GetComponent<UIRect>()!.Screen);
        Assert.Equal(new ScreenRect(10f, 20f, 380f, 60f), name.Screen);
        Assert.Equal(1f, canvas.Scale);
        Assert.Empty(UIRuntime.Of(test.Engine).DrawList);

        var draw = Assert.Single(UIRuntime.Of(test.Engine).WorldDrawLists);
        Assert.Same(canvas, draw.Canvas);
        Assert.Equal((400, 100), (draw.PixelWidth, draw.PixelHeight));
        Assert.Equal(new Vector3(1f, 2f, 3f), draw.Position);
        // The mirrored x scale gives a width like any other: the picture faces the camera either way.
        Assert.Equal(4f, draw.WorldSize.X, 4);
        // Size is reference size times scale: 400 by 0.01 is 4 and 100 by 0.01 is 1, with the sign
        // of the x scale dropped.
        Assert.Equal(1f, draw.WorldSize.Y, 4);
        Assert.Equal(new Vector2(0.5f, 0.5f), draw.Pivot);
        var text = Assert.Single(draw.Commands);
        Assert.Equal(("돌멩이", 40f), (text.Text, text.PixelSize));
        Assert.InRange(text.Rect.X, 10f, 10.01f);
        // The text starts at the label's left edge. Vertically the check allows up to 10 units
        // below its top at 20.
        Assert.InRange(text.Rect.Y, 20f, 30f);
    }

    [Fact]
    public void The_object_scale_and_units_per_pixel_multiply_into_the_world_size()
    {
        using var test = new TestHost();
        var parent = new SceneObject("Drop") { LocalScale = new Vector3(2f, 2f, 2f) };
        var canvas = Label("꽃", Vector3.Zero);
        // Without keeping the world pose the label holds on to its local scale of 0.01, and the
        // parent's 2 multiplies into it.
        canvas.Owner.SetParent(parent, keepWorldPose: false);
        canvas.WorldUnitsPerPixel = 0.5f;
        test.RunFrame();

        var draw = Assert.Single(UIRuntime.Of(test.Engine).WorldDrawLists);
        // The four factors give 400 × 0.5 × 0.01 × 2 = 4, and the height works out at 1.
        Assert.Equal(400f * 0.5f * 0.01f * 2f, draw.WorldSize.X, 4);
        Assert.Equal(100f * 0.5f * 0.01f * 2f, draw.WorldSize.Y, 4);
    }

    [Fact]
    public void A_world_canvas_takes_no_clicks_or_navigation_and_lets_the_screen_button_beneath_have_them()
    {
        using var ui = new UITestScene();
        var (_, screenClicks) = ui.Button("Screen", 0f, 0f, 200f, 100f);
        var world = Label("상자", new Vector3(0f, 0f, 5f));
        // The higher sort order would put this canvas in front of the screen button if the two
        // competed for the pointer.
        world.SortOrder = 10;
        var worldButton = UIButton.Create("Open", world.Owner, "열기", Color.White, Color.Black);
        // Covers the whole canvas, so (50, 50) lies inside both buttons if canvas units were read
        // as screen pixels.
        worldButton.Rect!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400f, 100f));
        var worldClicks = 0;
        worldButton.OnClick.AddListener(() => worldClicks++);
        // Even when named as the first selection, the world button must not be selected.
        ui.Events.FirstSelected = worldButton;
        ui.Test.RunFrame();

        ui.Click(50f, 50f);
        Assert.Equal((1, 0), (screenClicks(), worldClicks));
        Assert.NotSame(worldButton, ui.Events.Hovered);

        // Down would move the selection and Enter would press it, so together they would raise the
        // click count if navigation could reach the world button.
        ui.Tap(Key.Down);
        ui.Tap(Key.Enter);
        Assert.NotSame(worldButton, ui.Events.Selected);
        Assert.Equal(0, worldClicks);
        // It is still drawn: only events pass it by.
        Assert.NotEmpty(Assert.Single(UIRuntime.Of(ui.Test.Engine).WorldDrawLists).Commands);
    }

    // Canvas distance from the camera against its limit: up to the limit it is laid out, past it not.
    [Theory]
    [InlineData(10f, 30f, true)]
    [InlineData(30f, 30f, true)]
    [InlineData(30.5f, 30f, false)]
    [InlineData(100f, 30f, false)]
    [InlineData(100f, 200f, true)]
    public void A_world_canvas_beyond_its_distance_is_left_out(float distance, float limit, bool shown)
    {
        using var test = new TestHost();
        // Camera and canvas share x 0 and height 1, so the z value is the exact distance between
        // them.
        CameraAt(new Vector3(0f, 1f, 0f));
        var canvas = Label("나무", new Vector3(0f, 1f, distance));
        canvas.MaxDistance = limit;
        test.RunFrame();

        Assert.Equal(shown, UIRuntime.Of(test.Engine).WorldDrawLists.Any(d => d.Canvas == canvas));
    }

    [Fact]
    public void World_canvases_come_far_to_near_and_one_walked_back_into_range_returns_with_fresh_text()
    {
        using var test = new TestHost();
        var camera = CameraAt(Vector3.Zero);
        var near = Label("가까이", new Vector3(0f, 0f, 3f));
        var far = Label("멀리", new Vector3(0f, 0f, 20f));
        // Created last but second in distance, at the square root of 50 or about 7.07, so creation
        // order cannot pass for the expected order.
        var middle = Label("가운데", new Vector3(5f, 0f, 5f));
        test.RunFrame();
        var runtime = UIRuntime.Of(test.Engine);
        Assert.Equal([far, middle, near], runtime.WorldDrawLists.Select(d => d.Canvas).ToArray());
        Assert.Equal(20f, runtime.WorldDrawLists[0].Distance, 4);

        far.MaxDistance = 50f;
        // From z -28 the far label is 48 away, inside its new limit of 50. The near one is 31 and
        // the middle one about 33.4 away, both past the limit they were created with.
        camera.Owner.Position = new Vector3(0f, 0f, -28f);
        test.RunFrame();
        Assert.Equal([far], runtime.WorldDrawLists.Select(d => d.Canvas).ToArray());

        // Changed while the canvas is out of range, so a command kept from the first frame would
        // still show the old text.
        near.Owner.Children[0].GetComponent<UILabel>()!.Text = "다시";
        camera.Owner.Position = Vector3.Zero;
        test.RunFrame();
        var back = runtime.WorldDrawLists.Single(d => d.Canvas == near);
        Assert.Equal("다시", Assert.Single(back.Commands).Text);
    }
}
