/*
 * Turns a grid of height samples into terrain that rays and round shapes can be tested against.
 * MakeShape places it in the world as a Shape holding both matrices and the bounds; Raycast and
 * Round take such a Shape, work on grid cells in local space and turn the answer back to world
 * space. Locate finds a cell, Vertex places its corners, and the same diagonal split is used
 * throughout, so heights, rays and contacts agree on one surface. Raycast walks the cells in the
 * order the ray crosses them, while Round tests points along a segment and keeps the deepest.
 * Changes to the heights or the size end in ShapeChanged, because the placed shape depends on
 * both.
 */
using System.Numerics;

namespace Tamo.Engine.Physics;

/// <summary>
/// Terrain: a grid of heights over a rectangle of <see cref="Size"/>.X by <see cref="Size"/>.Z centred on
/// <see cref="Collider.Center"/> in its object's local space. Sample [i, j] stands at x step i, z step j,
/// <see cref="Size"/>.Y times its height above the centre. Everything below the surface counts as solid.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    /// <summary>
    /// Starts as one flat cell at height zero, so there is a cell to look up before SetHeights is
    /// called.
    /// </summary>
    private float[,] _heights = new float[2, 2];
    /// <summary>
    /// Range of the raw samples, before Size.Y is applied. SetHeights keeps it in step with the
    /// grid so that bounds and rays need not scan every sample.
    /// </summary>
    private float _lowest;
    private float _highest;
    private Vector3 _size = new(10f, 1f, 10f);

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    public int SamplesX => _heights.GetLength(0);

    public int SamplesZ => _heights.GetLength(1);

    /// <summary>
    /// The raw sample, without Size.Y or the centre; an index outside the grid throws.
    /// </summary>
    public float GetHeight(int x, int z) => _heights[x, z];

    /// <summary>Copies the grid in; at least two samples each way.</summary>
    public void SetHeights(float[,] heights)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (heights.GetLength(0) < 2 || heights.GetLength(1) < 2)
        {
            throw new ArgumentException("a height field needs at least 2 x 2 samples", nameof(heights));
        }
        // A private copy keeps later writes to the caller's array from changing the surface
        // without updating the range and the shape.
        _heights = (float[,])heights.Clone();
        _lowest = float.PositiveInfinity;
        _highest = float.NegativeInfinity;
        foreach (var h in _heights)
        {
            _lowest = MathF.Min(_lowest, h);
            _highest = MathF.Max(_highest, h);
        }
        ShapeChanged();
    }

    /// <summary>The world height of the surface straight under or over <paramref name="world"/> (local up), or null off the grid.</summary>
    public float? SurfaceHeightAt(Vector3 world)
    {
        // The point goes to local space, its height is replaced by the surface's, and the result
        // goes back. On a tilted field the surface point therefore differs from the query in world
        // X and Z too, though only Y is returned.
        var s = CurrentShape();
        var local = Vector3.Transform(world, s.ToLocal);
        if (!Locate(local.X, local.Z, out var i, out var j, out var u, out var w))
        {
            return null;
        }
        var surface = new Vector3(local.X, LocalHeight(i, j, u, w, out _), local.Z);
        return Vector3.Transform(surface, s.ToWorld).Y;
    }

    private float X0 => Center.X - (_size.X * 0.5f);

    private float Z0 => Center.Z - (_size.Z * 0.5f);

    /// <summary>
    /// N samples span N - 1 gaps: a size of 10 with 5 samples gives a spacing of 2.5.
    /// </summary>
    private float Dx => _size.X / (SamplesX - 1);

    private float Dz => _size.Z / (SamplesZ - 1);

    internal override Shape MakeShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale, then
        // rotation, then translation.
        var toWorld = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(toWorld, out var toLocal);
        var low = Center.Y + (MathF.Min(_lowest, _highest) * _size.Y);
        var high = Center.Y + (MathF.Max(_lowest, _highest) * _size.Y);
        if (float.IsInfinity(low))
        {
            // An infinite low end would make the bounds useless, so the box flattens to the centre
            // height.
            low = high = Center.Y;
        }
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        // The bits of c choose the x, y and z side: c = 5 is high x, low y, high z. All eight
        // corners are needed because rotation can make any of them the extreme one.
        for (var c = 0; c < 8; c++)
        {
            var corner = Vector3.Transform(new Vector3(
                (c & 1) == 0 ? X0 : X0 + _size.X,
                (c & 2) == 0 ? MathF.Min(low, high) : MathF.Max(low, high),
                (c & 4) == 0 ? Z0 : Z0 + _size.Z), toWorld);
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }
        // For this kind HalfExtents carries the absolute scale, not half the size; Round reads it
        // back to convert lengths.
        return new Shape
        {
            Kind = ShapeKind.HeightField,
            Center = (min + max) * 0.5f,
            Rotation = rotation,
            HalfExtents = Vector3.Abs(scale),
            ToWorld = toWorld,
            ToLocal = toLocal,
            Field = this,
            Bounds = Bounds.FromMinMax(min, max),
        };
    }

    // --- grid arithmetic (local space) -------------------------------------------------------

    private bool Locate(float x, float z, out int i, out int j, out float u, out float w)
    {
        // Fills the outputs even when the answer is false: the cell is clamped to the grid, and u
        // and w then fall outside 0 to 1. With X0 = -5 and Dx = 2.5, x = 1 gives fx = 2.4, so i =
        // 2 and u = 0.4.
        var fx = (x - X0) / Dx;
        var fz = (z - Z0) / Dz;
        // The last cell starts at the second-last sample, so a point on the far edge belongs to
        // that cell with u = 1.
        i = Math.Clamp((int)MathF.Floor(fx), 0, SamplesX - 2);
        j = Math.Clamp((int)MathF.Floor(fz), 0, SamplesZ - 2);
        u = fx - i;
        w = fz - j;
        // Slack in cell units, so rounding in the transform does not push a point on the border
        // off the grid.
        const float edge = 1e-4f;
        return fx >= -edge && fz >= -edge && fx <= SamplesX - 1 + edge && fz <= SamplesZ - 1 + edge;
    }

    private Vector3 Vertex(int i, int j) => new(X0 + (i * Dx), Center.Y + (_heights[i, j] * _size.Y), Z0 + (j * Dz));

    // Each cell is split along its (i, j)-(i+1, j+1) diagonal.
    private float LocalHeight(int i, int j, float u, float w, out Vector3 localNormal)
    {
        // Interpolates within one of the cell's two triangles. For u = 0.5, w = 0.25 and heights
        // v00 = 0, v10 = 2, v11 = 3, the result is 0 + 0.5 * 2 + 0.25 * 1 = 1.25.
        var v00 = Vertex(i, j);
        var v10 = Vertex(i + 1, j);
        var v01 = Vertex(i, j + 1);
        var v11 = Vertex(i + 1, j + 1);
        if (u >= w)
        {
            // With positive spacing this operand order points the normal up. It is not unit
            // length; NormalToWorld normalizes it.
            localNormal = Vector3.Cross(v11 - v00, v10 - v00);
            return v00.Y + (u * (v10.Y - v00.Y)) + (w * (v11.Y - v10.Y));
        }
        localNormal = Vector3.Cross(v01 - v00, v11 - v00);
        return v00.Y + (w * (v01.Y - v00.Y)) + (u * (v11.Y - v01.Y));
    }

    private static Vector3 NormalToWorld(in Shape s, Vector3 n)
    {
        // Normals go through the transpose of the inverse matrix; the plain matrix would tilt them
        // under uneven scale. With scale (2,1,1) the slope normal (1,1,0) becomes (0.5,1,0) before
        // normalizing.
        var m = s.ToLocal;
        var world = new Vector3(
            (n.X * m.M11) + (n.Y * m.M12) + (n.Z * m.M13),
            (n.X * m.M21) + (n.Y * m.M22) + (n.Z * m.M23),
            (n.X * m.M31) + (n.Y * m.M32) + (n.Z * m.M33));
        return Vector3.Normalize(world);
    }

    // --- rays --------------------------------------------------------------------------------

    internal bool Raycast(in Shape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = Vector3.Transform(origin, s.ToLocal);
        // Not normalized again: the local ray keeps the world ray's parameter, so a local hit at t
        // needs no conversion.
        var d = Vector3.TransformNormal(direction, s.ToLocal);
        // Clip the ray to the local box of the field; world and local rays share the parameter.
        var low = Center.Y + (MathF.Min(_lowest, _highest) * _size.Y);
        var high = Center.Y + (MathF.Max(_lowest, _highest) * _size.Y);
        // The slight widening in height gives a perfectly flat field a box with some thickness.
        var boxMin = new Vector3(X0, MathF.Min(low, high) - 1e-3f, Z0);
        var boxMax = new Vector3(X0 + _size.X, MathF.Max(low, high) + 1e-3f, Z0 + _size.Z);
        var t0 = 0f;
        var t1 = maxDistance;
        if (!Geometry.ClipRay(o, d, boxMin, boxMax, ref t0, ref t1))
        {
            return false;
        }
        var start = o + (d * t0);
        // The answer is ignored because the clamped cell is the right start even if the entry
        // point rounds to just outside.
        Locate(start.X, start.Z, out var i, out var j, out _, out _);
        var stepX = d.X > 0f ? 1 : -1;
        var stepZ = d.Z > 0f ? 1 : -1;
        // The parameter at which the ray leaves the current column; tDelta is the cost of crossing
        // a whole one. With X0 = -5, Dx = 2.5, o.X = -4 and d.X = 1, the first crossing is at 1.5
        // and the next at 4. Infinity keeps an axis the ray does not move along from being
        // stepped.
        var tMaxX = MathF.Abs(d.X) < 1e-12f ? float.PositiveInfinity : (X0 + ((i + (stepX > 0 ? 1 : 0)) * Dx) - o.X) / d.X;
        var tMaxZ = MathF.Abs(d.Z) < 1e-12f ? float.PositiveInfinity : (Z0 + ((j + (stepZ > 0 ? 1 : 0)) * Dz) - o.Z) / d.Z;
        var tDeltaX = MathF.Abs(d.X) < 1e-12f ? float.PositiveInfinity : Dx / MathF.Abs(d.X);
        var tDeltaZ = MathF.Abs(d.Z) < 1e-12f ? float.PositiveInfinity : Dz / MathF.Abs(d.Z);
        while (true)
        {
            // Both triangles are tested and the nearer hit wins. Cells come in ray order, so the
            // first cell with a hit ends the walk.
            var best = float.PositiveInfinity;
            var bestNormal = Vector3.UnitY;
            var v00 = Vertex(i, j);
            var v10 = Vertex(i + 1, j);
            var v01 = Vertex(i, j + 1);
            var v11 = Vertex(i + 1, j + 1);
            var ta = Geometry.RayTriangle(o, d, v00, v10, v11);
            // The slack accepts a hit right at the entry point that rounds to just before t0.
            if (ta >= t0 - 1e-5f && ta <= t1 && ta < best)
            {
                best = ta;
                bestNormal = Vector3.Cross(v11 - v00, v10 - v00);
            }
            var tb = Geometry.RayTriangle(o, d, v00, v11, v01);
            if (tb >= t0 - 1e-5f && tb <= t1 && tb < best)
            {
                best = tb;
                bestNormal = Vector3.Cross(v01 - v00, v11 - v00);
            }
            if (best < float.PositiveInfinity)
            {
                distance = MathF.Max(0f, best);
                normal = NormalToWorld(s, bestNormal);
                return true;
            }
            var exit = MathF.Min(tMaxX, tMaxZ);
            // The ray's range ends inside this cell, so no later cell can be hit.
            if (exit > t1)
            {
                return false;
            }
            if (tMaxX < tMaxZ)
            {
                i += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                j += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (i < 0 || j < 0 || i > SamplesX - 2 || j > SamplesZ - 2)
            {
                return false;
            }
        }
    }

    // --- round shapes ------------------------------------------------------------------------

    internal bool Round(in Shape s, Vector3 a, Vector3 b, float radius, out Vector3 normal, out float depth, out Vector3 point)
    {
        normal = default;
        point = default;
        depth = float.NegativeInfinity;
        // The floor keeps a zero scale from causing a division by zero in the lengths below.
        var minScale = MathF.Max(1e-6f, MathF.Min(s.HalfExtents.X, MathF.Min(s.HalfExtents.Y, s.HalfExtents.Z)));
        var cell = MathF.Min(Dx, Dz) * minScale;
        // About one sample per cell, with both ends included and at most 9. A segment of length 3
        // over cells of 1 gets 4 samples; a single point gets one.
        var samples = a == b ? 1 : Math.Clamp((int)MathF.Ceiling(Vector3.Distance(a, b) / cell) + 1, 2, 9);
        var found = false;
        for (var k = 0; k < samples; k++)
        {
            var p = samples == 1 ? a : Vector3.Lerp(a, b, k / (float)(samples - 1));
            // Depth starts at negative infinity, so a sample that only hovers above the surface is
            // still reported, with a negative depth that callers must check.
            if (Sample(s, p, radius, minScale, out var n, out var d, out var q) && d > depth)
            {
                (normal, depth, point, found) = (n, d, q, true);
            }
        }
        return found;
    }

    private bool Sample(in Shape s, Vector3 p, float radius, float minScale, out Vector3 normal, out float depth, out Vector3 point)
    {
        var local = Vector3.Transform(p, s.ToLocal);
        var inside = Locate(local.X, local.Z, out var ci, out var cj, out var u, out var w);
        if (inside)
        {
            // Locate accepts points slightly off the border, so u and w are clamped to keep the
            // height inside the cell.
            var height = LocalHeight(ci, cj, Math.Clamp(u, 0f, 1f), Math.Clamp(w, 0f, 1f), out var localNormal);
            if (local.Y < height)
            {
                // Below the surface: out along the face above.
                normal = NormalToWorld(s, localNormal);
                var surface = Vector3.Transform(new Vector3(local.X, height, local.Z), s.ToWorld);
                // Distance to the plane of the face above, negative below it. On flat ground with
                // p 0.2 under and a radius of 0.5, signed is -0.2, the depth is 0.7 and the point
                // lands on the surface.
                var signed = Vector3.Dot(p - surface, normal);
                depth = radius - signed;
                point = p - (normal * signed);
                return true;
            }
        }
        // Searched in local space: the cells within the radius (and a little more) of the point.
        var (x0, z0, dx, dz) = (X0, Z0, Dx, Dz);
        // Dividing by the smallest scale gives the longest local length the radius can have. The
        // extra quarter cell also finds surfaces with a small gap.
        var reach = (radius / minScale) + (0.25f * MathF.Min(dx, dz));
        // A point too far off the grid gives a start past the end, so the loops do not run and the
        // method returns false.
        var i0 = Math.Max(0, (int)MathF.Floor((local.X - reach - x0) / dx));
        var i1 = Math.Min(SamplesX - 2, (int)MathF.Floor((local.X + reach - x0) / dx));
        var j0 = Math.Max(0, (int)MathF.Floor((local.Z - reach - z0) / dz));
        var j1 = Math.Min(SamplesZ - 2, (int)MathF.Floor((local.Z + reach - z0) / dz));
        var bestSquared = float.PositiveInfinity;
        var bestPoint = local;
        var bestFace = Vector3.UnitY;
        for (var i = i0; i <= i1; i++)
        {
            for (var j = j0; j <= j1; j++)
            {
                var v00 = Vertex(i, j);
                var v10 = Vertex(i + 1, j);
                var v01 = Vertex(i, j + 1);
                var v11 = Vertex(i + 1, j + 1);
                Consider(local, v00, v10, v11, ref bestSquared, ref bestPoint, ref bestFace);
                Consider(local, v00, v11, v01, ref bestSquared, ref bestPoint, ref bestFace);
            }
        }
        if (float.IsPositiveInfinity(bestSquared))
        {
            normal = default;
            depth = 0f;
            point = default;
            return false;
        }
        // Only cells within reach were searched: a farther surface is reported no nearer than the reach.
        // Local lengths times the smallest scale never overstate a world distance.
        var distance = MathF.Min(MathF.Sqrt(bestSquared), reach) * minScale;
        var toPoint = local - bestPoint;
        // A point lying on the surface has no direction away from it, so the face normal stands
        // in.
        normal = NormalToWorld(s, toPoint.LengthSquared() > 1e-12f ? toPoint : bestFace);
        depth = radius - distance;
        point = Vector3.Transform(bestPoint, s.ToWorld);
        return true;
    }

    private static void Consider(Vector3 p, Vector3 a, Vector3 b, Vector3 c, ref float bestSquared, ref Vector3 bestPoint, ref Vector3 bestFace)
    {
        var q = Geometry.ClosestOnTriangle(p, a, b, c);
        var d2 = Vector3.DistanceSquared(p, q);
        // The strict comparison keeps the first triangle when two are equally near, as on a shared
        // edge.
        if (d2 < bestSquared)
        {
            bestSquared = d2;
            bestPoint = q;
            var face = Vector3.Cross(b - a, c - a);
            // World winding may flip with the transform; the face normal is the one facing the point's side.
            bestFace = Vector3.Normalize(Vector3.Dot(face, p - a) >= 0f ? face : -face);
        }
    }
}
