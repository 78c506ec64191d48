/*
 * Checks how raw readings of keys, mouse and touches become a snapshot for each frame. Every frame
 * runs through the Frame helper: Begin hands out a state, the test fills in what is down now, and
 * End compares it with the frame before to give presses, releases, movement and touch phases. When
 * nothing differs, End returns the earlier snapshot object again.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Raylib;

namespace Tamo.Engine.Tests.Raylib;

public sealed class PolledInputTests
{
    /// <summary>
    /// Each reading lists only what is down in that frame. A key or finger left out counts as let
    /// go, so nothing carries over from the previous reading.
    /// </summary>
    private static InputSnapshot Frame(PolledInput input, Action<InputState> read)
    {
        var state = input.Begin();
        read(state);
        return input.End();
    }

    private static void Hold(InputState s, Vector2 mouse, params Key[] keys)
    {
        s.MousePosition = mouse;
        s.Keys.UnionWith(keys);
    }

    [Fact]
    public void Edges_last_one_frame_and_a_still_frame_reuses_its_snapshot()
    {
        var input = new PolledInput();
        var at = new Vector2(3, 4);
        var pressed = Frame(input, s => Hold(s, at, Key.A));
        // The second frame still needs a new snapshot, because WasPressed falls back to false.
        // Only the third has nothing new and can reuse it.
        var held = Frame(input, s => Hold(s, at, Key.A));
        var stillHeld = Frame(input, s => Hold(s, at, Key.A));
        var moved = Frame(input, s => Hold(s, at + Vector2.UnitX, Key.A));
        var released = Frame(input, s => Hold(s, at + Vector2.UnitX));

        Assert.Equal((true, true), (pressed.IsHeld(Key.A), pressed.WasPressed(Key.A)));
        Assert.Equal((true, false), (held.IsHeld(Key.A), held.WasPressed(Key.A)));
        Assert.Same(held, stillHeld);
        Assert.Equal(Vector2.Zero, held.MouseDelta);
        Assert.Equal((Vector2.UnitX, false), (moved.MouseDelta, moved.WasPressed(Key.A)));
        Assert.Equal((false, true), (released.IsHeld(Key.A), released.WasReleased(Key.A)));
    }

    [Fact]
    public void Frames_of_controls_standing_still_allocate_nothing()
    {
        var input = new PolledInput();
        // One delegate that captures nothing is made up front, and it fills the state directly:
        // calling Hold with a new lambda and a params array each frame would itself allocate and
        // spoil the count.
        Action<InputState> read = s =>
        {
            s.MousePosition = new Vector2(7, 8);
            s.Keys.Add(Key.W);
            s.Keys.Add(Key.Space);
        };
        // The first frame carries the press, the second drops it and the third is the first to
        // reuse a snapshot, so the measured loop sees only the steady state.
        Frame(input, read);
        Frame(input, read);
        Frame(input, read);
        // Counts this thread's allocations only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Frame(input, read);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_window_s_own_mouse_movement_wins_over_a_jump_of_the_pointer()
    {
        var input = new PolledInput();
        Frame(input, s => s.MousePosition = new Vector2(10, 10));
        // Capturing the pointer puts it in the middle of the window: no movement by the window's reading.
        var captured = Frame(input, s => (s.MousePosition, s.MouseDelta) = (new Vector2(640, 360), Vector2.Zero));
        var moved = Frame(input, s => (s.MousePosition, s.MouseDelta) = (new Vector2(643, 356), new Vector2(3, -4)));

        Assert.Equal((Vector2.Zero, new Vector2(3, -4)), (captured.MouseDelta, moved.MouseDelta));
    }

    [Fact]
    public void Touch_phases_follow_the_fingers_from_frame_to_frame()
    {
        var input = new PolledInput();
        // All fingers share y = 100, so x alone tells where each one is.
        TouchPoint Finger(int id, float x) => new(id, new Vector2(x, 100f));
        var appear = Frame(input, s => s.Touches.Add(Finger(1, 10f)));
        var move = Frame(input, s => s.Touches.AddRange(new[] { Finger(1, 20f), Finger(4, 90f) }));
        // Finger 1 goes from Moved to Stationary and finger 4 from Began to Stationary, so this
        // snapshot is new; the next frame is identical and reuses it.
        var still = Frame(input, s => s.Touches.AddRange(new[] { Finger(1, 20f), Finger(4, 90f) }));
        var stillAgain = Frame(input, s => s.Touches.AddRange(new[] { Finger(1, 20f), Finger(4, 90f) }));
        var vanish = Frame(input, s => s.Touches.Add(Finger(4, 90f)));
        var lastGone = Frame(input, _ => { });
        var none = Frame(input, _ => { });

        // Turns touches into plain tuples, which compare by value, in the order the snapshot lists
        // them: fingers still down first, then lifted ones.
        static (int, TouchPhase, float)[] Seen(InputSnapshot snapshot) =>
            snapshot.Touches.Select(t => (t.FingerId, t.Phase, t.Position.X)).ToArray();

        Assert.Equal(new[] { (1, TouchPhase.Began, 10f) }, Seen(appear));
        Assert.Equal(new[] { (1, TouchPhase.Moved, 20f), (4, TouchPhase.Began, 90f) }, Seen(move));
        Assert.Equal(new[] { (1, TouchPhase.Stationary, 20f), (4, TouchPhase.Stationary, 90f) }, Seen(still));
        Assert.Same(still, stillAgain);
        // The lifted finger is listed once more, where it was last.
        Assert.Equal(new[] { (4, TouchPhase.Stationary, 90f), (1, TouchPhase.Ended, 20f) }, Seen(vanish));
        Assert.Equal(new[] { (4, TouchPhase.Ended, 90f) }, Seen(lastGone));
        Assert.Empty(none.Touches);
    }
}
