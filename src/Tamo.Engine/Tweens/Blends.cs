/*
 * Stateless blend functions, one per value type, passed to a ValueTween as its last constructor
 * argument.
 */
using System.Numerics;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Tweens;

/// <summary>Values between a start and an end at a progress, unclamped so back eases overshoot.</summary>
public static class Blends
{
    /// <summary>
    /// OutBack at half time eases to about 1.088, so 0 to 10 gives 10.88 here.
    /// </summary>
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + ((b - a) * t);

    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => a + ((b - a) * t);

    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => a + ((b - a) * t);

    /// <summary>
    /// Slerp takes the shorter arc, so a turn of 270 degrees runs as 90 the other way.
    /// </summary>
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Rotation = static (a, b, t) => Quaternion.Slerp(a, b, t);

    /// <summary>
    /// Alpha blends like the other channels, with no premultiplying.
    /// </summary>
    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}
