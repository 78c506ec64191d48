/*
 * Checks how a drag ends on a drop target, and how a screen point is converted into a rectangle's
 * own coordinates. In the drop tests, Box creates images with a Party component, and the parties
 * write into one log. UITestScene then simulates the drag, and the log shows which object heard
 * what and in which order. The conversion test needs no input: it resizes the display, places a
 * rectangle and calls ScreenPointToLocal.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

[Collection("Engine")]
public sealed class DropEventTests
{
    /// <summary>Writes every event it gets, with its own name, into a log shared by the scene.</summary>
    private sealed class Party : Component, IDragHandler, IDropHandler, IPotentialDragHandler
    {
        public List<string> Log { get; set; } = new();

        public void OnInitializePotentialDrag(PointerEvent e) => Log.Add($"{Owner.Name} potential {e.Position}");

        public void OnBeginDrag(PointerEvent e) => Log.Add($"{Owner.Name} begin");

        /// <summary>
        /// Left empty so that the log does not depend on how many steps a drag is made in.
        /// </summary>
        public void OnDrag(PointerEvent e)
        {
        }

        public void OnEndDrag(PointerEvent e) => Log.Add($"{Owner.Name} end over {e.Over?.Owner.Name ?? "nothing"}");

        public void OnDrop(PointerEvent e) => Log.Add($"{Owner.Name} drop {e.Position}");
    }

    /// <summary>
    /// A box is 100 by 100 and starts at y 100, so Source covers x 0 to 100 and Target 300 to 400.
    /// Sharing one log is what makes the order between two components visible.
    /// </summary>
    private static Party Box(SceneObject parent, string name, float x, List<string> log)
    {
        var image = UIImage.Create(name, parent, Color.White);
        image.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, 100f), new Vector2(100f, 100f));
        var party = image.Owner.AddComponent<Party>();
        party.Log = log;
        return party;
    }

    [Fact]
    public void The_target_under_the_release_hears_the_drop_before_the_dragged_one_hears_its_end()
    {
        using var ui = new UITestScene();
        var log = new List<string>();
        Box(ui.Canvas.Owner, "Source", 0f, log);
        Box(ui.Canvas.Owner, "Target", 300f, log);
        ui.Test.RunFrame();

        ui.Drag(new Vector2(50f, 150f), new Vector2(350f, 150f), steps: 2);

        Assert.Equal(new[]
        {
            "Source potential <50, 150>",
            "Source begin",
            "Target drop <350, 150>",
            "Source end over Target",
        }, log);
    }

    [Fact]
    public void A_press_released_without_a_drag_or_over_nothing_drops_nowhere()
    {
        using var ui = new UITestScene();
        var log = new List<string>();
        Box(ui.Canvas.Owner, "Source", 0f, log);
        ui.Test.RunFrame();

        // A move of (2, 1) is too short to begin a drag, yet the press alone already sends the
        // potential drag. That is why two of them are counted below.
        ui.Drag(new Vector2(50f, 150f), new Vector2(52f, 151f), steps: 1);
        ui.Drag(new Vector2(50f, 150f), new Vector2(600f, 500f), steps: 2);

        Assert.DoesNotContain(log, e => e.Contains("drop", StringComparison.Ordinal));
        Assert.Equal("Source end over nothing", log[^1]);
        Assert.Equal(2, log.Count(e => e.Contains("potential", StringComparison.Ordinal)));
    }

    // A half-scale canvas (640 × 360 window): local points are in reference units from the pivot, y down.
    [Theory]
    [InlineData(0.5f, 0.5f, 200f, 100f, true, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 250f, 125f, true, 100f, 50f)]
    [InlineData(0f, 0f, 150f, 100f, true, 100f, 100f)]
    [InlineData(0.5f, 0.5f, 20f, 100f, false, -360f, 0f)]
    public void A_screen_point_becomes_a_point_of_the_rectangle_from_its_pivot(float px, float py, float sx, float sy, bool inside, float lx, float ly)
    {
        using var ui = new UITestScene();
        var display = Display.Of(ui.Test.Engine);
        display.Width = 640;
        display.Height = 360;
        // At half scale: 100..300 × 50..150 pixels whatever the pivot.
        var rect = UIRect.Create("Box", ui.Canvas.Owner).Place(Vector2.Zero, new Vector2(px, py), Vector2.Zero, new Vector2(400f, 200f));
        // Adding the pivot's share of the size keeps the edges in place: pivot (0.5, 0.5) sits at
        // (400, 200) and pivot (0, 0) at (200, 100), for the same rectangle.
        rect.AnchoredPosition = new Vector2(200f + (400f * px), 100f + (200f * py));
        ui.Test.RunFrame();

        // Screen (250, 125) is (500, 250) in reference units; less the pivot at (400, 200) that
        // leaves (100, 50). A point outside returns false but still sets local: (20, 100) becomes
        // (40, 200), which gives (-360, 0).
        Assert.Equal(inside, rect.ScreenPointToLocal(new Vector2(sx, sy), out var local));
        Assert.Equal(new Vector2(lx, ly), local);
    }
}
