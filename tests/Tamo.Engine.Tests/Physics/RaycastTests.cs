/*
 * Checks single rays, all-hit rays and rays against colliders that have just changed. The main
 * test is driven by a table: every row builds the same row of well-separated objects, runs one
 * physics step, casts one ray and compares the collider, point, normal and distance, or expects a
 * miss. The other two tests change colliders after the step and cast without another one.
 * AssertNear is shared with the other physics query tests.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using static Tamo.Engine.Tests.Physics.PhysicsScene;

namespace Tamo.Engine.Tests.Physics;

using Physics = Tamo.Engine.Physics.Physics;

[Collection("Engine")]
public sealed class RaycastTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;
    /// <summary>
    /// The bit for layer 8, the layer the "layered" box is put on; the two must change together.
    /// </summary>
    private const int Mask8 = 1 << 8;

    // One object of each kind, each far enough from the others that a case's ray meets only its own.
    private static void Build()
    {
        Box("box", Vector3.Zero, new Vector3(2f));
        // Turned 45 degrees, the box has an edge on top at y = sqrt(2) = 1.414, falling away at
        // one for one. Half a metre to the side its face is at 0.914, so a ray from y = 5 travels
        // 4.086.
        Box("tilted box", new Vector3(10f, 0f, 0f), new Vector3(2f), Tilt(45f));
        Sphere("sphere", new Vector3(20f, 0f, 0f), 1f);
        // The height of 4 includes the round caps, so the tip is at y = 2 and the straight side at
        // x = 29.5.
        Capsule("capsule", new Vector3(30f, 0f, 0f), 0.5f, 4f);
        // The surface is y = 1 + 0.1 * (x - 50). A ray from (40, 10) going down at 45 degrees
        // meets it where 10 - t = 0.1 * t, so t = 100 / 11 on both axes, and the distance is t *
        // sqrt(2).
        Ramp("terrain", new Vector3(50f, 0f, 0f));
        // This box and the next stand in line along z, so one ray can meet both and must report
        // the one at 39.5 first.
        Box("near", new Vector3(0f, 0f, 40f), Vector3.One);
        Box("far", new Vector3(0f, 0f, 44f), Vector3.One);
        Box("layered", new Vector3(80f, 0f, 0f), Vector3.One, layer: 8);
        Box("ignored", new Vector3(90f, 0f, 0f), Vector3.One, layer: Layers.IgnoreRaycast);
        Box("trigger", new Vector3(100f, 0f, 0f), Vector3.One).IsTrigger = true;
        Box("disabled", new Vector3(110f, 0f, 0f), Vector3.One).Enabled = false;
        // A kinematic body is not pulled down by gravity, so the sphere is still in place after
        // the step that runs before the ray.
        Body(Sphere("kinematic", new Vector3(120f, 0f, 0f), 1f), kinematic: true);
    }

    /// <summary>
    /// A row with a null name expects a miss; its point, normal and distance are fillers that are
    /// not compared. The two rows around the maximum distance bracket the box top, 4 away: 3.9
    /// misses and 4.01 hits.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, QueryTriggers, string?, Vector3, Vector3, float> Cases => new()
    {
        { "box top", new(0f, 5f, 0f), Down, 100f, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, "box", new(0f, 1f, 0f), Vector3.UnitY, 4f },
        { "tilted box face", new(10.5f, 5f, 0f), Down, 100f, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, "tilted box", new(10.5f, MathF.Sqrt(2f) - 0.5f, 0f), Vector3.Normalize(new(1f, 1f, 0f)), 5.5f - MathF.Sqrt(2f) },
        { "sphere side", new(20f, 0f, -5f), Vector3.UnitZ, 100f, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, "sphere", new(20f, 0f, -1f), -Vector3.UnitZ, 4f },
        { "capsule tip", new(30f, 5f, 0f), Down, 100f, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, "capsule", new(30f, 2f, 0f), Vector3.UnitY, 3f },
        { "capsule side", new(25f, 1f, 0f), Vector3.UnitX, 100f, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, "capsule", new(29.5f, 1f, 0f), -Vector3.UnitX, 4.5f },
        { "terrain slope", new(50f, 10f, 3f), Down, 100f, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, "terrain", new(50f, 1f, 3f), Vector3.Normalize(new(-0.1f, 1f, 0f)), 9f },
        { "terrain slanted ray", new(40f, 10f, 0f), Vector3.Normalize(new(1f, -1f, 0f)), 100f, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, "terrain", new(40f + (100f / 11f), 10f - (100f / 11f), 0f), Vector3.Normalize(new(-0.1f, 1f, 0f)), 100f / 11f * MathF.Sqrt(2f) },
        { "nearest of two", new(0f, 0f, 35f), Vector3.UnitZ, 100f, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, "near", new(0f, 0f, 39.5f), -Vector3.UnitZ, 4.5f },
        { "beyond maximum distance", new(0f, 5f, 0f), Down, 3.9f, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, null, default, default, 0f },
        { "just within maximum distance", new(0f, 5f, 0f), Down, 4.01f, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, "box", new(0f, 1f, 0f), Vector3.UnitY, 4f },
        { "layer in mask", new(80f, 5f, 0f), Down, 100f, Mask8, QueryTriggers.Ignore, "layered", new(80f, 0.5f, 0f), Vector3.UnitY, 4.5f },
        { "layer out of mask", new(80f, 5f, 0f), Down, 100f, ~Mask8, QueryTriggers.Ignore, null, default, default, 0f },
        { "ignore-raycast layer under the default mask", new(90f, 5f, 0f), Down, 100f, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, null, default, default, 0f },
        { "ignore-raycast layer asked for", new(90f, 5f, 0f), Down, 100f, Physics.AllLayers, QueryTriggers.Ignore, "ignored", new(90f, 0.5f, 0f), Vector3.UnitY, 4.5f },
        { "trigger passed over", new(100f, 5f, 0f), Down, 100f, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, null, default, default, 0f },
        { "trigger asked for", new(100f, 5f, 0f), Down, 100f, Physics.DefaultRaycastLayers, QueryTriggers.Collide, "trigger", new(100f, 0.5f, 0f), Vector3.UnitY, 4.5f },
        { "disabled collider", new(110f, 5f, 0f), Down, 100f, Physics.AllLayers, QueryTriggers.Collide, null, default, default, 0f },
        { "a body's collider", new(120f, 5f, 0f), Down, 100f, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, "kinematic", new(120f, 1f, 0f), Vector3.UnitY, 4f },
        { "starting inside", new(0f, 0.5f, 0f), Down, 100f, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, null, default, default, 0f },
        { "endless ray over empty ground", new(0f, 5f, 20f), Down, float.PositiveInfinity, Physics.AllLayers, QueryTriggers.Collide, null, default, default, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ray_answers_the_nearest_hit_it_may_see(string name, Vector3 origin, Vector3 direction, float maxDistance, int mask,
        QueryTriggers triggers, string? expected, Vector3 point, Vector3 normal, float distance)
    {
        using var scene = new PhysicsScene();
        Build();
        scene.RunSteps(1);

        var found = Physics.Raycast(origin, direction, out var hit, maxDistance, mask, triggers);

        // The "is not null" test binds tighter than ==, so this compares found with whether a hit
        // was expected. The message reads the collider only when there was a hit.
        Assert.True(found == expected is not null, $"{name}: hit {(found ? hit.Collider.Name : "nothing")}");
        if (expected is not null)
        {
            Assert.Equal(expected, hit.Collider.Name);
            AssertNear(point, hit.Point);
            AssertNear(normal, hit.Normal);
            Assert.Equal(distance, hit.Distance, 3);
        }
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_and_a_collider_set_up_this_frame_is_found_at_once()
    {
        using var scene = new PhysicsScene();
        Build();
        scene.RunSteps(1);
        // Added after the step and with no further step, so the query itself must pick up new
        // colliders.
        Box("late", new Vector3(0f, 0f, 48f), Vector3.One);

        var hits = Physics.RaycastAll(new Vector3(0f, 0f, 35f), Vector3.UnitZ, 100f);

        // Compared in sequence, so the order by distance is checked as well as the set of hits.
        Assert.Equal(new[] { "near", "far", "late" }, hits.Select(h => h.Collider.Name));
    }

    [Fact]
    public void A_static_collider_moved_or_resized_is_found_where_it_now_is()
    {
        using var scene = new PhysicsScene();
        var box = Box("box", Vector3.Zero, Vector3.One);
        scene.RunSteps(1);
        // Both changes come after the step, and no step follows. The old place must be empty, and
        // the new top must be at 4 / 2 = 2, so a stale position or a stale size would fail.
        box.Owner.Position = new Vector3(30f, 0f, 0f);
        box.Size = new Vector3(1f, 4f, 1f);

        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
        Assert.True(Physics.Raycast(new Vector3(30f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(2f, hit.Point.Y, 4);
    }

    /// <summary>
    /// Compares by the length of the difference, so the tolerance covers all three axes together. A
    /// NaN in either vector fails, since no comparison with NaN holds.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
