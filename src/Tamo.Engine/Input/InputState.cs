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

    /// <summary>The fingers down now, in the device's order.</summary>
    public List<TouchPoint> Touches { get; } = new();

    /// <summary>Fingers of the state before that the device lost rather than lifted; they end as Canceled.</summary>
    public HashSet<int> CanceledTouches { get; } = new();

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
        copy.Touches.AddRange(Touches);
        copy.CanceledTouches.UnionWith(CanceledTouches);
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
        Touches = TouchesAfter(previous),
    };

    /// <summary>
    /// The touch list: the fingers down now in their order (new ones Began, the rest Moved or
    /// Stationary by their position), then the fingers of <paramref name="previous"/> that are gone,
    /// Ended or Canceled, at their last position.
    /// </summary>
    private Touch[] TouchesAfter(InputState previous)
    {
        if (Touches.Count == 0 && previous.Touches.Count == 0)
        {
            return Array.Empty<Touch>();
        }
        var list = new List<Touch>(Touches.Count + previous.Touches.Count);
        foreach (var point in Touches)
        {
            var phase = IndexOf(previous.Touches, point.FingerId) is var i and >= 0
                ? previous.Touches[i].Position == point.Position ? TouchPhase.Stationary : TouchPhase.Moved
                : TouchPhase.Began;
            list.Add(new Touch(point.FingerId, phase, point.Position));
        }
        foreach (var point in previous.Touches)
        {
            if (IndexOf(Touches, point.FingerId) < 0)
            {
                var phase = CanceledTouches.Contains(point.FingerId) ? TouchPhase.Canceled : TouchPhase.Ended;
                list.Add(new Touch(point.FingerId, phase, point.Position));
            }
        }
        return list.ToArray();
    }

    private static int IndexOf(List<TouchPoint> points, int fingerId)
    {
        for (var i = 0; i < points.Count; i++)
        {
            if (points[i].FingerId == fingerId)
            {
                return i;
            }
        }
        return -1;
    }

    private static HashSet<T> Edge<T>(HashSet<T> now, HashSet<T> before)
    {
        var result = new HashSet<T>(now);
        result.ExceptWith(before);
        return result;
    }
}
