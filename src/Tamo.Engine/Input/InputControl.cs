using System.Numerics;

namespace Tamo.Engine.Input;

/// <summary>
/// One thing an action can be bound to: a key, a mouse button, a direction of mouse movement, a
/// gamepad button or a direction of one stick. Its value in a snapshot is 0 or 1 for buttons and
/// grows with the push or the movement for the analog ones.
/// </summary>
public readonly record struct InputControl
{
    /// <summary>Stick travel that counts as resting; the rest of the travel is stretched over 0 to 1.</summary>
    public const float StickDeadZone = 0.2f;

    private InputControl(ControlKind kind, int code)
    {
        Kind = kind;
        Code = code;
    }

    public ControlKind Kind { get; }

    /// <summary>The key or button value; for motion the direction, for a stick side × 4 + direction.</summary>
    public int Code { get; }

    public InputDevice Device => Kind is ControlKind.PadButton or ControlKind.Stick ? InputDevice.Gamepad : InputDevice.KeyboardMouse;

    public static InputControl Of(Key key) => new(ControlKind.Key, (int)key);

    public static InputControl Of(MouseButton button) => new(ControlKind.MouseButton, (int)button);

    public static InputControl Of(GamepadButton button) => new(ControlKind.PadButton, (int)button);

    /// <summary>The mouse moving that way; PositiveY is the mouse moving up (away from the player).</summary>
    public static InputControl MouseMotion(AxisDirection direction) => new(ControlKind.MouseMotion, (int)direction);

    public static InputControl Stick(GamepadSide side, AxisDirection direction) => new(ControlKind.Stick, ((int)side * 4) + (int)direction);

    public static implicit operator InputControl(Key key) => Of(key);

    public static implicit operator InputControl(MouseButton button) => Of(button);

    public static implicit operator InputControl(GamepadButton button) => Of(button);

    /// <summary>
    /// How far the control is actuated in <paramref name="input"/>: 0 or 1 for buttons, the trigger's
    /// travel for a trigger, the push past the dead zone for a stick, and the pixels moved this frame
    /// times <paramref name="mouseScale"/> for mouse movement (not capped: a fast flick is worth more).
    /// </summary>
    public float ValueIn(InputSnapshot input, float mouseScale) => Kind switch
    {
        ControlKind.Key => input.IsHeld((Key)Code) ? 1f : 0f,
        ControlKind.MouseButton => input.IsHeld((MouseButton)Code) ? 1f : 0f,
        ControlKind.PadButton => PadValue(input, (GamepadButton)Code),
        // Window pixels run down; the game's up is positive.
        ControlKind.MouseMotion => Along(new Vector2(input.MouseDelta.X, -input.MouseDelta.Y), (AxisDirection)Code) * mouseScale,
        ControlKind.Stick => Along(WithDeadZone(Code / 4 == 0 ? input.LeftStick : input.RightStick), (AxisDirection)(Code % 4)),
        _ => 0f,
    };

    /// <summary>A stick reading with the dead zone taken out: inside it zero, beyond it stretched to reach 1 at full travel.</summary>
    public static Vector2 WithDeadZone(Vector2 stick)
    {
        var length = stick.Length();
        if (length <= StickDeadZone)
        {
            return Vector2.Zero;
        }
        var stretched = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick * (stretched / length);
    }

    private static float PadValue(InputSnapshot input, GamepadButton button)
    {
        var held = input.IsHeld(button) ? 1f : 0f;
        return button switch
        {
            GamepadButton.LeftTrigger => MathF.Max(held, input.LeftTrigger),
            GamepadButton.RightTrigger => MathF.Max(held, input.RightTrigger),
            _ => held,
        };
    }

    private static float Along(Vector2 v, AxisDirection direction) => MathF.Max(0f, direction switch
    {
        AxisDirection.NegativeX => -v.X,
        AxisDirection.PositiveX => v.X,
        AxisDirection.NegativeY => -v.Y,
        _ => v.Y,
    });

    public override string ToString() => Kind switch
    {
        ControlKind.Key => $"Key {(Key)Code}",
        ControlKind.MouseButton => $"Mouse {(MouseButton)Code}",
        ControlKind.MouseMotion => $"Mouse {Sign((AxisDirection)Code)}",
        ControlKind.PadButton => $"Pad {(GamepadButton)Code}",
        _ => $"{(GamepadSide)(Code / 4)} stick {Sign((AxisDirection)(Code % 4))}",
    };

    private static string Sign(AxisDirection direction) => direction switch
    {
        AxisDirection.NegativeX => "-X",
        AxisDirection.PositiveX => "+X",
        AxisDirection.NegativeY => "-Y",
        _ => "+Y",
    };
}
