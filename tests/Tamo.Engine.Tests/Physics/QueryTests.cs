/*
 * Checks the physics queries that go beyond a plain ray: capsule and sphere casts, overlaps,
 * penetration, collider bounds and height-field lookups. Each test opens its own PhysicsScene,
 * places named colliders with that class's helpers, and queries at once, without running a physics
 * step. Expected values are worked out by hand from the shapes' sizes, and vectors are compared
 * through RaycastTests.AssertNear.
 */
using System.Numerics;
using Tamo.Engine.Physics;
using static Tamo.Engine.Tests.Physics.PhysicsScene;

namespace Tamo.Engine.Tests.Physics;

using Physics = Tamo.Engine.Physics.Physics;

[Collection("Engine")]
public sealed class QueryTests
{
    private const float Radius = 0.3f;
    private const float Lift = 1f; // the capsule's lower sphere centre starts this high above the ground

    // Ground checks of a character: a capsule (0.3 m radius, 1.8 m tall) cast 2 m down from standing
    // a little above each surface. The lower sphere's centre is at (x, Lift, 0).
    public static TheoryData<string, float, Vector3, float> Probes
    {
        get
        {
            // Math functions take radians. The slope row expects the normal (-0.5, 0.866, 0) and
            // the distance 1 - 0.3 / 0.866 = 0.654, because the sphere's centre stops radius / cos
            // above the plane when measured straight down.
            var slope = 30f * MathF.PI / 180f;
            // At x = 19.9 the centre is 0.1 short of the step's edge at x = 20, so the sphere
            // rests on the edge with its centre sqrt(0.09 - 0.01) = 0.283 above it. The cast then
            // travels 1 - 0.3 - 0.283 = 0.417, and the normal points from the edge to the centre.
            var edgeRise = MathF.Sqrt((Radius * Radius) - (0.1f * 0.1f));
            return new()
            {
                { "flat ground", -10f, Vector3.UnitY, Lift - Radius },
                { "30 degree slope", 10f, new Vector3(-MathF.Sin(slope), MathF.Cos(slope), 0f), Lift - (Radius / MathF.Cos(slope)) },
                { "on top of a 0.3 step", 20.5f, Vector3.UnitY, Lift - 0.3f - Radius },
                { "over the edge of a 0.3 step", 19.9f, Vector3.Normalize(new Vector3(-0.1f, edgeRise, 0f)), Lift - 0.3f - edgeRise },
            };
        }
    }

    private static void BuildGrounds()
    {
        // The box is 1 thick and centred at -0.5, so its top face is the ground at y = 0.
        Box("flat", new Vector3(-10f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        // A slope through (10, 0, 0) rising towards +x.
        Box("slope", new Vector3(10f, 0f, 0f) - (Vector3.Transform(Vector3.UnitY, Tilt(30f)) * 0.5f), new Vector3(6f, 1f, 4f), Tilt(30f));
        // Spans x 20 to 22 and y 0 to 0.3. The edge probe depends on the side at x = 20, where the
        // lower ground ends.
        Box("step", new Vector3(21f, 0.15f, 0f), new Vector3(2f, 0.3f, 4f));
        Box("below step", new Vector3(17f, -0.5f, 0f), new Vector3(6f, 1f, 4f));
    }

    [Theory]
    [MemberData(nameof(Probes))]
    public void A_capsule_cast_down_answers_the_normal_and_distance_a_ground_check_needs(string name, float x, Vector3 normal, float distance)
    {
        using var scene = new PhysicsScene();
        BuildGrounds();
        var bottom = new Vector3(x, Lift, 0f);
        // The sphere centres are 1.2 apart; a 0.3 radius at both ends makes 1.8.
        var top = bottom + new Vector3(0f, 1.2f, 0f);

        Assert.True(Physics.CapsuleCast(bottom, top, Radius, -Vector3.UnitY, out var hit, 2f), name);

        RaycastTests.AssertNear(normal, hit.Normal, 5e-3f);
        Assert.Equal(distance, hit.Distance, 2);
        // The point lies on the surface, one radius from where the lower sphere stopped.
        Assert.Equal(Radius, Vector3.Distance(bottom - (Vector3.UnitY * hit.Distance), hit.Point), 2);
    }

    [Fact]
    public void A_sphere_cast_meets_the_terrain_and_passes_over_what_it_starts_in_and_what_the_mask_leaves_out()
    {
        using var scene = new PhysicsScene();
        Ramp("terrain", Vector3.Zero);
        Box("low wall", new Vector3(0f, 5f, 0f), new Vector3(4f, 0.2f, 4f), layer: 8);
        // The cast starts inside this box, so it must not be reported, although the mask lets it
        // through.
        Box("around the start", new Vector3(0f, 8f, 0f), Vector3.One);

        // The mask clears bit 8 only, which hides the low wall.
        Assert.True(Physics.SphereCast(new Vector3(0f, 8f, 0f), 0.5f, -Vector3.UnitY, out var hit, 20f, ~(1 << 8)));

        Assert.Equal("terrain", hit.Collider.Name);
        var slopeNormal = Vector3.Normalize(new Vector3(-0.1f, 1f, 0f));
        RaycastTests.AssertNear(slopeNormal, hit.Normal, 5e-3f);
        // The ball touches the slope plane (height 1 at x = 0) half a metre along its normal.
        Assert.Equal(8f - 1f - (0.5f / slopeNormal.Y), hit.Distance, 2);
        // Without that mask the wall, whose top is at 5.1, stops the ball well before the terrain.
        Assert.True(Physics.SphereCast(new Vector3(0f, 8f, 0f), 0.5f, -Vector3.UnitY, out var wall, 20f));
        Assert.Equal("low wall", wall.Collider.Name);
    }

    [Fact]
    public void Overlaps_find_each_shape_they_touch_and_penetration_answers_the_way_out()
    {
        using var scene = new PhysicsScene();
        var box = Box("box", Vector3.Zero, new Vector3(2f));
        Sphere("sphere", new Vector3(2.5f, 0f, 0f), 0.5f);
        Capsule("capsule", new Vector3(-3f, 0f, 0f), 0.5f, 3f);
        Ramp("terrain", new Vector3(0f, -5f, 0f));
        Box("trigger", new Vector3(0f, 0f, 3f), Vector3.One).IsTrigger = true;

        // The query spans x 0.9 to 2.1, reaching the box's face at 1 and the sphere's near side at
        // 2.
        Assert.Equal(new[] { "box", "sphere" }, Names(Physics.OverlapSphere(new Vector3(1.5f, 0f, 0f), 0.6f)));
        Assert.Equal(new[] { "box", "capsule" }, Names(Physics.OverlapCapsule(new Vector3(-2.4f, 0f, 0f), new Vector3(-1.1f, 0f, 0f), 0.25f)));
        // At x = 5 the terrain's surface is at -5 + 1.5 = -3.5, so this sphere is wholly beneath
        // it: the field counts as solid below its surface.
        Assert.Equal(new[] { "terrain" }, Names(Physics.OverlapSphere(new Vector3(5f, -4.6f, 0f), 0.2f)));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0f, 0f, 3f), 0.2f));
        Assert.Equal(new[] { "trigger" }, Names(Physics.OverlapSphere(new Vector3(0f, 0f, 3f), 0.2f, Physics.AllLayers, QueryTriggers.Collide)));

        var probe = Sphere("probe", new Vector3(50f, 0f, 0f), 0.5f);
        // The poses passed in decide the result, not where the colliders stand. The sphere's left
        // side is at 1.3 - 0.5 = 0.8, which is 0.2 inside the face at x = 1.
        Assert.True(Physics.ComputePenetration(probe, new Vector3(1.3f, 0.2f, 0f), Quaternion.Identity, box, Vector3.Zero, Quaternion.Identity, out var way, out var depth));
        RaycastTests.AssertNear(Vector3.UnitX, way);
        Assert.Equal(0.2f, depth, 3);
        var other = Box("other", new Vector3(60f, 0f, 0f), new Vector3(2f));
        // The boxes overlap by 1.9 along x but only 0.3 along y, so the shortest way out is up.
        Assert.True(Physics.ComputePenetration(other, new Vector3(0.1f, 1.7f, 0f), Quaternion.Identity, box, Vector3.Zero, Quaternion.Identity, out way, out depth));
        RaycastTests.AssertNear(Vector3.UnitY, way);
        Assert.Equal(0.3f, depth, 3);
        Assert.False(Physics.ComputePenetration(other, new Vector3(2.1f, 0f, 0f), Quaternion.Identity, box, Vector3.Zero, Quaternion.Identity, out _, out _));
    }

    [Fact]
    public void Bounds_cover_the_shape_as_placed_and_a_height_field_reports_its_surface()
    {
        using var scene = new PhysicsScene();
        var box = Box("box", new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 1f), Tilt(90f));
        box.Owner.LocalScale = new Vector3(2f, 1f, 1f);
        var capsule = Capsule("capsule", Vector3.Zero, 0.5f, 3f);
        capsule.Center = new Vector3(0f, 1.5f, 0f);
        var field = Ramp("terrain", new Vector3(0f, 10f, 0f));

        // Scale applies before rotation: 2 x 1 x 1 becomes 4 x 1 x 1, and the quarter turn stands
        // it upright with half sizes 0.5, 2, 0.5.
        RaycastTests.AssertNear(new Vector3(0.5f, 2f, 0.5f), box.Bounds.Extents);
        // Moving the centre up by half the height puts the capsule between y = 0 and 3; X and Z
        // are blanked so only the top is compared.
        RaycastTests.AssertNear(new Vector3(0f, 3f, 0f), capsule.Bounds.Max with { X = 0f, Z = 0f });
        Assert.Equal(10f, field.Bounds.Min.Y, 4);
        Assert.Equal(12f, field.Bounds.Max.Y, 4);
        Assert.Equal(11.5f, field.SurfaceHeightAt(new Vector3(5f, 0f, 2f))!.Value, 4);
        // A point beside the field has no surface height, so the answer is null rather than a
        // number.
        Assert.Null(field.SurfaceHeightAt(new Vector3(30f, 0f, 0f)));
    }

    /// <summary>
    /// Sorted by name, so the overlap tests do not depend on the order in which colliders are
    /// returned.
    /// </summary>
    private static string[] Names(Collider[] colliders) => colliders.Select(c => c.Name).Order(StringComparer.Ordinal).ToArray();
}
