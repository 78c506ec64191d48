/*
 * Checks which component hears a press and a drag, and in what order. UITestScene supplies a
 * canvas and simulated mouse input, Box puts a Recorder on an image, and the test compares the
 * recorded lines with the expected sequence. A frame is run before the first press, so that the
 * new graphics are in place when it is hit-tested. The handler is chosen at the press and keeps
 * the drag wherever the pointer goes, as long as it stays enabled.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

[Collection("Engine")]
public sealed class DragEventTests
{
    /// <summary>Writes down every pointer event it gets.</summary>
    private sealed class Recorder : Component, IDragHandler, IPointerPressHandler
    {
        /// <summary>
        /// Kept as text in order of arrival, so one comparison covers the sequence, the positions
        /// and the deltas.
        /// </summary>
        public List<string> Events { get; } = new();

        public void OnBeginDrag(PointerEvent e) => Events.Add($"begin {e.Position} {e.Delta}");

        public void OnDrag(PointerEvent e) => Events.Add($"drag {e.Position} {e.Delta}");

        public void OnEndDrag(PointerEvent e) => Events.Add($"end {e.Position}");

        public void OnPointerDown(PointerEvent e) => Events.Add($"down {e.Position}");

        public void OnPointerUp(PointerEvent e) => Events.Add($"up {e.Position}");
    }

    /// <summary>
    /// Makes a 200 by 200 image reaching from (x, y) to (x + 200, y + 200), with the recorder on
    /// the image's own object.
    /// </summary>
    private static Recorder Box(UITestScene ui, string name, SceneObject parent, float x, float y)
    {
        var image = UIImage.Create(name, parent, Color.White);
        image.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(200f, 200f));
        return image.Owner.AddComponent<Recorder>();
    }

    [Fact]
    public void A_drag_goes_to_the_top_handler_under_the_press_with_deltas_that_add_up_to_the_movement()
    {
        using var ui = new UITestScene();
        // The two squares share the area from 150 to 300 on both axes, and the press at (200, 200)
        // falls inside it. The one created later lies on top.
        var below = Box(ui, "Below", ui.Canvas.Owner, 100f, 100f);
        var above = Box(ui, "Above", ui.Canvas.Owner, 150f, 150f);
        ui.Test.RunFrame();

        // Released beyond both: the press's handler still hears the end and the release.
        ui.Drag(new Vector2(200f, 200f), new Vector2(500f, 240f), steps: 2);

        // The two drags of (150, 20) add up to the whole move of (300, 40). The begin event
        // carries the press position and a zero delta.
        Assert.Equal(new[]
        {
            "down <200, 200>",
            "begin <200, 200> <0, 0>",
            "drag <350, 220> <150, 20>",
            "drag <500, 240> <150, 20>",
            "end <500, 240>",
            "up <500, 240>",
        }, above.Events);
        Assert.Empty(below.Events);
    }

    [Fact]
    public void A_graphic_without_a_handler_passes_the_drag_to_the_nearest_one_above_it_and_a_drag_clicks_nothing()
    {
        using var ui = new UITestScene();
        var list = Box(ui, "List", ui.Canvas.Owner, 0f, 0f);
        // The button is a child of the list and covers part of it. The press lands on the button
        // and is handed up the parents to the list's recorder.
        var button = UIButton.Create("Item", list.Owner, "Item", Color.White, Color.Black);
        button.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), new Vector2(100f, 50f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Test.RunFrame();

        // A wobble under the threshold is still a click; a longer move is a drag of the list.
        ui.Drag(new Vector2(50f, 30f), new Vector2(53f, 33f), steps: 1);
        // The move of (3, 3) is about 4.2 long and still clicks, while the one of 20 below is a
        // drag, so the threshold lies between them.
        Assert.Equal(1, clicks);
        Assert.DoesNotContain(list.Events, e => e.StartsWith("begin", StringComparison.Ordinal));

        list.Events.Clear();
        ui.Drag(new Vector2(50f, 30f), new Vector2(50f, 10f), steps: 1);
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "down <50, 30>", "begin <50, 30> <0, 0>", "drag <50, 10> <0, -20>", "end <50, 10>", "up <50, 10>" }, list.Events);
    }

    [Fact]
    public void A_plain_image_on_top_blocks_drags_and_a_handler_switched_off_mid_drag_hears_no_more()
    {
        using var ui = new UITestScene();
        var under = Box(ui, "Under", ui.Canvas.Owner, 0f, 0f);
        // The cover is a sibling of Under, not its child, so handing an event up from the cover
        // does not lead to Under.
        var cover = UIImage.Create("Cover", ui.Canvas.Owner, Color.Black);
        cover.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f));
        ui.Test.RunFrame();
        ui.Drag(new Vector2(20f, 20f), new Vector2(120f, 20f));
        Assert.Empty(under.Events);

        // The mouse is driven by hand, because the handler has to be disabled between two frames
        // of one drag. The press is clear of the cover, which ends at 50.
        ui.Input.MoveMouse(new Vector2(100f, 100f)).Hold(MouseButton.Left);
        ui.Test.RunFrame();
        ui.Input.MoveMouse(new Vector2(130f, 100f));
        ui.Test.RunFrame();
        under.Enabled = false;
        ui.Input.MoveMouse(new Vector2(160f, 100f));
        ui.Test.RunFrame();
        ui.Input.Release(MouseButton.Left);
        ui.Test.RunFrame();
        // Once disabled, the handler gets neither the second move nor the end nor the release.
        Assert.Equal(new[] { "down <100, 100>", "begin <100, 100> <0, 0>", "drag <130, 100> <30, 0>" }, under.Events);
    }
}
