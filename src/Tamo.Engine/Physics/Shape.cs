/*
 * Holds one collider's geometry as a plain value in world space, together with the bounds that
 * enclose it. Box and Capsule build it from positions and sizes, and Kind then tells which of the
 * other fields count. Box work goes into the box's own frame through ToBoxLocal and comes back
 * through FromBoxLocal and BoxAxis, while round shapes are read straight from P0, P1 and Radius.
 */
using System.Numerics;

namespace Tamo.Engine.Physics;

/// <summary>
/// ShapeTests handles Box and HeightField by name and sends every other kind down the capsule path,
/// so a new kind needs its own case there.
/// </summary>
internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    HeightField,
}

/// <summary>
/// A collider's shape placed in the world, worked out once per pose change so the queries and the
/// contact tests do no transform arithmetic of their own. A sphere is a capsule of zero length.
/// </summary>
internal struct Shape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 P0;
    public Vector3 P1;
    public Matrix4x4 ToWorld;
    public Matrix4x4 ToLocal;
    /// <summary>
    /// Must be set when Kind is HeightField, because ShapeTests dereferences it without a null
    /// check.
    /// </summary>
    public HeightFieldCollider? Field;
    public Bounds Bounds;

    public readonly bool IsRound => Kind is ShapeKind.Sphere or ShapeKind.Capsule;

    /// <summary>The radius of the largest sphere around the centre that stays inside the shape.</summary>
    public readonly float InnerRadius => Kind switch
    {
        ShapeKind.Box => MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z)),
        ShapeKind.HeightField => 0f,
        _ => Radius,
    };

    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var shape = new Shape { Kind = ShapeKind.Box, Center = center, Rotation = rotation, HalfExtents = Vector3.Abs(halfExtents) };
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var h = shape.HalfExtents;
        // The matrix rows are the box's axes in world space, so each sum is the half size along
        // one world axis. A unit-half cube turned 45 degrees about Y reaches 0.707 + 0.707 = 1.414
        // along X.
        var reach = new Vector3(
            (MathF.Abs(m.M11) * h.X) + (MathF.Abs(m.M21) * h.Y) + (MathF.Abs(m.M31) * h.Z),
            (MathF.Abs(m.M12) * h.X) + (MathF.Abs(m.M22) * h.Y) + (MathF.Abs(m.M32) * h.Z),
            (MathF.Abs(m.M13) * h.X) + (MathF.Abs(m.M23) * h.Y) + (MathF.Abs(m.M33) * h.Z));
        shape.Bounds = new Bounds(center, reach);
        return shape;
    }

    public static Shape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        var shape = new Shape
        {
            Kind = p0 == p1 ? ShapeKind.Sphere : ShapeKind.Capsule,
            Center = (p0 + p1) * 0.5f,
            Rotation = Quaternion.Identity,
            Radius = MathF.Abs(radius),
            P0 = p0,
            P1 = p1,
        };
        shape.Bounds = Bounds.FromMinMax(Vector3.Min(p0, p1) - new Vector3(shape.Radius), Vector3.Max(p0, p1) + new Vector3(shape.Radius));
        return shape;
    }

    /// <summary>
    /// The conjugate undoes the rotation only while Rotation has unit length.
    /// </summary>
    public readonly Vector3 ToBoxLocal(Vector3 world) => Vector3.Transform(world - Center, Quaternion.Conjugate(Rotation));

    public readonly Vector3 FromBoxLocal(Vector3 local) => Center + Vector3.Transform(local, Rotation);

    public readonly Vector3 BoxAxis(int i) => Vector3.Transform(i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ }, Rotation);

    /// <summary>
    /// Bits 0, 1 and 2 of the index pick the positive side of X, Y and Z: corner 5 is +X, -Y, +Z.
    /// </summary>
    public readonly Vector3 BoxCorner(int i) => FromBoxLocal(new Vector3(
        (i & 1) == 0 ? -HalfExtents.X : HalfExtents.X,
        (i & 2) == 0 ? -HalfExtents.Y : HalfExtents.Y,
        (i & 4) == 0 ? -HalfExtents.Z : HalfExtents.Z));
}
