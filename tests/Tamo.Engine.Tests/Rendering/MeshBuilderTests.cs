/*
 * Holds the mesh builders to what a renderer relies on: whole triangles, indices in range, unit
 * normals and bounds that enclose the vertices. One table of named builders feeds the theories,
 * which look a builder up by name and run it inside the test. The remaining tests cover outward
 * normals, the merging of transformed parts by MeshBuilder, and the input that the Mesh
 * constructor refuses.
 */
using System.Numerics;
using Tamo.Engine.Rendering;
using Tamo.Engine.Rendering.Meshes;

namespace Tamo.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// This has to stay a computed property: static initialisers run in text order, so an
    /// initialised one placed here would read Meshes while it is still null.
    /// </summary>
    public static TheoryData<string> Builders => new(Meshes.Keys);

    /// <summary>
    /// A new builder added here is picked up by the general theory through its key; the foot test
    /// names its props itself and needs its own line.
    /// </summary>
    private static readonly Dictionary<string, Func<Mesh>> Meshes = new()
    {
        ["box"] = () => MeshShapes.Box(new Vector3(1f, 2f, 3f)),
        ["sphere"] = () => MeshShapes.Sphere(0.5f),
        ["cone"] = () => MeshShapes.Cylinder(0.5f, 0f, 1f),
        ["capsule"] = () => MeshShapes.Capsule(0.5f, 2f),
        ["plane"] = () => MeshShapes.Plane(2f, 3f),
        ["ring"] = () => MeshShapes.Ring(1f, 0.2f),
        ["faceted sphere"] = () => MeshShapes.Faceted(MeshShapes.Sphere(1f, 3, 4)),
        ["flower"] = () => LowPolyModels.Flower(Color.FromHex("#E04080")),
        ["stone"] = () => LowPolyModels.Stone(4),
        ["boulder"] = () => LowPolyModels.Boulder(2),
        ["stump"] = LowPolyModels.Stump,
        ["hole"] = () => LowPolyModels.Hole(),
        ["tree"] = () => LowPolyModels.Tree(5),
        ["grass tuft"] = () => LowPolyModels.GrassTuft(),
        ["portal ring"] = () => LowPolyModels.PortalRing(),
        ["arch"] = () => LowPolyModels.Arch(),
        ["terrain"] = () => TerrainMesh.Build(HeightField.Sample(9, 7, Vector2.Zero, new Vector2(8f, 6f), (x, z) => x * z * 0.3f)),
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void Every_builder_makes_whole_triangles_of_unit_normals_and_indices_in_range(string name)
    {
        var mesh = Meshes[name]();
        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        // The slack of 1e-4 lets a vertex that lies exactly on the bounding sphere pass despite
        // rounding.
        Assert.All(mesh.Positions, p => Assert.True(Vector3.Distance(p, mesh.BoundsCenter) <= mesh.BoundsRadius + 1e-4f));
    }

    [Theory]
    [InlineData("flower")]
    [InlineData("stone")]
    [InlineData("boulder")]
    [InlineData("stump")]
    [InlineData("tree")]
    [InlineData("grass tuft")]
    [InlineData("portal ring")]
    [InlineData("arch")]
    public void Props_stand_on_the_ground_at_their_foot(string name)
    {
        // A prop may sink up to 0.1 into the ground, but hover no more than 0.05 above it.
        var lowest = Meshes[name]().Positions.Min(p => p.Y);
        Assert.InRange(lowest, -0.1f, 0.05f);
    }

    [Fact]
    public void Closed_shapes_have_normals_pointing_out()
    {
        // The check suits convex shapes only, where each normal leads away from the centre. The
        // inner side of a ring has correct normals that point towards it and would fail.
        foreach (var mesh in new[] { MeshShapes.Box(Vector3.One), MeshShapes.Sphere(1f), LowPolyModels.Stone(1) })
        {
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var normal = mesh.Normals[i];
                var outward = mesh.Positions[i] - mesh.BoundsCenter;
                Assert.True(Vector3.Dot(normal, outward) > 0f, $"{mesh.Name} vertex {i} faces inwards");
            }
        }
    }

    [Fact]
    public void A_placed_part_keeps_unit_normals_under_uneven_scale_and_a_mirror_flips_its_winding()
    {
        var box = MeshShapes.Box(Vector3.One);
        var builder = new MeshBuilder();
        // Squashing y to 0.5 would leave an upward normal shorter or longer than 1 if it weren't
        // normalised again after the transform.
        builder.Add(box, Matrix4x4.CreateScale(3f, 0.5f, 1f));
        builder.Add(box, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f), Color.FromHex("#FF0000"));
        var merged = builder.Build("two boxes");

        Assert.Equal(box.VertexCount * 2, merged.VertexCount);
        // Each face of the box has four vertices of its own, so 2 * 4 steps to the third face, the
        // top one, and vertex 0 belongs to the +x face.
        Assert.All(merged.Normals, n => Assert.Equal(1f, n.Length(), 4));
        // The top face stays up after squashing, and the mirrored copy's +x face now faces −x.
        Assert.Equal(Vector3.UnitY, merged.Normals[box.Indices[0] + (2 * 4)]);
        Assert.Equal(-Vector3.UnitX, merged.Normals[box.VertexCount]);
        Assert.Equal(new Color(1f, 0f, 0f), merged.Colors[box.VertexCount]);
        var first = box.Indices;
        // Indices of the second part are shifted by the first part's vertex count, which is taken
        // off again here. Mirroring reverses the turn of a triangle, so its last two corners must
        // be swapped to keep its front outside.
        var second = merged.Indices.Skip(first.Count).Select(i => i - box.VertexCount).ToArray();
        Assert.Equal([first[0], first[2], first[1]], second[..3]);
    }

    [Fact]
    public void A_mesh_refuses_indices_outside_its_vertices()
    {
        // Three indices make a whole triangle, so only the 1 is wrong for a single vertex. The
        // second mesh has valid indices, but two of them make no triangle.
        var error = Assert.Throws<ArgumentException>(() => new Mesh("broken", [Vector3.Zero], [Vector3.UnitY], [Color.White], [Vector2.Zero], [0, 0, 1]));
        Assert.Contains("index 1", error.Message);
        Assert.Throws<ArgumentException>(() => new Mesh("short", [Vector3.Zero], [Vector3.UnitY], [Color.White], [Vector2.Zero], [0, 0]));
    }
}
