/*
 * Builds the list the drag tests act on and plays a scripted pointer over it. Press, MoveTo and
 * Release set the input and then run frames, since the engine sees a change only when a frame
 * runs. The constructor wires listeners that write to Calls and recorders that write to Handled,
 * so a test can compare both with the expected order. Starting a drag also spawns the visual from
 * Template and hands it to the manager.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.widgets;

/// <summary>
/// A horizontal list along the top of a 1280 × 720 canvas: a 1280 × 300 container with its manager,
/// a scroll view over a 3000-unit-wide content holding four 200 × 200 slots at x = 100, 400, 700
/// and 1000 (all draggable, each with a button and a recorder), and a pooled visual template that
/// the begin listener hands over. Every callback of the manager is written down.
/// </summary>
internal sealed class DragListScene : IDisposable
{
    /// <summary>Writes down what its slot hears.</summary>
    public sealed class Recorder : Component, IDragAndDropHandler
    {
        /// <summary>
        /// Settable so that the constructor can point each recorder at the one shared list, which
        /// keeps the order across slots.
        /// </summary>
        public List<string> Log { get; set; } = new();

        public void OnBeginDrag(DragEvent e) => Log.Add($"{Owner.Name} begin");

        public void OnEndDragWithoutDrop(DragEvent e) => Log.Add($"{Owner.Name} end {e.dragSlot.Owner.Name}");

        public void OnDrop(DropEvent e) => Log.Add($"{Owner.Name} drop {e.dragSlot.Owner.Name}>{e.dropSlot.Owner.Name}");
    }

    public DragListScene()
    {
        Test = new GameTestHost(frameStep: 0.05f);
        Input = new ScriptedInput();
        Test.Engine.InputSource = Input;
        var canvas = UICanvas.Create();
        var container = UIRect.Create("List", canvas.Owner).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1280f, 300f));
        View = UIScrollView.Create("View", container.Owner, 1280f, 300f, Color.Gray, vertical: false, horizontal: true);
        View.Viewport!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1280f, 300f));
        // Wider than the 1280 view by 1720, which is how far the list can scroll.
        View.Content!.Size = new Vector2(3000f, 300f);
        Manager = container.Owner.AddComponent<DragAndDropManager>();
        for (var i = 0; i < 4; i++)
        {
            var button = UIButton.Create($"Slot{i}", View.Content.Owner, string.Empty, Color.White, Color.Black);
            // Places slot i at x = 100 + 300 i inside the content, so slot 3 starts at 1000. As
            // children of the content, the slots move on screen when it scrolls.
            button.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f + (300f * i), 50f), new Vector2(200f, 200f));
            var slot = button.Owner.AddComponent<DragAndDropSlot>();
            slot.isDragable = true;
            button.Owner.AddComponent<Recorder>().Log = Handled;
            Slots.Add(slot);
        }
        // The template hangs on the canvas, not in the content, and is switched off so that only
        // spawned copies show.
        var visual = UIImage.Create("Visual", canvas.Owner, Color.Black);
        visual.Rect.Size = new Vector2(80f, 80f);
        visual.Owner.SetActive(false);
        Template = visual.Owner;
        Template.CreatePool();
        // The manager has no visual until this listener gives it one, so dragObject is set only
        // after a begin.
        Manager.onBeginDrag.AddListener(e =>
        {
            Calls.Add($"begin {e.dragSlot.Owner.Name}");
            Manager.SetDragObject(Template.Spawn());
        });
        Manager.onDrop.AddListener(e => Calls.Add($"drop {e.dragSlot.Owner.Name}>{e.dropSlot.Owner.Name}"));
        Manager.onEndDragWithoutDrop.AddListener(e => Calls.Add($"end {e.dragSlot.Owner.Name}"));
        Manager.onPointerUp.AddListener(s => Calls.Add($"up {s.Owner.Name}"));
        // A first frame before a test can send input.
        Test.RunFrame();
    }

    public GameTestHost Test { get; }

    public ScriptedInput Input { get; }

    public UIScrollView View { get; }

    public List<DragAndDropSlot> Slots { get; } = new();

    public DragAndDropManager Manager { get; }

    public SceneObject Template { get; }

    /// <summary>The manager's callbacks, in order.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>What the slots' handler components heard, in order.</summary>
    public List<string> Handled { get; } = new();

    /// <summary>
    /// 0 at the start of the list and falling as it scrolls towards the end: -860 at the middle,
    /// -1720 at the far end.
    /// </summary>
    public float ContentX => View.Content!.AnchoredPosition.X;

    /// <summary>
    /// The button stays held across frames until Release, and the pointer is already in place in
    /// the frame that sees it go down.
    /// </summary>
    public void Press(Vector2 at)
    {
        Input.MoveMouse(at).Hold(MouseButton.Left);
        Test.RunFrame();
    }

    /// <summary>
    /// Starts from where the engine last saw the pointer and runs one frame per step. With two
    /// steps from x = 200 to 500 the pointer is seen at 350 and then 500. One step jumps straight
    /// there, which the edge tests use to count frames exactly.
    /// </summary>
    public void MoveTo(Vector2 to, int steps = 2)
    {
        var from = Test.Engine.Input.MousePosition;
        for (var i = 1; i <= steps; i++)
        {
            // The cast keeps the division fractional; whole numbers would give 0 until the last
            // step. That step has the fraction 1, so the pointer ends on the target.
            Input.MoveMouse(Vector2.Lerp(from, to, (float)i / steps));
            Test.RunFrame();
        }
    }

    /// <summary>
    /// Lets go wherever the last move left the pointer, and that place decides between a drop and
    /// an end without one.
    /// </summary>
    public void Release()
    {
        Input.Release(MouseButton.Left);
        Test.RunFrame();
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        MoveTo(to);
        Release();
    }

    public void Dispose() => Test.Dispose();
}
