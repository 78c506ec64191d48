using System.Numerics;

namespace Tamo.Engine.Input;

/// <summary>
/// The raw state of the controls at one moment (what is held, where the pointer is). Turning two
/// states in a row into a snapshot gives the pressed and released edges, the same way for the window
/// and for scripted input.
/// </summary>
public sealed class InputState
{
    public HashSet<Key> Keys { get; } = new();

    public HashSet<MouseButton> Mouse { get; } = new();

    public HashSet<GamepadButton> Pad { get; } = new();

    public Vector2 MousePosition { get; set; }

    /// <summary>
    /// Pointer movement the device reported since the last state (pixels, y down). A source that only
    /// knows positions leaves it unset and the change of position counts; the window reports it, since
    /// a captured pointer is put back in the middle and its position alone would jump.
    /// </summary>
    public Vector2? MouseDelta { get; set; }

    public float MouseWheel { get; set; }

    public bool GamepadConnected { get; set; }

    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    public string Text { get; set; } = string.Empty;

    public InputState Copy()
    {
        var copy = new InputState
        {
            MousePosition = MousePosition,
            MouseDelta = MouseDelta,
            MouseWheel = MouseWheel,
            GamepadConnected = GamepadConnected,
            LeftStick = LeftStick,
            RightStick = RightStick,
            LeftTrigger = LeftTrigger,
            RightTrigger = RightTrigger,
            Text = Text,
        };
        copy.Keys.UnionWith(Keys);
        copy.Mouse.UnionWith(Mouse);
        copy.Pad.UnionWith(Pad);
        return copy;
    }

    /// <summary>The snapshot of this state following <paramref name="previous"/>.</summary>
    public InputSnapshot ToSnapshot(InputState previous) => new()
    {
        KeysHeld = new HashSet<Key>(Keys),
        KeysPressed = Edge(Keys, previous.Keys),
        KeysReleased = Edge(previous.Keys, Keys),
        MousePosition = MousePosition,
        MouseDelta = MouseDelta ?? MousePosition - previous.MousePosition,
        MouseWheel = MouseWheel,
        MouseHeld = new HashSet<MouseButton>(Mouse),
        MousePressed = Edge(Mouse, previous.Mouse),
        MouseReleased = Edge(previous.Mouse, Mouse),
        GamepadConnected = GamepadConnected,
        PadHeld = new HashSet<GamepadButton>(Pad),
        PadPressed = Edge(Pad, previous.Pad),
        PadReleased = Edge(previous.Pad, Pad),
        LeftStick = LeftStick,
        RightStick = RightStick,
        LeftTrigger = LeftTrigger,
        RightTrigger = RightTrigger,
        Text = Text,
    };

    private static HashSet<T> Edge<T>(HashSet<T> now, HashSet<T> before)
    {
        var result = new HashSet<T>(now);
        result.ExceptWith(before);
        return result;
    }
}
