using System.Numerics;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;
using Tamo.Engine.Scenes;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>The world file's own component types, read from small scene files: the terrain's shape and the props' colliders.</summary>
[Collection("Engine")]
public sealed class WorldFileTypesTests : IDisposable
{
    private const string Ground = """
        {"objects": [{"name": "Ground", "position": [100, 0, 0], "components": [{"type": "WorldTerrain",
          "Origin": [-20, -20], "Size": [40, 40], "Columns": 41, "Rows": 41, "BaseHeight": 1, "PathWidth": 4,
          "Hills": [[0, 0, 10, 6]], "Ponds": [[-12, -12, 6, 3]], "Paths": [[-20, 0, -4, 0]]}]}]}
        """;

    private readonly GameTestHost _game = new();

    public WorldFileTypesTests() => WorldScene.RegisterTypes(_game.Engine);

    public void Dispose() => _game.Dispose();

    private IReadOnlyList<Engine.Objects.SceneObject> Read(string json)
    {
        var roots = SceneFileReader.Build(_game.Engine, "test.json", json, _game.Engine.Scenes.Active);
        _game.RunFrame();
        return roots;
    }

    [Theory]
    [InlineData(0f, 0f, 7f)] // the hill's top
    [InlineData(10f, 0f, 1f)] // its foot, at the radius
    [InlineData(5f, 0f, 4f)] // half-way up: the ease is symmetric
    [InlineData(-12f, -12f, -2f)] // the pond's bottom
    [InlineData(-6f, 0f, 1.32f)] // a path over the hill's side: 15 % of the rise is left
    [InlineData(19f, 19f, 1f)] // a plain corner
    public void The_ground_is_where_the_hills_ponds_and_paths_put_it_in_its_objects_space(float x, float z, float height)
    {
        var ground = Read(Ground)[0];
        var terrain = ground.GetComponent<WorldTerrain>()!;

        Assert.Equal(height, terrain.ShapeHeightAt(x, z), 2);
        // The collider and the drawn mesh stand where the shape is, moved with their object.
        var world = new Vector3(x + 100f, 50f, z);
        Assert.True(ground.GetComponent<HeightFieldCollider>()!.Raycast(world, -Vector3.UnitY, out var hit, 100f));
        Assert.Equal(height, hit.Point.Y, 1);
        Assert.Equal(41 * 41, ground.GetComponent<MeshRenderer>()!.Mesh!.VertexCount);
        Assert.Equal(height, terrain.Field!.HeightAt(x, z), 1);
    }

    [Fact]
    public void Paths_are_tinted_as_earth_and_the_grass_beside_them_is_not()
    {
        var ground = Read(Ground)[0];
        var mesh = ground.GetComponent<MeshRenderer>()!.Mesh!;
        var earth = ground.GetComponent<WorldTerrain>()!.PathColor;
        // Grid point (column, row) of the 41 × 41 field over [-20, 20]: one a metre.
        Color At(int x, int z) => mesh.Colors[((z + 20) * 41) + x + 20];

        static float Off(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
        Assert.InRange(Off(At(-15, 0), earth), 0f, 0.01f);
        Assert.True(Off(At(-15, 5), earth) > 0.1f, "the grass beside the path is earth");
        Assert.True(At(-15, 5).G > At(-15, 5).R, "the grass beside the path is not green");
    }

    [Fact]
    public void A_solid_tree_stops_walkers_at_its_trunk_and_a_rock_over_its_whole_size()
    {
        var props = Read("""
            {"objects": [
              {"name": "Tree", "components": [{"type": "WorldProp", "Model": "Tree", "Size": 6, "Solid": true}]},
              {"name": "Rock", "position": [10, 0, 0], "components": [{"type": "WorldProp", "Model": "Boulder", "Size": 3, "Solid": true}]},
              {"name": "Flower", "position": [20, 0, 0], "components": [{"type": "WorldProp", "Model": "Flower", "Petals": "#FF0000"}]},
              {"name": "Twin", "position": [30, 0, 0], "components": [{"type": "WorldProp", "Model": "Tree", "Size": 6}]}
            ]}
            """);
        var trunk = props[0].GetComponent<BoxCollider>()!;
        Assert.InRange(trunk.Size.X, 0.5f, 1f);
        // From the ground to half the tree's height, under the crowns.
        Assert.InRange(trunk.Size.Y, 2.5f, 3.1f);
        Assert.Equal(trunk.Size.Y / 2f, trunk.Center.Y, 3);
        Assert.InRange(props[1].GetComponent<BoxCollider>()!.Size.X, 2f, 4f);
        Assert.Null(props[2].GetComponent<Collider>());
        // Two trees alike share one mesh, so the window draws them as one run.
        Assert.Same(props[0].GetComponent<MeshRenderer>()!.Mesh, props[3].GetComponent<MeshRenderer>()!.Mesh);
    }

    [Theory]
    [InlineData("""{"type": "WorldTerrain", "Columns": 1}""", "WorldTerrain.Columns")]
    [InlineData("""{"type": "WorldTerrain", "Hills": [[1, 2, 3]]}""", "WorldTerrain.Hills[0]")]
    [InlineData("""{"type": "WorldProp", "Model": "Teapot"}""", "WorldProp.Model")]
    public void A_bad_value_fails_the_load_naming_the_member(string component, string field)
    {
        var fault = Assert.Throws<SceneFileException>(() => Read($$"""{"objects": [{"name": "Bad", "components": [{{component}}]}]}"""));
        Assert.Equal(("Bad", field), (fault.ObjectPath, fault.Field));
        Assert.Empty(_game.Engine.Scenes.Active.RootObjects);
    }
}
