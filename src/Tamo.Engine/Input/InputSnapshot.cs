using System.Numerics;

namespace Tamo.Engine.Input;

/// <summary>
/// What the player did this frame, read once at the start of the frame. A headless run without a
/// scripted source sees an empty snapshot. Pressed and released are true for exactly the one frame
/// in which the control changed.
/// </summary>
public class InputSnapshot
{
    private static readonly IReadOnlySet<Key> NoKeys = new HashSet<Key>();
    private static readonly IReadOnlySet<MouseButton> NoMouse = new HashSet<MouseButton>();
    private static readonly IReadOnlySet<GamepadButton> NoPad = new HashSet<GamepadButton>();

    // Declared after the empty sets it uses, so they exist when it is made.
    public static readonly InputSnapshot Empty = new();

    public IReadOnlySet<Key> KeysHeld { get; init; } = NoKeys;

    public IReadOnlySet<Key> KeysPressed { get; init; } = NoKeys;

    public IReadOnlySet<Key> KeysReleased { get; init; } = NoKeys;

    /// <summary>Pointer position in window pixels, origin top left, y down.</summary>
    public Vector2 MousePosition { get; init; }

    /// <summary>Pointer movement since the last frame, in window pixels, y down.</summary>
    public Vector2 MouseDelta { get; init; }

    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public float MouseWheel { get; init; }

    public IReadOnlySet<MouseButton> MouseHeld { get; init; } = NoMouse;

    public IReadOnlySet<MouseButton> MousePressed { get; init; } = NoMouse;

    public IReadOnlySet<MouseButton> MouseReleased { get; init; } = NoMouse;

    public bool GamepadConnected { get; init; }

    public IReadOnlySet<GamepadButton> PadHeld { get; init; } = NoPad;

    public IReadOnlySet<GamepadButton> PadPressed { get; init; } = NoPad;

    public IReadOnlySet<GamepadButton> PadReleased { get; init; } = NoPad;

    /// <summary>Left stick, x right and y up, each in [-1, 1].</summary>
    public Vector2 LeftStick { get; init; }

    public Vector2 RightStick { get; init; }

    /// <summary>Trigger travel, 0 at rest to 1 fully pulled.</summary>
    public float LeftTrigger { get; init; }

    public float RightTrigger { get; init; }

    /// <summary>Characters typed this frame, in order.</summary>
    public string Text { get; init; } = string.Empty;

    /// <summary>
    /// This frame's fingers with their phases; a finger lifted or lost is listed once more, in the
    /// frame it went. Empty on the desktop, whose window has no touch device.
    /// </summary>
    public IReadOnlyList<Touch> Touches { get; init; } = Array.Empty<Touch>();

    /// <summary>The touch of that finger this frame, or none.</summary>
    public Touch? FindTouch(int fingerId)
    {
        for (var i = 0; i < Touches.Count; i++)
        {
            if (Touches[i].FingerId == fingerId)
            {
                return Touches[i];
            }
        }
        return null;
    }

    /// <summary>
    /// The same frame with <paramref name="hidden"/> keys neither held, pressed nor released (the
    /// keys a text field is taking); everything else is shared with this snapshot.
    /// </summary>
    public InputSnapshot WithoutKeys(IReadOnlySet<Key> hidden) => new()
    {
        KeysHeld = Without(KeysHeld, hidden),
        KeysPressed = Without(KeysPressed, hidden),
        KeysReleased = Without(KeysReleased, hidden),
        MousePosition = MousePosition,
        MouseDelta = MouseDelta,
        MouseWheel = MouseWheel,
        MouseHeld = MouseHeld,
        MousePressed = MousePressed,
        MouseReleased = MouseReleased,
        GamepadConnected = GamepadConnected,
        PadHeld = PadHeld,
        PadPressed = PadPressed,
        PadReleased = PadReleased,
        LeftStick = LeftStick,
        RightStick = RightStick,
        LeftTrigger = LeftTrigger,
        RightTrigger = RightTrigger,
        Text = Text,
        Touches = Touches,
    };

    private static IReadOnlySet<Key> Without(IReadOnlySet<Key> keys, IReadOnlySet<Key> hidden)
    {
        if (keys.Count == 0)
        {
            return keys;
        }
        var result = new HashSet<Key>(keys);
        result.ExceptWith(hidden);
        return result;
    }

    public bool IsHeld(Key key) => KeysHeld.Contains(key);

    public bool WasPressed(Key key) => KeysPressed.Contains(key);

    public bool WasReleased(Key key) => KeysReleased.Contains(key);

    public bool IsHeld(MouseButton button) => MouseHeld.Contains(button);

    public bool WasPressed(MouseButton button) => MousePressed.Contains(button);

    public bool WasReleased(MouseButton button) => MouseReleased.Contains(button);

    public bool IsHeld(GamepadButton button) => PadHeld.Contains(button);

    public bool WasPressed(GamepadButton button) => PadPressed.Contains(button);

    public bool WasReleased(GamepadButton button) => PadReleased.Contains(button);
}
