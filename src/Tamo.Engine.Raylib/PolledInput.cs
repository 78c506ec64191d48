using Tamo.Engine.Input;

namespace Tamo.Engine.Raylib;

/// <summary>
/// Turns the control state read each frame into snapshots. Two states take turns as the one being
/// read and the one before it, and the snapshot of controls standing still is kept and handed out
/// again, so a frame in which nothing changed allocates nothing.
/// </summary>
internal sealed class PolledInput
{
    private InputState _previous = new();
    private InputState _current = new();
    private InputSnapshot? _still;

    /// <summary>The state to fill for this frame, emptied.</summary>
    public InputState Begin()
    {
        var state = _current;
        state.Keys.Clear();
        state.Mouse.Clear();
        state.Pad.Clear();
        state.MousePosition = default;
        state.MouseDelta = null;
        state.MouseWheel = 0f;
        state.GamepadConnected = false;
        state.LeftStick = state.RightStick = default;
        state.LeftTrigger = state.RightTrigger = 0f;
        state.Text = string.Empty;
        state.Touches.Clear();
        state.CanceledTouches.Clear();
        return state;
    }

    /// <summary>The snapshot of the state filled since <see cref="Begin"/>, following the last one.</summary>
    public InputSnapshot End()
    {
        var state = _current;
        InputSnapshot snapshot;
        if (Same(state, _previous))
        {
            snapshot = _still ??= state.ToSnapshot(state);
        }
        else
        {
            snapshot = state.ToSnapshot(_previous);
            _still = null;
        }
        (_previous, _current) = (state, _previous);
        return snapshot;
    }

    private static bool Same(InputState a, InputState b) =>
        a.MousePosition == b.MousePosition && a.MouseDelta == b.MouseDelta && a.MouseWheel == b.MouseWheel && a.GamepadConnected == b.GamepadConnected
        && a.LeftStick == b.LeftStick && a.RightStick == b.RightStick
        && a.LeftTrigger == b.LeftTrigger && a.RightTrigger == b.RightTrigger
        && a.Text == b.Text && a.Keys.SetEquals(b.Keys) && a.Mouse.SetEquals(b.Mouse) && a.Pad.SetEquals(b.Pad)
        && SameTouches(a, b);

    private static bool SameTouches(InputState a, InputState b)
    {
        if (a.Touches.Count != b.Touches.Count || a.CanceledTouches.Count != 0 || b.CanceledTouches.Count != 0)
        {
            return false;
        }
        for (var i = 0; i < a.Touches.Count; i++)
        {
            if (a.Touches[i] != b.Touches[i])
            {
                return false;
            }
        }
        return true;
    }
}
