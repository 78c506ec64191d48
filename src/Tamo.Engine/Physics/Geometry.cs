/*
 * Finds nearest points and ray hits on segments, triangles, spheres and boxes. The methods are
 * static and share no state, so they can be called in any order. Rays are origin + direction * t:
 * RayTriangle and RaySphere answer -1 for a miss, while ClipRay narrows a range held by the
 * caller. RaySphere needs a unit direction; RayTriangle and ClipRay take any length and give t in
 * units of it, which the height field relies on when it passes directions in scaled local space.
 */
using System.Numerics;

namespace Tamo.Engine.Physics;

/// <summary>Closest-point arithmetic on segments, triangles and boxes that the shape tests are built from.</summary>
internal static class Geometry
{
    /// <summary>
    /// Compared with squared lengths, so a segment shorter than about 0.001 is treated as a point.
    /// </summary>
    public const float Epsilon = 1e-6f;

    /// <summary>
    /// Projects p on the line and clamps to the ends; t is 0 at a and 1 at b. For a = (0,0,0), b =
    /// (4,0,0), p = (1,3,0), t is 4 / 16 = 0.25 and the result (1,0,0).
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        t = lengthSquared < Epsilon ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>The nearest pair of points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a < Epsilon && e < Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a < Epsilon)
        {
            s = 0f;
            // The first segment is a point, so this only projects p1 on the second one.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = (a * e) - (b * b);
                // The denominator nears zero for parallel segments, where many pairs are equally
                // near; starting from s = 0 picks one of them without dividing by it.
                s = denominator > Epsilon ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                // The best t for that s may lie past an end of the second segment. It is then
                // clamped and s is solved again for that end, since the old s belonged to the
                // unclamped t.
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    // (b - c) / a projects q2 on the first segment, as -c / a does for p2.
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    /// <summary>The point of triangle abc nearest to p, found by which feature's region p lies in.</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        // The corner and edge regions must be ruled out first: the interior formula at the end
        // holds only when p projects inside the triangle.
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }
        var vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            // d1 - d3 equals the squared length of ab, so the quotient is the fraction of the way
            // from a to b.
            return a + (ab * (d1 / (d1 - d3)));
        }
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }
        var vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + (ac * (d2 / (d2 - d6)));
        }
        var va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && (d4 - d3) >= 0f && (d5 - d6) >= 0f)
        {
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }
        // The three products are unscaled weights of the corners; dividing by their sum makes them
        // add up to 1.
        var denominator = 1f / (va + vb + vc);
        return a + (ab * (vb * denominator)) + (ac * (vc * denominator));
    }

    /// <summary>Ray against triangle (both sides); the ray parameter of the hit, or -1.</summary>
    public static float RayTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the triangle's plane. Its sign is
        // not tested, which is what lets both sides be hit.
        if (MathF.Abs(det) < 1e-12f)
        {
            return -1f;
        }
        var inverse = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inverse;
        // The small slack keeps a ray aimed at an edge shared by two triangles from slipping
        // between them.
        if (u < -1e-6f || u > 1f + 1e-6f)
        {
            return -1f;
        }
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inverse;
        if (v < -1e-6f || u + v > 1f + 1e-6f)
        {
            return -1f;
        }
        var t = Vector3.Dot(e2, q) * inverse;
        return t >= 0f ? t : -1f;
    }

    /// <summary>Ray against a sphere from outside; the entry parameter, or -1 (also when the ray starts inside).</summary>
    public static float RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius)
    {
        var m = origin - center;
        var c = m.LengthSquared() - (radius * radius);
        if (c <= 0f)
        {
            return -1f;
        }
        var b = Vector3.Dot(m, direction);
        if (b > 0f)
        {
            return -1f;
        }
        var discriminant = (b * b) - c;
        // The smaller root is the entry. From (0,0,-5) along +Z to a unit sphere at the origin, c
        // = 24, b = -5, the discriminant is 1 and the result 4.
        return discriminant < 0f ? -1f : MathF.Max(0f, -b - MathF.Sqrt(discriminant));
    }

    /// <summary>Parameter along a-b of the point nearest the box (box-local coordinates), found on the convex distance.</summary>
    public static float SegmentNearestBox(Vector3 a, Vector3 b, Vector3 halfExtents)
    {
        // Distance to a convex box is convex along the segment, so the third beyond the worse
        // probe can be dropped each round. After 24 rounds the range is about 0.00006 of the
        // segment.
        var lo = 0f;
        var hi = 1f;
        for (var i = 0; i < 24; i++)
        {
            var m1 = lo + ((hi - lo) / 3f);
            var m2 = hi - ((hi - lo) / 3f);
            // A tie keeps the part towards a, so a segment running through the box settles near
            // where it first enters.
            if (OutsideBox(Vector3.Lerp(a, b, m1), halfExtents) <= OutsideBox(Vector3.Lerp(a, b, m2), halfExtents))
            {
                hi = m2;
            }
            else
            {
                lo = m1;
            }
        }
        return (lo + hi) * 0.5f;
    }

    /// <summary>Squared distance from a box-local point to the box (zero inside).</summary>
    public static float OutsideBox(Vector3 local, Vector3 halfExtents)
    {
        var d = Vector3.Abs(local) - halfExtents;
        return Vector3.Max(d, Vector3.Zero).LengthSquared();
    }

    /// <summary>Narrows the ray's parameter range [t0, t1] to where it runs inside the box; false when nothing is left.</summary>
    public static bool ClipRay(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, ref float t0, ref float t1)
    {
        for (var k = 0; k < 3; k++)
        {
            var o = Component(origin, k);
            var d = Component(direction, k);
            var lo = Component(min, k);
            var hi = Component(max, k);
            // A ray parallel to these two faces is either outside them for its whole length or not
            // limited by them; dividing by d would be meaningless.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }
                continue;
            }
            var a = (lo - o) / d;
            var b = (hi - o) / d;
            // A negative direction meets the high face first, hence the Min and Max. t0 and t1 may
            // already have been changed when the method returns false.
            t0 = MathF.Max(t0, MathF.Min(a, b));
            t1 = MathF.Min(t1, MathF.Max(a, b));
            if (t0 > t1)
            {
                return false;
            }
        }
        return true;
    }

    public static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>
    /// Expects a unit vector. Crossing with X only when n is not close to X, and with Y otherwise,
    /// keeps the product well away from zero length before it is normalized.
    /// </summary>
    public static Vector3 AnyPerpendicular(Vector3 n) =>
        Vector3.Normalize(MathF.Abs(n.X) < 0.57f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY));
}
