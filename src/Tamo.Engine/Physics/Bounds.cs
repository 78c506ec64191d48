/*
 * Holds a box as centre and half-size, so the point and overlap tests only compare centre
 * distances with half-sizes, axis by axis.
 */
using System.Numerics;

namespace Tamo.Engine.Physics;

/// <summary>An axis-aligned box in world space: the reach of a collider.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    /// <summary>
    /// Corners must be ordered on each axis: 2 and 6 give centre 4, extent 2, while swapped they
    /// give extent -2, which contains no point.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public bool Intersects(in Bounds other)
    {
        var d = Vector3.Abs(other.Center - Center);
        // Touching faces count as overlap: half-sizes 1 and 2 reach centres 3 apart.
        var reach = other.Extents + Extents;
        return d.X <= reach.X && d.Y <= reach.Y && d.Z <= reach.Z;
    }

    /// <summary>
    /// The margin goes on every side, so Size grows by twice as much.
    /// </summary>
    public Bounds Expanded(float margin) => new(Center, Extents + new Vector3(margin));

    /// <summary>The smallest box holding both.</summary>
    public Bounds Union(in Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}
