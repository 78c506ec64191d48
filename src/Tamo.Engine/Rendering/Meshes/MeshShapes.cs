using System.Numerics;

namespace Tamo.Engine.Rendering.Meshes;

/// <summary>
/// The basic shapes, centred on the origin in the mesh's own space: a box, a sphere, a cylinder or
/// truncated cone, a capsule, a plane facing up and a ring. Round sides have smooth normals, flat
/// sides and caps flat ones; <see cref="Faceted"/> turns any of them low-poly.
/// </summary>
public static class MeshShapes
{
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        var c = color ?? Color.White;
        var h = size / 2f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes across the face, so its corners are n ± u ± v.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var i = b.VertexCount;
            b.AddVertex((n - u - v) * h, n, c, new Vector2(0f, 0f));
            b.AddVertex((n + u - v) * h, n, c, new Vector2(1f, 0f));
            b.AddVertex((n + u + v) * h, n, c, new Vector2(1f, 1f));
            b.AddVertex((n - u + v) * h, n, c, new Vector2(0f, 1f));
            b.AddTriangle(i, i + 1, i + 2);
            b.AddTriangle(i, i + 2, i + 3);
        }
        return b.Build("box");
    }

    public static Mesh Sphere(float radius, int rings = 12, int segments = 16, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new MeshBuilder();
        AddSphereBand(b, radius, 0f, MathF.PI, 0f, rings, segments, color ?? Color.White);
        return b.Build("sphere");
    }

    /// <summary>A cylinder standing on y, from −height/2 to +height/2; different radii make a truncated cone, a top radius of 0 a cone.</summary>
    public static Mesh Cylinder(float bottomRadius, float topRadius, float height, int segments = 16, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new MeshBuilder();
        var c = color ?? Color.White;
        var y0 = -height / 2f;
        var y1 = height / 2f;
        var slope = height > 0f ? (bottomRadius - topRadius) / height : 0f;
        var start = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * s / segments);
            var normal = new Vector3(cos, slope, sin);
            b.AddVertex(new Vector3(cos * bottomRadius, y0, sin * bottomRadius), normal, c, new Vector2(s / (float)segments, 0f));
            b.AddVertex(new Vector3(cos * topRadius, y1, sin * topRadius), normal, c, new Vector2(s / (float)segments, 1f));
        }
        for (var s = 0; s < segments; s++)
        {
            var i = start + (s * 2);
            b.AddTriangle(i, i + 1, i + 3);
            b.AddTriangle(i, i + 3, i + 2);
        }
        AddCap(b, y0, bottomRadius, -1f, segments, c);
        AddCap(b, y1, topRadius, 1f, segments, c);
        return b.Build("cylinder");
    }

    /// <summary>A capsule standing on y, <paramref name="height"/> from end to end; a height below the diameter leaves a sphere.</summary>
    public static Mesh Capsule(float radius, float height, int rings = 6, int segments = 16, Color? color = null)
    {
        var b = new MeshBuilder();
        var c = color ?? Color.White;
        var body = MathF.Max(0f, height - (2f * radius));
        AddSphereBand(b, radius, 0f, MathF.PI / 2f, body / 2f, rings, segments, c);
        AddSphereBand(b, radius, MathF.PI / 2f, MathF.PI, -body / 2f, rings, segments, c);
        if (body > 0f)
        {
            var start = b.VertexCount;
            for (var s = 0; s <= segments; s++)
            {
                var (sin, cos) = MathF.SinCos(2f * MathF.PI * s / segments);
                var normal = new Vector3(cos, 0f, sin);
                b.AddVertex(new Vector3(cos * radius, -body / 2f, sin * radius), normal, c);
                b.AddVertex(new Vector3(cos * radius, body / 2f, sin * radius), normal, c);
            }
            for (var s = 0; s < segments; s++)
            {
                var i = start + (s * 2);
                b.AddTriangle(i, i + 1, i + 3);
                b.AddTriangle(i, i + 3, i + 2);
            }
        }
        return b.Build("capsule");
    }

    /// <summary>A flat rectangle on y = 0 facing up, <paramref name="width"/> along x and <paramref name="depth"/> along z.</summary>
    public static Mesh Plane(float width, float depth, Color? color = null)
    {
        var b = new MeshBuilder();
        var c = color ?? Color.White;
        var (x, z) = (width / 2f, depth / 2f);
        b.AddVertex(new Vector3(-x, 0f, -z), Vector3.UnitY, c, new Vector2(0f, 0f));
        b.AddVertex(new Vector3(x, 0f, -z), Vector3.UnitY, c, new Vector2(1f, 0f));
        b.AddVertex(new Vector3(x, 0f, z), Vector3.UnitY, c, new Vector2(1f, 1f));
        b.AddVertex(new Vector3(-x, 0f, z), Vector3.UnitY, c, new Vector2(0f, 1f));
        b.AddTriangle(0, 2, 1);
        b.AddTriangle(0, 3, 2);
        return b.Build("plane");
    }

    /// <summary>A ring standing in the x–y plane around the z axis: <paramref name="radius"/> to the tube's centre, <paramref name="tube"/> the tube's own radius.</summary>
    public static Mesh Ring(float radius, float tube, int segments = 24, int sides = 8, float sweepDegrees = 360f, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var b = new MeshBuilder();
        var c = color ?? Color.White;
        var sweep = sweepDegrees * MathF.PI / 180f;
        for (var s = 0; s <= segments; s++)
        {
            var (sa, ca) = MathF.SinCos(sweep * s / segments);
            var around = new Vector3(ca, sa, 0f);
            for (var t = 0; t <= sides; t++)
            {
                var (st, ct) = MathF.SinCos(2f * MathF.PI * t / sides);
                var normal = (around * ct) + (Vector3.UnitZ * st);
                b.AddVertex((around * radius) + (normal * tube), normal, c, new Vector2(s / (float)segments, t / (float)sides));
            }
        }
        for (var s = 0; s < segments; s++)
        {
            for (var t = 0; t < sides; t++)
            {
                var i = (s * (sides + 1)) + t;
                var j = i + sides + 1;
                b.AddTriangle(i, j, j + 1);
                b.AddTriangle(i, j + 1, i + 1);
            }
        }
        return b.Build("ring");
    }

    /// <summary>The same surface as flat facets: every triangle gets its own vertices and its own normal.</summary>
    public static Mesh Faceted(Mesh mesh)
    {
        var b = new MeshBuilder();
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Count; i += 3)
        {
            var (ia, ib, ic) = (indices[i], indices[i + 1], indices[i + 2]);
            var (a, pb, pc) = (mesh.Positions[ia], mesh.Positions[ib], mesh.Positions[ic]);
            if (Vector3.Cross(pb - a, pc - a).LengthSquared() < 1e-14f)
            {
                continue;   // the poles of a sphere leave slivers with no side to face
            }
            var normal = MeshBuilder.FrontNormal(a, pb, pc);
            // Faces the way the smooth normals did, whatever the winding.
            if (Vector3.Dot(normal, mesh.Normals[ia] + mesh.Normals[ib] + mesh.Normals[ic]) < 0f)
            {
                normal = -normal;
            }
            var start = b.VertexCount;
            b.AddVertex(a, normal, mesh.Colors[ia], mesh.TexCoords[ia]);
            b.AddVertex(pb, normal, mesh.Colors[ib], mesh.TexCoords[ib]);
            b.AddVertex(pc, normal, mesh.Colors[ic], mesh.TexCoords[ic]);
            b.AddTriangle(start, start + 1, start + 2);
        }
        return b.Build(mesh.Name);
    }

    /// <summary>
    /// The mesh with each vertex moved by <paramref name="move"/> of its position, so vertices that share a
    /// place (a sphere's seam) move together; normals are left for <see cref="Faceted"/> to remake.
    /// </summary>
    public static Mesh Displaced(Mesh mesh, Func<Vector3, Vector3> move)
    {
        var positions = new Vector3[mesh.VertexCount];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = move(mesh.Positions[i]);
        }
        return new Mesh(mesh.Name, positions, mesh.Normals.ToArray(), mesh.Colors.ToArray(), mesh.TexCoords.ToArray(), mesh.Indices.ToArray());
    }

    /// <summary>The band of a sphere between two polar angles (0 at the top), its centre raised by <paramref name="lift"/>.</summary>
    private static void AddSphereBand(MeshBuilder b, float radius, float fromAngle, float toAngle, float lift, int rings, int segments, Color c)
    {
        var start = b.VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var polar = fromAngle + ((toAngle - fromAngle) * r / rings);
            var (sp, cp) = MathF.SinCos(polar);
            for (var s = 0; s <= segments; s++)
            {
                var (sa, ca) = MathF.SinCos(2f * MathF.PI * s / segments);
                var normal = new Vector3(sp * ca, cp, sp * sa);
                b.AddVertex((normal * radius) + new Vector3(0f, lift, 0f), normal, c, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var i = start + (r * (segments + 1)) + s;
                var j = i + segments + 1;
                b.AddTriangle(i, i + 1, j + 1);
                b.AddTriangle(i, j + 1, j);
            }
        }
    }

    private static void AddCap(MeshBuilder b, float y, float radius, float facing, int segments, Color c)
    {
        if (radius <= 0f)
        {
            return;
        }
        var normal = new Vector3(0f, facing, 0f);
        var center = b.AddVertex(new Vector3(0f, y, 0f), normal, c, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * s / segments);
            b.AddVertex(new Vector3(cos * radius, y, sin * radius), normal, c, new Vector2(0.5f + (cos / 2f), 0.5f + (sin / 2f)));
        }
        for (var s = 0; s < segments; s++)
        {
            b.AddTriangle(center, center + 1 + s, center + 2 + s);
        }
    }
}
