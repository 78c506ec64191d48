using System.Numerics;
using Tamo.Engine.Kits.Navigation;
using Tamo.Engine.Objects;
using static Tamo.Engine.Tests.Kits.Navigation.NavFixture;

namespace Tamo.Engine.Tests.Kits.Navigation;

[Collection("Engine")]
public sealed class NavGridTests
{
    public static TheoryData<string, float, float, float, float> Crossings => new()
    {
        // The straight line between the two points crosses the named thing.
        { "wall", -5f, 0f, 5f, 0f },
        { "pond", -22f, -15f, -8f, -15f },
        { "bank", 10f, -15f, 20f, -15f },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_path_goes_round_the_wall_the_pond_and_the_bank_and_ends_on_the_goal(string obstacle, float x0, float z0, float x1, float z1)
    {
        using var world = new NavFixture();
        var path = new NavPath();
        var goal = new Vector3(x1, 0f, z1);

        Assert.True(world.Grid.FindPath(new Vector3(x0, 0f, z0), goal, NavGrid.AllAreas, path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(Flat(path.Corners[^1], goal) < 0.01f);
        var region = obstacle switch { "wall" => Wall, "pond" => Pond, _ => Bank };
        var inside = Along(path.Corners).Where(p => region.Contains(p)).ToList();
        Assert.True(inside.Count == 0, $"the path crosses the {obstacle} at {string.Join(", ", inside.Take(3))}");
        // Round it, not over the far side of the world: a little longer than the straight line.
        Assert.InRange(path.Length, Flat(path.Corners[0], goal), Flat(path.Corners[0], goal) * 3.5f);
        // Smoothed: a handful of corners, not one per cell.
        Assert.InRange(path.Corners.Count, 2, 6);
    }

    [Fact]
    public void Cells_know_their_area_height_and_blocking()
    {
        using var world = new NavFixture();
        var grid = world.Grid;

        Assert.Equal(MamaAreaLayer, grid.AreaAt(new Vector3(12f, 0f, 12f)));
        Assert.Equal(Layers.Default, grid.AreaAt(new Vector3(-5f, 0f, 5f)));
        Assert.Equal(0.05f, grid.HeightAt(42, 42), 3);
        Assert.Equal(NavGrid.Blocked, grid.AreaAt(new Vector3(-15f, 0f, -15f)));
        Assert.Equal(NavGrid.Blocked, grid.AreaAt(new Vector3(15f, 0f, -15f)));
        // The wall blocks its own cells and, by the agent's radius, those it nearly touches.
        Assert.Equal(NavGrid.Blocked, grid.AreaAt(new Vector3(0.2f, 0f, 0f)));
        Assert.Equal(NavGrid.Blocked, grid.AreaAt(new Vector3(-0.7f, 0f, 0f)));
        Assert.Equal(Layers.Default, grid.AreaAt(new Vector3(-1.5f, 0f, 0f)));
        Assert.Equal(NavGrid.Blocked, grid.AreaAt(new Vector3(40f, 0f, 0f)));
        // The post's top is ground, but too small a patch to be walked on.
        Assert.Equal(NavGrid.Blocked, grid.AreaAt(Post));
    }

    [Fact]
    public void A_mama_area_mask_keeps_the_path_on_the_patch_round_its_corner()
    {
        using var world = new NavFixture();
        var path = new NavPath();
        var goal = new Vector3(18f, 0f, 19f);

        Assert.True(world.Grid.FindPath(new Vector3(11f, 0f, 12f), goal, MamaArea, path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        var off = Along(path.Corners).Where(p => world.Grid.AreaAt(p) != MamaAreaLayer).ToList();
        Assert.True(off.Count == 0, "off the patch at " + string.Join(", ", off.Take(3)));
        // Without the mask the same walk cuts straight across the grass.
        Assert.True(world.Grid.FindPath(new Vector3(11f, 0f, 12f), goal, NavGrid.AllAreas, path));
        Assert.Contains(Along(path.Corners), p => world.Grid.AreaAt(p) == Layers.Default);
    }

    [Fact]
    public void An_unreachable_goal_gives_a_partial_path_to_the_nearest_reached_cell()
    {
        using var world = new NavFixture();
        var path = new NavPath();

        // The middle of the pond: no walkable cell near it.
        Assert.True(world.Grid.FindPath(new Vector3(-25f, 0f, -15f), new Vector3(-15f, 0f, -15f), NavGrid.AllAreas, path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The pond's edge cells nearest its middle lie four cells from it.
        Assert.False(Pond.Contains(path.Corners[^1]));
        Assert.InRange(Flat(path.Corners[^1], new Vector3(-14.5f, 0f, -14.5f)), 3.9f, 4.1f);
    }

    [Fact]
    public void A_search_stops_at_its_bound_with_a_partial_path_towards_the_goal()
    {
        using var world = new NavFixture();
        world.Grid.MaxExpandedCells = 50;
        var path = new NavPath();

        // Round the wall takes far more than 50 cells.
        Assert.True(world.Grid.FindPath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), NavGrid.AllAreas, path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.InRange(path.ExpandedCells, 1, 51);
        Assert.True(path.Corners[^1].X > -5f);
        Assert.True(path.Corners[^1].X < 0f);
    }

    [Fact]
    public void Sampling_answers_only_cells_of_the_mask_and_none_when_none_is_near()
    {
        using var world = new NavFixture();
        var grid = world.Grid;

        Assert.True(grid.SamplePosition(new Vector3(8f, 0f, 12f), 3f, MamaArea, out var near));
        Assert.Equal(MamaAreaLayer, grid.AreaAt(near));
        Assert.InRange(Flat(near, new Vector3(8f, 0f, 12f)), 2f, 3f);
        Assert.False(grid.SamplePosition(new Vector3(-20f, 0f, -20f), 5f, MamaArea, out _));
        Assert.False(grid.RandomPoint(new Vector3(-20f, 0f, -20f), 5f, MamaArea, new Random(1), out _));
        // In the middle of the pond, the nearest dry cell is its edge.
        Assert.True(grid.SamplePosition(new Vector3(-15f, 0f, -15f), 6f, NavGrid.AllAreas, out var shore));
        Assert.False(Pond.Contains(shore));
        // At the foot of the post the ground beside it is nearer than its top.
        Assert.True(grid.SamplePosition(Post with { Y = 0f }, 3f, NavGrid.AllAreas, out var foot));
        Assert.Equal(0f, foot.Y, 3);
    }

    public static TheoryData<string, float, float, float> WanderDiscs => new()
    {
        // Mask, centre x, centre z, radius: discs that hold cells of the mask and cells of others or none.
        { "MamaArea", 15f, 15f, 8f },
        { "Default", 15f, 15f, 8f },
        { "All", 15f, 15f, 8f },
        { "Default", -15f, -15f, 6f },
        { "All", 0f, 0f, 3f },
        { "MamaArea", 22f, 22f, 4f },
    };

    [Theory]
    [MemberData(nameof(WanderDiscs))]
    public void Random_points_always_lie_on_the_mask_and_within_the_radius(string mask, float x, float z, float radius)
    {
        using var world = new NavFixture();
        var areaMask = mask switch { "MamaArea" => MamaArea, "Default" => DefaultArea, _ => NavGrid.AllAreas };
        var random = new Random(7);
        var centre = new Vector3(x, 0f, z);

        for (var i = 0; i < 200; i++)
        {
            Assert.True(world.Grid.RandomPoint(centre, radius, areaMask, random, out var point));
            var area = world.Grid.AreaAt(point);
            Assert.True(area != NavGrid.Blocked && (areaMask & (1 << area)) != 0, $"{point} is on area {area}");
            Assert.True(Flat(point, centre) <= radius + 1e-4f, $"{point} lies {Flat(point, centre)} from the centre");
        }
    }

    [Fact]
    public void A_rebuild_sees_a_changed_world()
    {
        using var world = new NavFixture();
        var gate = PhysicsSceneBox();
        Assert.Equal(Layers.Default, world.Grid.AreaAt(new Vector3(-5f, 0f, 20f)));

        world.Grid.Rebuild();

        Assert.Equal(NavGrid.Blocked, world.Grid.AreaAt(new Vector3(-5f, 0f, 20f)));
        SceneObject.DestroyImmediate(gate.Owner);
        world.Grid.Rebuild();
        Assert.Equal(Layers.Default, world.Grid.AreaAt(new Vector3(-5f, 0f, 20f)));
    }

    private static Tamo.Engine.Physics.BoxCollider PhysicsSceneBox() =>
        Tamo.Engine.Tests.Physics.PhysicsScene.Box("Gate", new Vector3(-5f, 1f, 20f), new Vector3(2f, 2f, 2f), layer: ObstacleLayer);
}
