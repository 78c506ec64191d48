/*
 * Answers geometric questions about placed shapes with distances, depths and world-space normals,
 * keeping no state between calls. Raycast picks RayBox, RayCapsule or the height field's own
 * routine by kind. Round makes the same choice for a thick segment, and Cast calls it again and
 * again at growing offsets until the gap closes. BoxBox and PointInBox stand apart from that path:
 * they compare boxes by projected extents and points by face distances. Distance, depth, normal
 * and point are meaningful only when a method returns true, since several failing exits leave
 * partial values in them.
 */
using System.Numerics;

namespace Tamo.Engine.Physics;

/// <summary>
/// Rays, swept spheres and contacts against one placed shape. Everything round (a sphere, a capsule,
/// a cast) is a segment with a radius, so one distance test per shape kind serves contacts, overlaps
/// and casts alike.
/// </summary>
internal static class ShapeTests
{
    /// <summary>
    /// A sweep counts as touching once the gap is under this length, so a reported distance can
    /// stop short of the surface by up to this much.
    /// </summary>
    private const float CastTolerance = 1e-3f;

    // --- rays --------------------------------------------------------------------------------

    /// <summary>The first point where a ray from outside enters the shape; <paramref name="direction"/> is a unit vector.</summary>
    public static bool Raycast(in Shape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return RayBox(s, origin, direction, maxDistance, out distance, out normal);
            case ShapeKind.HeightField:
                return s.Field!.Raycast(s, origin, direction, maxDistance, out distance, out normal);
            default:
                return RayCapsule(s, origin, direction, maxDistance, out distance, out normal);
        }
    }

    /// <summary>
    /// Slab test in the box's own frame: the ray is inside the box while it is between both faces
    /// of all three axes, so the latest entry and the earliest exit decide. For a half extent of 1
    /// and a ray from x = -5 along +X, t1 is 4 and t2 is 6, giving distance 4 and normal -X.
    /// </summary>
    private static bool RayBox(in Shape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = s.ToBoxLocal(origin);
        var d = Vector3.Transform(direction, Quaternion.Conjugate(s.Rotation));
        var h = s.HalfExtents;
        // An origin inside or on the surface gives no hit, matching the capsule test.
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z)
        {
            return false;
        }
        var tMin = 0f;
        // Starting the exit at maxDistance makes an entry beyond the range fail the tMin > tMax
        // check below, with no separate range test.
        var tMax = maxDistance;
        var axis = -1;
        var sign = 0f;
        for (var k = 0; k < 3; k++)
        {
            var ok = Geometry.Component(o, k);
            var dk = Geometry.Component(d, k);
            var hk = Geometry.Component(h, k);
            // A ray parallel to this pair of faces never crosses them: it misses if it starts
            // outside them, otherwise the axis sets no limit. This also keeps the divisions below
            // away from zero.
            if (MathF.Abs(dk) < 1e-9f)
            {
                if (MathF.Abs(ok) > hk)
                {
                    return false;
                }
                continue;
            }
            var t1 = (-hk - ok) / dk;
            var t2 = (hk - ok) / dk;
            var entrySign = -1f;
            // Travelling towards negative coordinates meets the positive face first, so the two
            // times swap and the entry normal turns to the positive side.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                entrySign = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                axis = k;
                sign = entrySign;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        // No face was entered ahead of the origin, so there is no axis to take a normal from.
        if (axis < 0)
        {
            return false;
        }
        distance = tMin;
        normal = s.BoxAxis(axis) * sign;
        return true;
    }

    /// <summary>
    /// Takes the nearest entry among the side cylinder and the spheres at both ends. An end
    /// sphere's surface buried within the capsule cannot win, because the ray enters the capsule
    /// earlier.
    /// </summary>
    private static bool RayCapsule(in Shape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        var r = s.Radius;
        if (Vector3.DistanceSquared(Geometry.ClosestOnSegment(origin, s.P0, s.P1, out _), origin) <= r * r)
        {
            return false;
        }
        var axis = s.P1 - s.P0;
        var length = axis.Length();
        // A sphere has no side wall and a zero axis cannot be normalised, so the end spheres alone
        // decide.
        if (length > Geometry.Epsilon)
        {
            var u = axis / length;
            var m = origin - s.P0;
            // Removing the parts along the axis leaves a ray against a circle: a·t² + 2b·t + c =
            // 0. With radius 0.5, an origin 3 to the side and a ray straight at the axis, a = 1, b
            // = -3, c = 8.75, the discriminant is 0.25 and t = 2.5.
            var dp = direction - (u * Vector3.Dot(direction, u));
            var mp = m - (u * Vector3.Dot(m, u));
            var a = dp.LengthSquared();
            // When the ray runs along the axis, a is close to zero and only the ends can be
            // entered.
            if (a > 1e-12f)
            {
                var b = Vector3.Dot(mp, dp);
                var c = mp.LengthSquared() - (r * r);
                var discriminant = (b * b) - (a * c);
                if (discriminant >= 0f)
                {
                    // The smaller root is where the ray enters the cylinder; the larger is where
                    // it leaves.
                    var t = (-b - MathF.Sqrt(discriminant)) / a;
                    var along = Vector3.Dot(m + (direction * t), u);
                    // The cylinder is infinite in the equation, so hits past either end are
                    // dropped and left to the end spheres.
                    if (t >= 0f && along >= 0f && along <= length)
                    {
                        distance = t;
                        normal = Vector3.Normalize(origin + (direction * t) - (s.P0 + (u * along)));
                    }
                }
            }
        }
        foreach (var end in stackalloc[] { s.P0, s.P1 })
        {
            var t = Geometry.RaySphere(origin, direction, end, r);
            // A negative result counts as a miss. The comparison with distance keeps the nearer
            // hit, and the initial infinity lets the first one through.
            if (t >= 0f && t < distance)
            {
                distance = t;
                normal = Vector3.Normalize(origin + (direction * t) - end);
            }
        }
        return !float.IsPositiveInfinity(distance) && distance <= maxDistance;
    }

    // --- round shapes ------------------------------------------------------------------------

    /// <summary>
    /// Segment a-b with a radius against the shape: depth is how far they overlap (negative: the gap),
    /// the normal points from the shape towards the segment, the point lies on the shape's surface.
    /// False when the shape has nothing near the segment to measure (off a height field).
    /// </summary>
    public static bool Round(in Shape s, Vector3 a, Vector3 b, float radius, out Vector3 normal, out float depth, out Vector3 point)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                RoundBox(s, a, b, radius, out normal, out depth, out point);
                return true;
            case ShapeKind.HeightField:
                return s.Field!.Round(s, a, b, radius, out normal, out depth, out point);
            default:
                // Two thick segments reduce to the distance between their closest points: radii
                // 0.5 and 0.3 with points 1 apart give depth -0.2, a gap.
                Geometry.ClosestBetweenSegments(s.P0, s.P1, a, b, out var onShape, out var onSegment);
                var diff = onSegment - onShape;
                var d = diff.Length();
                // Touching centre lines give no direction to divide out, so straight up stands in
                // as a usable unit normal.
                normal = d > Geometry.Epsilon ? diff / d : Vector3.UnitY;
                depth = s.Radius + radius - d;
                point = onShape + (normal * s.Radius);
                return true;
        }
    }

    private static void RoundBox(in Shape s, Vector3 a, Vector3 b, float radius, out Vector3 normal, out float depth, out Vector3 point)
    {
        var la = s.ToBoxLocal(a);
        var lb = s.ToBoxLocal(b);
        var h = s.HalfExtents;
        // A segment of zero length, as a sphere has, skips the search and uses its one point.
        var t = la == lb ? 0f : Geometry.SegmentNearestBox(la, lb, h);
        var q = Vector3.Lerp(la, lb, t);
        // Clamping gives the box point closest to q. A nonzero difference means the centre line
        // stays outside the box, even if the radius still overlaps it.
        var clamped = Vector3.Clamp(q, -h, h);
        var diff = q - clamped;
        var d2 = diff.LengthSquared();
        if (d2 > 1e-12f)
        {
            var d = MathF.Sqrt(d2);
            normal = Vector3.Transform(diff / d, s.Rotation);
            depth = radius - d;
            point = s.FromBoxLocal(clamped);
            return;
        }
        // The segment reaches inside: push it out through the face that needs the least travel.
        var best = float.PositiveInfinity;
        var bestAxis = 1;
        var bestSign = 1f;
        for (var k = 0; k < 3; k++)
        {
            var hk = Geometry.Component(h, k);
            var low = MathF.Min(Geometry.Component(la, k), Geometry.Component(lb, k));
            var high = MathF.Max(Geometry.Component(la, k), Geometry.Component(lb, k));
            // The travel needed for the whole thick segment to clear the positive face, measured
            // from its lowest end; down does the same for the negative face from its highest. With
            // half extent 1, radius 0.5 and ends at 0.8 and 2, up is 0.7 and down is 3.5. On a tie
            // the earlier axis stays, and positive goes before negative.
            var up = hk + radius - low;
            var down = hk + radius + high;
            if (up < best)
            {
                (best, bestAxis, bestSign) = (up, k, 1f);
            }
            if (down < best)
            {
                (best, bestAxis, bestSign) = (down, k, -1f);
            }
        }
        // The end furthest behind the chosen face supplies the contact point.
        var deepest = bestSign > 0f
            ? (Geometry.Component(la, bestAxis) < Geometry.Component(lb, bestAxis) ? la : lb)
            : (Geometry.Component(la, bestAxis) > Geometry.Component(lb, bestAxis) ? la : lb);
        // That end may lie beyond the box sideways, so it is clamped first and then moved onto the
        // chosen face, which keeps the point on the surface.
        var onFace = Vector3.Clamp(deepest, -h, h);
        onFace = bestAxis switch
        {
            0 => onFace with { X = h.X * bestSign },
            1 => onFace with { Y = h.Y * bestSign },
            _ => onFace with { Z = h.Z * bestSign },
        };
        normal = s.BoxAxis(bestAxis) * bestSign;
        depth = best;
        point = s.FromBoxLocal(onFace);
    }

    /// <summary>
    /// Sweeps segment a-b with a radius along <paramref name="direction"/> (unit) by conservative
    /// advancement: each step moves by the gap still left, so nothing thinner than the tolerance is
    /// passed. A shape already overlapping at the start is not reported.
    /// </summary>
    public static bool Cast(in Shape s, Vector3 a, Vector3 b, float radius, Vector3 direction, float maxDistance,
        out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = 0f;
        var travelled = 0f;
        // A sweep aimed straight at a surface 2 away moves 2 in the first step and hits in the
        // second. Glancing sweeps close in by smaller steps, and the limit of 64 bounds their
        // cost.
        for (var i = 0; i < 64; i++)
        {
            var offset = direction * travelled;
            float gap;
            if (!Round(s, a + offset, b + offset, radius, out normal, out var depth, out point))
            {
                // Nothing measurable near (beside a height field): creep on by a safe amount.
                gap = MathF.Max(radius * 0.5f, 0.05f);
            }
            else
            {
                // Only the first step can mean an overlap at the start. Later, a small positive
                // depth gives a negative gap, which passes the tolerance check as a hit.
                if (i == 0 && depth >= 0f)
                {
                    return false;
                }
                gap = -depth;
                if (gap < CastTolerance)
                {
                    distance = travelled;
                    return true;
                }
            }
            travelled += gap;
            if (travelled > maxDistance)
            {
                return false;
            }
        }
        normal = default;
        point = default;
        return false;
    }

    // --- boxes -------------------------------------------------------------------------------

    /// <summary>Separating-axis test of two boxes; on overlap the least push that parts them (normal from b to a).</summary>
    public static bool BoxBox(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = float.PositiveInfinity;
        var between = a.Center - b.Center;
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        for (var i = 0; i < 3; i++)
        {
            axesA[i] = a.BoxAxis(i);
            axesB[i] = b.BoxAxis(i);
        }
        // The candidates are three face axes of a, three of b and nine cross products of their
        // edges; index 10 pairs axis 1 of a with axis 1 of b. One axis with a gap proves the boxes
        // apart.
        for (var i = 0; i < 15; i++)
        {
            Vector3 axis;
            var preference = 1f;
            if (i < 3)
            {
                axis = axesA[i];
            }
            else if (i < 6)
            {
                axis = axesB[i - 3];
            }
            else
            {
                axis = Vector3.Cross(axesA[(i - 6) / 3], axesB[(i - 6) % 3]);
                var length = axis.Length();
                // Nearly parallel edges give a cross product too short to normalise, and the face
                // axes already cover that direction.
                if (length < 1e-4f)
                {
                    continue;
                }
                axis /= length;
                // Edge axes win only when clearly better, so resting faces keep face normals.
                preference = 1.05f;
            }
            var reachA = Reach(a.HalfExtents, axesA, axis);
            var reachB = Reach(b.HalfExtents, axesB, axis);
            var separation = Vector3.Dot(between, axis);
            var overlap = reachA + reachB - MathF.Abs(separation);
            // Boxes that just touch have an overlap of 0 and still count as meeting, with depth 0.
            if (overlap < 0f)
            {
                return false;
            }
            // The weighted value is both compared and stored. Against a face overlap of 0.10, an
            // edge overlap of 0.096 weighs 0.1008 and loses, while 0.09 weighs 0.0945 and wins
            // with that as the depth.
            if (overlap * preference < depth)
            {
                depth = overlap * preference;
                // The separation runs from b to a, so flipping the axis by its sign makes the
                // normal push a away from b.
                normal = separation >= 0f ? axis : -axis;
            }
        }
        depth = MathF.Max(0f, depth);
        return true;
    }

    /// <summary>
    /// Half the width of the box's shadow on the axis, which must have unit length for the overlaps
    /// to be true distances.
    /// </summary>
    private static float Reach(Vector3 half, ReadOnlySpan<Vector3> axes, Vector3 axis) =>
        (half.X * MathF.Abs(Vector3.Dot(axes[0], axis)))
        + (half.Y * MathF.Abs(Vector3.Dot(axes[1], axis)))
        + (half.Z * MathF.Abs(Vector3.Dot(axes[2], axis)));

    /// <summary>How deep a point sits in a box (negative: the gap, when outside across one face only); false in a corner region.</summary>
    public static bool PointInBox(in Shape box, Vector3 p, float margin, out Vector3 normal, out float depth)
    {
        var q = box.ToBoxLocal(p);
        var h = box.HalfExtents;
        var outsideAxis = -1;
        depth = float.PositiveInfinity;
        var axis = 0;
        for (var k = 0; k < 3; k++)
        {
            // Distance to the nearer face on this axis: positive inside, negative outside.
            var face = Geometry.Component(h, k) - MathF.Abs(Geometry.Component(q, k));
            if (face < 0f)
            {
                // Fails when the point is further out than the margin, or outside on a second
                // axis, where an edge or corner would be nearest instead of a face.
                if (face < -margin || outsideAxis >= 0)
                {
                    normal = default;
                    return false;
                }
                outsideAxis = k;
            }
            // An axis the point is outside of takes over and later axes cannot replace it;
            // otherwise the nearest face wins. With half extents of 1, the point (0.9, 0.2, 0)
            // gives depth 0.1 on X, while (0.9, 1.05, 0) with margin 0.1 gives -0.05 on Y.
            if (outsideAxis == k || (outsideAxis < 0 && face < depth))
            {
                depth = face;
                axis = k;
            }
        }
        // The normal points out through the face on the point's own side; a coordinate of exactly
        // zero takes the positive one.
        normal = box.BoxAxis(axis) * (Geometry.Component(q, axis) >= 0f ? 1f : -1f);
        return true;
    }
}
