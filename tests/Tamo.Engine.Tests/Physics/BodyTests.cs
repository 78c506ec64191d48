/*
 * Tests how rigidbodies move and collide: pushes, gravity, friction, bounces, fast shots, sleep,
 * layers and kinematic motion. A typical test opens a PhysicsScene, places colliders with its
 * static helpers, wraps some of them with Body, and then advances time through RunSteps. Results
 * are read from the body's velocity and its owner's position, or from a PairLog journal when the
 * events themselves matter. The scene has to be created before the helpers are called, and
 * expected numbers assume its 0.02 s step.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using static Tamo.Engine.Tests.Physics.PhysicsScene;

namespace Tamo.Engine.Tests.Physics;

using Physics = Tamo.Engine.Physics.Physics;

[Collection("Engine")]
public sealed class BodyTests
{
    /// <summary>
    /// Impulse and Force are divided by the mass, while VelocityChange and Acceleration ignore it.
    /// The first two kinds act at once, so their rows run zero steps. The others act over one step:
    /// a force of 5.5 on 2 kg gives 5.5 / 2 * 0.02 = 0.055 m/s, and an acceleration of 5.5 gives
    /// 0.11 m/s.
    /// </summary>
    [Theory]
    [InlineData(ForceKind.Impulse, 1f, 0f, 5.5f)]
    [InlineData(ForceKind.Impulse, 2f, 0f, 2.75f)]
    [InlineData(ForceKind.VelocityChange, 2f, 0f, 5.5f)]
    [InlineData(ForceKind.Force, 2f, 1f, 5.5f / 2f * Step)]
    [InlineData(ForceKind.Acceleration, 2f, 1f, 5.5f * Step)]
    public void A_push_changes_the_velocity_at_once_or_over_the_next_step(ForceKind kind, float mass, int steps, float expected)
    {
        using var scene = new PhysicsScene();
        var body = Body(Sphere("ball", new Vector3(0f, 10f, 0f), 0.5f), mass);
        // Gravity would add its own 0.196 m/s in the rows that run a step.
        body.UseGravity = false;
        scene.RunSteps(1);

        body.AddForce(new Vector3(0f, 5.5f, 0f), kind);
        scene.RunSteps(steps);

        Assert.Equal(expected, body.Velocity.Y, 4);
    }

    [Fact]
    public void Gravity_acts_after_an_impulse_and_a_body_is_drawn_between_its_step_poses()
    {
        using var scene = new PhysicsScene();
        var body = Body(Sphere("ball", new Vector3(0f, 10f, 0f), 0.5f));
        Assert.True(body.Owner.InterpolatesSteps);
        body.AddForce(new Vector3(0f, 5.5f, 0f), ForceKind.Impulse);

        scene.RunSteps(1);

        // The impulse gives 5.5 m/s at mass 1 and one step of gravity takes off 0.1962, leaving
        // 5.3038 m/s. The position then advances with that new velocity, not the old one: 10 +
        // 5.3038 * 0.02 = 10.1061.
        Assert.Equal(5.5f - (9.81f * Step), body.Velocity.Y, 4);
        Assert.Equal(10f + ((5.5f - (9.81f * Step)) * Step), body.Owner.Position.Y, 4);
    }

    /// <summary>
    /// A box holds while the tangent of the slope is below the friction. Tan 20° is about 0.36,
    /// under 0.6, so it rests; tan 30° is about 0.58, over 0.1, so it slides. Both colliders get
    /// the same friction.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.6f, false)]
    [InlineData(30f, 0.1f, true)]
    public void A_box_dropped_on_a_slope_rests_or_slides_and_never_sinks_into_it(float degrees, float friction, bool slides)
    {
        using var scene = new PhysicsScene();
        var tilt = Tilt(degrees);
        var slope = Box("slope", Vector3.Zero, new Vector3(40f, 1f, 10f), tilt);
        slope.Friction = friction;
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var start = (up * 1.5f) + new Vector3(0f, 0.5f, 0f);
        var box = Box("box", start, new Vector3(0.5f), tilt);
        box.Friction = friction;
        var body = Body(box);

        var deepest = float.PositiveInfinity;
        var restedAt = -1;
        // The resting case may take up to 400 steps but stops as soon as rest is seen; the sliding
        // case runs its full 100 steps, or 2 s.
        for (var step = 0; step < (slides ? 100 : 400) && restedAt < 0; step++)
        {
            scene.RunSteps(1);
            for (var i = 0; i < 8; i++)
            {
                var corner = box.CurrentShape().BoxCorner(i);
                // The slab is centred on the origin and 1 m thick, so its top face lies 0.5 m
                // along the slope's normal. A negative result is the depth of that corner below
                // the face; the lowest over all steps is kept.
                deepest = MathF.Min(deepest, Vector3.Dot(corner, up) - 0.5f);
            }
            // The first steps are left out so that the start of the drop cannot pass for rest.
            if (!slides && step > 10 && body.Speed <= 0.1f)
            {
                restedAt = step;
            }
        }

        Assert.True(deepest > -0.03f, $"sank {-deepest} m into the slope");
        // Measured from where it first met the slope, straight under where it was let go.
        var landing = start - (Vector3.UnitY * ((Vector3.Dot(start, up) - 0.75f) / up.Y));
        // Tilting about Z lifts the +X end, so travel downhill is negative. The 0.75 in the
        // landing point is half the slab (0.5) plus half the box (0.25), and dividing by up.Y
        // turns a distance along the normal into a vertical one.
        var along = Vector3.Dot(body.Owner.Position - landing, Vector3.Transform(Vector3.UnitX, tilt));
        if (slides)
        {
            Assert.True(along < -2f, $"slid only {along} m");
        }
        else
        {
            Assert.InRange(restedAt, 0, 200);
            Assert.InRange(along, -0.3f, 0.3f);
            // Rest has to last: a box that only paused would be moving again after two more
            // seconds.
            scene.RunSteps(100);
            Assert.True(body.Speed <= 0.1f);
        }
    }

    [Fact]
    public void A_thrown_drop_item_leaps_bounces_and_comes_to_rest_with_one_enter_per_landing()
    {
        using var scene = new PhysicsScene();
        Ground().Bounciness = 0.5f;
        var item = Box("item", new Vector3(0f, 0.3f, 0f), new Vector3(0.3f));
        item.Bounciness = 0.5f;
        var log = PairLog.On(item.Owner, new List<string>());
        var body = Body(item);
        scene.RunSteps(1);
        // The push is applied off the centre of the box, so it sets the item tumbling as well as
        // throwing it. At mass 1 the upward 5.5 m/s would carry it about 5.5² / (2 * 9.81) = 1.54
        // m without drag, well over the 1.2 m asked for below.
        body.AddForceAtPosition(new Vector3(0.5f, 5.5f, 0.3f), body.Owner.Position + new Vector3(0.05f, 0.1f, 0f), ForceKind.Impulse);

        var apex = 0f;
        var rises = 0;
        var falling = false;
        var restedAt = -1;
        for (var step = 0; step < 500 && restedAt < 0; step++)
        {
            scene.RunSteps(1);
            apex = MathF.Max(apex, body.Owner.Position.Y);
            // A bounce counts when a fall faster than 0.5 m/s is followed by a rise faster than
            // 0.5 m/s. The gap between the two limits keeps small jitter out of the count, and the
            // first leap is not counted because no fall came before it.
            if (body.Velocity.Y < -0.5f)
            {
                falling = true;
            }
            else if (falling && body.Velocity.Y > 0.5f)
            {
                falling = false;
                rises++;
            }
            if (step > 20 && body.Speed <= 0.1f)
            {
                restedAt = step;
            }
        }

        Assert.True(apex > 1.2f, $"leapt only to {apex}");
        Assert.True(rises >= 1, "never bounced");
        Assert.InRange(restedAt, 0, 400);
        Assert.InRange(body.Owner.Position.Y, 0.1f, 0.3f);
        // A tumbling box may touch down on a corner between bounces; each touch-down enters once.
        var landings = log.Journal.Count(e => e == "item:hit ground");
        // Each counted rise starts from a landing and the last landing has no rise after it, hence
        // at least rises + 1. Up to five extra corner touches are allowed.
        Assert.InRange(landings, rises + 1, rises + 6);
        // The item ends in contact, so the last hit has no matching part.
        Assert.Equal(landings - 1, log.Journal.Count(e => e == "item:part ground"));
        var stays = log.Stays;
        scene.RunSteps(50);
        Assert.Equal(landings, log.Journal.Count(e => e == "item:hit ground"));
        // Fifty more steps at rest must add exactly fifty stays and no new hit, which shows the
        // contact does not flicker.
        Assert.Equal(stays + 50, log.Stays);
    }

    [Fact]
    public void A_box_set_down_gets_one_collision_enter_and_then_stays()
    {
        using var scene = new PhysicsScene();
        Ground();
        var box = Box("box", new Vector3(0f, 1f, 0f), Vector3.One);
        var log = PairLog.On(box.Owner, new List<string>());
        // Both logs write to one journal, so the assertion also fixes the order in which the two
        // sides are told: the box first, then the ground.
        var groundLog = PairLog.On(GameEngine.Current.Scenes.Active.RootObjects.First(o => o.Name == "ground"), log.Journal);
        Body(box);

        scene.RunSteps(150);

        Assert.Equal(new[] { "box:hit ground", "ground:hit box" }, log.Journal);
        // The box falls 0.5 m, which takes about 0.32 s or 16 steps, so well over 100 of the 150
        // steps are spent in contact.
        Assert.True(log.Stays > 100);
        Assert.Equal(log.Stays, groundLog.Stays);
        Assert.Equal(0.5f, box.Owner.Position.Y, 1);
    }

    [Fact]
    public void Collision_handlers_get_the_contact_the_normal_towards_themselves_and_the_closing_velocity()
    {
        using var scene = new PhysicsScene();
        Ground();
        var ball = Sphere("ball", new Vector3(0f, 2f, 0f), 0.5f);
        var seen = ball.Owner.AddComponent<FirstContact>();
        Body(ball);

        scene.RunSteps(60);

        Assert.True(seen.Got);
        RaycastTests.AssertNear(Vector3.UnitY, seen.Contact.Normal);
        Assert.Equal(0f, seen.Contact.Point.Y, 1);
        // The ball falls 1.5 m before touching, reaching about 5.4 m/s. The normal points up at
        // the ball while the relative velocity points down, against the normal.
        Assert.True(seen.Contact.RelativeVelocity.Y < -3f, $"closing at {seen.Contact.RelativeVelocity}");
        Assert.Equal("ground", seen.Contact.Other.Name);
    }

    private sealed class FirstContact : Component
    {
        public Collision Contact;
        public bool Got;

        /// <summary>
        /// Keeps the first contact only, since a bounce could raise a later enter with a smaller
        /// velocity.
        /// </summary>
        protected override void OnCollisionEnter(Collision collision)
        {
            if (!Got)
            {
                (Contact, Got) = (collision, true);
            }
        }
    }

    [Fact]
    public void A_thrown_body_flies_an_arc_and_lands_where_the_formula_says()
    {
        using var scene = new PhysicsScene();
        Ground();
        var ball = Sphere("ball", new Vector3(0f, 0.5f, 0f), 0.5f);
        ball.Friction = 1f;
        var body = Body(ball);
        body.Velocity = new Vector3(5f, 5f, 0f);

        var apex = 0f;
        scene.RunSteps(1);
        var landedX = float.NaN;
        for (var step = 0; step < 100 && float.IsNaN(landedX); step++)
        {
            scene.RunSteps(1);
            apex = MathF.Max(apex, body.Owner.Position.Y);
            // Landed means low and no longer falling. The step limit keeps the launch, which
            // starts at the same height, from matching.
            if (body.Owner.Position.Y < 0.52f && body.Velocity.Y > -0.5f && step > 5)
            {
                landedX = body.Owner.Position.X;
            }
        }

        // Stepped motion peaks half a step's climb short of the formula.
        Assert.Equal(0.5f + (25f / (2f * 9.81f)) - (5f * Step / 2f), apex, 2);
        // The flight lasts 2 * 5 / 9.81 = 1.02 s, which at 5 m/s sideways gives about 5.1 m.
        Assert.InRange(landedX, 4.8f, 5.5f);
        Assert.InRange(body.Owner.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// At 80 m/s a shot covers 1.6 m in a step and at 30 m/s 0.6 m, both far more than the 0.1 m
    /// wall. Checking for overlap at the end of steps alone could miss the wall.
    /// </summary>
    [Theory]
    [InlineData("sphere", 30f)]
    [InlineData("sphere", 80f)]
    [InlineData("box", 30f)]
    public void A_fast_body_fired_at_a_thin_wall_stops_at_it(string shape, float speed)
    {
        using var scene = new PhysicsScene();
        Box("wall", new Vector3(5f, 0f, 0f), new Vector3(0.1f, 4f, 4f));
        Collider shot = shape == "sphere" ? Sphere("shot", Vector3.Zero, 0.2f) : Box("shot", Vector3.Zero, new Vector3(0.3f));
        var log = PairLog.On(shot.Owner, new List<string>());
        var body = Body(shot);
        body.UseGravity = false;
        body.Velocity = new Vector3(speed, 0f, 0f);

        scene.RunSteps(30);

        Assert.True(body.Owner.Position.X < 5f, $"passed the wall to x = {body.Owner.Position.X}");
        // The slowest acceptable stop is one step's travel short of x = 4.5, so 2.9 at 80 m/s and
        // 3.9 at 30 m/s.
        Assert.True(body.Owner.Position.X > 4.5f - (speed * Step), $"stopped short at x = {body.Owner.Position.X}");
        Assert.Contains("shot:hit wall", log.Journal);
    }

    [Fact]
    public void Bodies_rest_on_each_other_and_a_sleeping_body_falls_again_when_its_support_goes()
    {
        using var scene = new PhysicsScene();
        var ground = Ground();
        var lower = Body(Box("lower", new Vector3(0f, 0.5f, 0f), Vector3.One));
        var upper = Body(Sphere("upper", new Vector3(0f, 2f, 0f), 0.4f));

        scene.RunSteps(150);
        Assert.Equal(0.5f, lower.Owner.Position.Y, 1);
        Assert.Equal(1.4f, upper.Owner.Position.Y, 1);
        // Both bodies have to be asleep here, or the rest of the test would say nothing about
        // waking.
        Assert.True(lower.IsSleeping && upper.IsSleeping);

        ground.Enabled = false;
        scene.RunSteps(20);
        Assert.False(lower.IsSleeping);
        // Twenty steps are 0.4 s, a free fall of about 0.8 m, which takes the lower box from 0.5
        // to below zero and the upper ball from 1.4 to about 0.6.
        Assert.True(lower.Owner.Position.Y < 0f);
        Assert.True(upper.Owner.Position.Y < 1f);
    }

    [Fact]
    public void Layers_the_matrix_parts_never_collide()
    {
        using var scene = new PhysicsScene();
        Physics.IgnoreLayerCollision(8, 9);
        // The pair is set as (8, 9) and read as (9, 8), so the matrix must be symmetric.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: 9);
        var ghost = Body(Sphere("ghost", new Vector3(0f, 1f, 0f), 0.4f, layer: 8));
        var solid = Body(Sphere("solid", new Vector3(3f, 1f, 0f), 0.4f, layer: 0));

        scene.RunSteps(50);

        Assert.True(ghost.Owner.Position.Y < -1f);
        Assert.Equal(0.4f, solid.Owner.Position.Y, 1);
    }

    [Fact]
    public void A_kinematic_capsule_moved_by_MovePosition_pushes_a_dynamic_box_and_raises_its_trigger()
    {
        using var scene = new PhysicsScene();
        Ground();
        var crate = Body(Box("crate", new Vector3(2f, 0.5f, 0f), Vector3.One), mass: 2f);
        var zone = Box("zone", new Vector3(1f, 1f, 0f), new Vector3(0.5f, 2f, 2f));
        zone.IsTrigger = true;
        var capsule = Capsule("walker", new Vector3(0f, 1.01f, 0f), 0.3f, 2f);
        var walker = Body(capsule, kinematic: true);
        var log = PairLog.On(capsule.Owner, new List<string>());

        for (var step = 1; step <= 100; step++)
        {
            // Moves 3 cm a step to end at x = 3. The capsule's foot is 1 cm above the ground, so
            // it does not rub on it.
            walker.MovePosition(new Vector3(step * 0.03f, 1.01f, 0f));
            scene.RunSteps(1);
        }

        Assert.Equal(3f, walker.Owner.Position.X, 3);
        // The walker's radius of 0.3 and the crate's half width of 0.5 put the pushed crate near x
        // = 3.8.
        Assert.True(crate.Owner.Position.X > 3.7f, $"crate only at {crate.Owner.Position.X}");
        Assert.Contains("walker:enter zone", log.Journal);
        Assert.Contains("walker:exit zone", log.Journal);
        Assert.Contains("walker:hit crate", log.Journal);
    }

    [Fact]
    public void A_kinematic_body_parented_under_another_follows_it()
    {
        using var scene = new PhysicsScene();
        var carrier = Place("carrier", Vector3.Zero);
        var rider = Sphere("rider", Vector3.Zero, 0.5f);
        rider.Owner.SetParent(carrier);
        rider.Owner.LocalPosition = new Vector3(0f, 2f, 0f);
        Body(rider, kinematic: true);
        var zone = Box("zone", new Vector3(10f, 2f, 0f), Vector3.One);
        zone.IsTrigger = true;
        var log = PairLog.On(rider.Owner, new List<string>());
        scene.RunSteps(2);

        carrier.Position = new Vector3(10f, 0f, 0f);
        scene.RunSteps(2);

        // The zone and the rider both reach up to y = 2.5 here, so getting the rider back also
        // shows that this ray passes over triggers by default.
        Assert.True(Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("rider", hit.Collider.Name);
        Assert.Equal(new[] { "rider:enter zone" }, log.Journal);
    }
}
