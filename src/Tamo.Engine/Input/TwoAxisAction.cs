using System.Numerics;

namespace Tamo.Engine.Input;

/// <summary>Two axes read from four actions of one set: x from left (negative) and right, y from down (negative) and up.</summary>
public sealed class TwoAxisAction
{
    internal TwoAxisAction(string name, InputAction left, InputAction right, InputAction down, InputAction up, bool clampToUnit)
    {
        Name = name;
        Left = left;
        Right = right;
        Down = down;
        Up = up;
        ClampToUnit = clampToUnit;
    }

    public string Name { get; }

    public InputAction Left { get; }

    public InputAction Right { get; }

    public InputAction Down { get; }

    public InputAction Up { get; }

    /// <summary>Whether the pair is cut back to length 1 (movement), or left as large as the inputs make it (camera turning).</summary>
    public bool ClampToUnit { get; }

    public float X => Value.X;

    public float Y => Value.Y;

    public Vector2 Value
    {
        get
        {
            var value = new Vector2(Right.Value - Left.Value, Up.Value - Down.Value);
            var length = value.Length();
            return ClampToUnit && length > 1f ? value / length : value;
        }
    }
}
