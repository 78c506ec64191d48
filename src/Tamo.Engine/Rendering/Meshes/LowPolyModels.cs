using System.Numerics;

namespace Tamo.Engine.Rendering.Meshes;

/// <summary>
/// The world's small props as faceted low-poly meshes, each merged from transformed basic shapes and
/// standing on y = 0 at its foot. Sizes are in world units; a seed varies the rough ones (stones,
/// boulders, trees) without making two calls with the same seed differ.
/// </summary>
public static class LowPolyModels
{
    private static readonly Color Bark = Color.FromHex("#6B4A2F");
    private static readonly Color Wood = Color.FromHex("#C9A46A");
    private static readonly Color Leaf = Color.FromHex("#3F8A3A");
    private static readonly Color StoneGray = Color.FromHex("#8C8A86");
    private static readonly Color Moss = Color.FromHex("#6E8F4A");
    private static readonly Color Earth = Color.FromHex("#5A4030");

    public static Mesh Flower(Color petals, int petalCount = 5)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(petalCount, 3);
        var b = new MeshBuilder();
        const float stem = 0.35f;
        b.Add(Facets(MeshShapes.Cylinder(0.015f, 0.012f, stem, 5)), Matrix4x4.CreateTranslation(0f, stem / 2f, 0f), Leaf);
        var leaf = Facets(MeshShapes.Sphere(0.5f, 3, 5));
        b.Add(leaf, Scale(0.12f, 0.02f, 0.05f) * Matrix4x4.CreateRotationZ(-0.5f) * Matrix4x4.CreateTranslation(0.06f, 0.12f, 0f), Leaf);
        b.Add(leaf, Scale(0.12f, 0.02f, 0.05f) * Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(-0.06f, 0.18f, 0f), Leaf);
        var petal = Facets(MeshShapes.Sphere(0.5f, 3, 6));
        for (var i = 0; i < petalCount; i++)
        {
            var angle = 2f * MathF.PI * i / petalCount;
            b.Add(petal, Scale(0.09f, 0.025f, 0.05f) * Matrix4x4.CreateTranslation(0.05f, 0f, 0f) * Matrix4x4.CreateRotationY(angle)
                * Matrix4x4.CreateTranslation(0f, stem, 0f), petals);
        }
        b.Add(Facets(MeshShapes.Sphere(0.035f, 3, 6)), Matrix4x4.CreateTranslation(0f, stem + 0.01f, 0f), Color.FromHex("#F2C230"));
        return b.Build("flower");
    }

    /// <summary>A small stone about <paramref name="size"/> across, lying flat.</summary>
    public static Mesh Stone(int seed = 0, float size = 0.5f) =>
        Grounded(new MeshBuilder().Add(Rough(seed, 4, 6, 0.25f), Scale(size / 2f, size * 0.3f, size * 0.4f), StoneGray).Build("stone"));

    /// <summary>A big rock about <paramref name="size"/> across, moss on its top faces.</summary>
    public static Mesh Boulder(int seed = 0, float size = 2.5f)
    {
        var rock = Rough(seed, 5, 8, 0.3f);
        var shaped = Grounded(new MeshBuilder().Add(rock, Scale(size / 2f, size * 0.38f, size * 0.45f)).Build("boulder"));
        var colors = new Color[shaped.VertexCount];
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = Color.Lerp(StoneGray, Moss, (shaped.Normals[i].Y - 0.55f) / 0.3f);
        }
        return new Mesh("boulder", shaped.Positions.ToArray(), shaped.Normals.ToArray(), colors, shaped.TexCoords.ToArray(), shaped.Indices.ToArray());
    }

    public static Mesh Stump()
    {
        var b = new MeshBuilder();
        b.Add(Facets(MeshShapes.Cylinder(0.38f, 0.32f, 0.5f, 7)), Matrix4x4.CreateTranslation(0f, 0.25f, 0f), Bark);
        b.Add(Facets(MeshShapes.Cylinder(0.29f, 0.29f, 0.02f, 7)), Matrix4x4.CreateTranslation(0f, 0.505f, 0f), Wood);
        var root = Facets(MeshShapes.Cylinder(0.09f, 0f, 0.45f, 5));
        for (var i = 0; i < 4; i++)
        {
            b.Add(root, Matrix4x4.CreateRotationZ(-1.2f) * Matrix4x4.CreateTranslation(0.35f, 0.06f, 0f) * Matrix4x4.CreateRotationY((i * 1.6f) + 0.3f), Bark);
        }
        return Grounded(b.Build("stump"));
    }

    /// <summary>A hole in the ground: a dark pit inside a low rim of earth, <paramref name="radius"/> to the rim.</summary>
    public static Mesh Hole(float radius = 0.6f)
    {
        var b = new MeshBuilder();
        var flat = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.Add(Facets(MeshShapes.Ring(radius, radius * 0.22f, 10, 5)), flat * Scale(1f, 0.45f, 1f) * Matrix4x4.CreateTranslation(0f, 0.02f, 0f), Earth);
        b.Add(Facets(MeshShapes.Cylinder(radius, radius, 0.01f, 10)), Matrix4x4.CreateTranslation(0f, 0.02f, 0f), Color.FromHex("#1E1510"));
        return b.Build("hole");
    }

    /// <summary>A tiered tree about <paramref name="height"/> tall: a trunk under three crowns of leaves.</summary>
    public static Mesh Tree(int seed = 0, float height = 4f)
    {
        var random = new Random(seed);
        var b = new MeshBuilder();
        var trunk = height * 0.35f;
        b.Add(Facets(MeshShapes.Cylinder(height * 0.05f, height * 0.035f, trunk, 6)), Matrix4x4.CreateTranslation(0f, trunk / 2f, 0f), Bark);
        var crown = height - (trunk * 0.7f);
        for (var tier = 0; tier < 3; tier++)
        {
            var h = crown * (0.5f - (tier * 0.08f));
            var r = height * (0.3f - (tier * 0.07f));
            var y = (trunk * 0.7f) + (crown * tier * 0.27f) + (h / 2f);
            var shade = Color.Lerp(Leaf, Color.FromHex("#5FAE4A"), (tier / 2f) + ((float)random.NextDouble() * 0.2f));
            b.Add(Facets(MeshShapes.Cylinder(r, 0f, h, 7)), Matrix4x4.CreateRotationY((float)random.NextDouble() * MathF.PI) * Matrix4x4.CreateTranslation(0f, y, 0f), shade);
        }
        return b.Build("tree");
    }

    /// <summary>A tuft of blades leaning out from one root, dark at the foot and light at the tips.</summary>
    public static Mesh GrassTuft(int blades = 7, float height = 0.4f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(blades, 1);
        var b = new MeshBuilder();
        var foot = Color.FromHex("#3C7A2E");
        var tip = Color.FromHex("#9CCB5A");
        for (var i = 0; i < blades; i++)
        {
            var angle = (2f * MathF.PI * i / blades) + (i * 0.7f);
            var (sin, cos) = MathF.SinCos(angle);
            var outward = new Vector3(cos, 0f, sin);
            var side = new Vector3(-sin, 0f, cos) * 0.03f;
            var lean = 0.25f + (0.1f * (i % 3));
            var top = (outward * (height * lean)) + new Vector3(0f, height * (0.75f + (0.1f * (i % 4))), 0f);
            // Lit as if facing up, so a tuft is as bright from every side.
            var a = b.AddVertex(-side, Vector3.UnitY, foot);
            var c = b.AddVertex(side, Vector3.UnitY, foot);
            var t = b.AddVertex(top, Vector3.UnitY, tip);
            b.AddTriangle(a, c, t);
        }
        return b.Build("grass tuft");
    }

    /// <summary>A standing stone ring, <paramref name="radius"/> to the middle of its band, on two foot stones.</summary>
    public static Mesh PortalRing(float radius = 1.6f)
    {
        var b = new MeshBuilder();
        var tube = radius * 0.12f;
        b.Add(Facets(MeshShapes.Ring(radius, tube, 16, 5)), Matrix4x4.CreateTranslation(0f, radius + tube, 0f), StoneGray);
        var foot = Facets(MeshShapes.Box(new Vector3(tube * 3f, tube * 1.5f, tube * 3f)));
        b.Add(foot, Matrix4x4.CreateTranslation(-radius * 0.55f, tube * 0.75f, 0f), Color.FromHex("#77746F"));
        b.Add(foot, Matrix4x4.CreateTranslation(radius * 0.55f, tube * 0.75f, 0f), Color.FromHex("#77746F"));
        return b.Build("portal ring");
    }

    /// <summary>A gate of two pillars under a half ring, <paramref name="width"/> between the pillars' middles.</summary>
    public static Mesh Arch(float width = 3f, float height = 3.5f)
    {
        var b = new MeshBuilder();
        var pillar = width * 0.12f;
        var rise = width / 2f;
        var legs = MathF.Max(height - rise, pillar);
        var column = Facets(MeshShapes.Box(new Vector3(pillar, legs, pillar)));
        b.Add(column, Matrix4x4.CreateTranslation(-width / 2f, legs / 2f, 0f), StoneGray);
        b.Add(column, Matrix4x4.CreateTranslation(width / 2f, legs / 2f, 0f), StoneGray);
        b.Add(Facets(MeshShapes.Ring(rise, pillar / 2f, 9, 4, sweepDegrees: 180f)), Matrix4x4.CreateTranslation(0f, legs, 0f), StoneGray);
        return b.Build("arch");
    }

    // A fixed integer hash: the same rock in every run, unlike the runtime's seeded string hashes.
    private static uint Mix(uint h, int value)
    {
        h ^= (uint)value * 0x9E3779B1u;
        h ^= h >> 15;
        h *= 0x85EBCA77u;
        h ^= h >> 13;
        return h;
    }

    /// <summary>The mesh raised or lowered so its lowest point is on y = 0; rough parts do not know their lowest point beforehand.</summary>
    private static Mesh Grounded(Mesh mesh)
    {
        var lowest = mesh.Positions.Min(p => p.Y);
        return new MeshBuilder().Add(mesh, Matrix4x4.CreateTranslation(0f, -lowest, 0f)).Build(mesh.Name);
    }

    private static Mesh Facets(Mesh mesh) => MeshShapes.Faceted(mesh);

    private static Matrix4x4 Scale(float x, float y, float z) => Matrix4x4.CreateScale(x, y, z);

    /// <summary>A unit sphere pushed in and out by up to <paramref name="roughness"/>, the same wherever its seam meets.</summary>
    private static Mesh Rough(int seed, int rings, int segments, float roughness)
    {
        var sphere = MeshShapes.Sphere(1f, rings, segments);
        return Facets(MeshShapes.Displaced(sphere, p =>
        {
            // Keyed by the rounded position, so the seam's and the poles' twins move as one.
            var key = Mix(Mix(Mix((uint)seed, (int)MathF.Round(p.X * 1000f)), (int)MathF.Round(p.Y * 1000f)), (int)MathF.Round(p.Z * 1000f));
            var push = 1f + (roughness * (((key & 0xFFFF) / 65535f) - 0.5f) * 2f);
            return p * push;
        }));
    }
}
