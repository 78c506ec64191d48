using System.Numerics;
using Tamo.Engine.Timing;

namespace Tamo.Engine.Input;

/// <summary>
/// Input played from code (tests, demos): hold and release controls, or tap one for a single frame.
/// Each poll turns the current state into a snapshot against the state of the previous poll.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private InputState _previous = new();
    private readonly HashSet<Key> _tapKeys = new();
    private readonly HashSet<MouseButton> _tapMouse = new();
    private readonly HashSet<GamepadButton> _tapPad = new();
    private bool _pointerMoved;

    public InputState State { get; } = new();

    public ScriptedInput Hold(Key key)
    {
        State.Keys.Add(key);
        return this;
    }

    public ScriptedInput Release(Key key)
    {
        State.Keys.Remove(key);
        return this;
    }

    /// <summary>Holds the key for the next frame only.</summary>
    public ScriptedInput Tap(Key key)
    {
        _tapKeys.Add(key);
        return this;
    }

    public ScriptedInput Tap(GamepadButton button)
    {
        State.GamepadConnected = true;
        _tapPad.Add(button);
        return this;
    }

    public ScriptedInput Hold(GamepadButton button)
    {
        State.GamepadConnected = true;
        State.Pad.Add(button);
        return this;
    }

    public ScriptedInput Release(GamepadButton button)
    {
        State.Pad.Remove(button);
        return this;
    }

    /// <summary>Holds a stick at <paramref name="position"/> (x right, y up, each in [-1, 1]) until moved again.</summary>
    public ScriptedInput Stick(GamepadSide side, Vector2 position)
    {
        State.GamepadConnected = true;
        if (side == GamepadSide.Left)
        {
            State.LeftStick = position;
        }
        else
        {
            State.RightStick = position;
        }
        return this;
    }

    /// <summary>Holds a trigger pulled to <paramref name="travel"/> (0 at rest, 1 fully) until changed again.</summary>
    public ScriptedInput Trigger(GamepadSide side, float travel)
    {
        State.GamepadConnected = true;
        if (side == GamepadSide.Left)
        {
            State.LeftTrigger = travel;
        }
        else
        {
            State.RightTrigger = travel;
        }
        return this;
    }

    public ScriptedInput Hold(MouseButton button)
    {
        State.Mouse.Add(button);
        return this;
    }

    public ScriptedInput Release(MouseButton button)
    {
        State.Mouse.Remove(button);
        return this;
    }

    public ScriptedInput MoveMouse(Vector2 position)
    {
        _pointerMoved = true;
        State.MousePosition = position;
        return this;
    }

    /// <summary>Moves the pointer by <paramref name="delta"/> window pixels before the next frame (y down: negative y is up).</summary>
    public ScriptedInput MoveMouseBy(Vector2 delta)
    {
        _pointerMoved = true;
        State.MousePosition += delta;
        return this;
    }

    /// <summary>Moves the pointer there and presses the button for the next frame.</summary>
    public ScriptedInput Click(Vector2 position, MouseButton button = MouseButton.Left)
    {
        _pointerMoved = true;
        State.MousePosition = position;
        _tapMouse.Add(button);
        return this;
    }

    /// <summary>Puts the finger down at <paramref name="position"/> (window pixels), or moves it there when it is down already.</summary>
    public ScriptedInput Touch(int fingerId, Vector2 position)
    {
        var point = new TouchPoint(fingerId, position);
        var at = State.Touches.FindIndex(t => t.FingerId == fingerId);
        if (at >= 0)
        {
            State.Touches[at] = point;
        }
        else
        {
            State.Touches.Add(point);
        }
        return this;
    }

    /// <summary>Lifts the finger: its touch ends in the next frame.</summary>
    public ScriptedInput Lift(int fingerId)
    {
        State.Touches.RemoveAll(t => t.FingerId == fingerId);
        return this;
    }

    /// <summary>The device loses the finger: its touch is canceled in the next frame.</summary>
    public ScriptedInput CancelTouch(int fingerId)
    {
        if (State.Touches.RemoveAll(t => t.FingerId == fingerId) > 0)
        {
            State.CanceledTouches.Add(fingerId);
        }
        return this;
    }

    public ScriptedInput Type(string text)
    {
        State.Text += text;
        return this;
    }

    /// <summary>
    /// Adds what the script holds and taps to another source's reading of this frame (the window's): its
    /// controls, typed text, wheel and touches; its pointer position once the script has moved the pointer.
    /// </summary>
    public void LayerOnto(InputState state)
    {
        state.Keys.UnionWith(State.Keys);
        state.Keys.UnionWith(_tapKeys);
        state.Mouse.UnionWith(State.Mouse);
        state.Mouse.UnionWith(_tapMouse);
        state.Pad.UnionWith(State.Pad);
        state.Pad.UnionWith(_tapPad);
        state.GamepadConnected |= State.GamepadConnected;
        if (_pointerMoved)
        {
            state.MousePosition = State.MousePosition;
        }
        state.MouseWheel += State.MouseWheel;
        state.Text += State.Text;
        state.Touches.AddRange(State.Touches);
        state.CanceledTouches.UnionWith(State.CanceledTouches);
        _tapKeys.Clear();
        _tapMouse.Clear();
        _tapPad.Clear();
        State.Text = string.Empty;
        State.MouseWheel = 0f;
        State.CanceledTouches.Clear();
    }

    public InputSnapshot Poll(FrameClock clock)
    {
        var now = State.Copy();
        now.Keys.UnionWith(_tapKeys);
        now.Mouse.UnionWith(_tapMouse);
        now.Pad.UnionWith(_tapPad);
        _tapKeys.Clear();
        _tapMouse.Clear();
        _tapPad.Clear();
        var snapshot = now.ToSnapshot(_previous);
        _previous = now;
        State.Text = string.Empty;
        State.MouseWheel = 0f;
        State.CanceledTouches.Clear();
        return snapshot;
    }
}
