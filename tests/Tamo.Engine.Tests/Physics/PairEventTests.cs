/*
 * Checks which trigger events reach which side when a ball and a trigger box meet, part, or are
 * changed while overlapping. Each scenario is a name, a script that acts on a Stage, and the exact
 * journal expected afterwards; one theory plays them all. Stage puts a PairLog on the trigger and
 * on the ball with the same journal, so the order between the two sides is tested too. Stays are
 * left out of the journal and have a test of their own. The last test adds a Probe that queries
 * and destroys from inside the handlers.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using static Tamo.Engine.Tests.Physics.PhysicsScene;

namespace Tamo.Engine.Tests.Physics;

using Physics = Tamo.Engine.Physics.Physics;

[Collection("Engine")]
public sealed class PairEventTests
{
    /// <summary>
    /// The trigger reaches 1 m from the origin and the ball's radius is 0.25 m, so the two overlap
    /// at the first point and are far apart at the second.
    /// </summary>
    private static readonly Vector3 Inside = Vector3.Zero;
    private static readonly Vector3 Outside = new(10f, 0f, 0f);

    /// <summary>A 2 m trigger box at the origin and a kinematic ball, both journalled, for one scenario.</summary>
    public sealed class Stage
    {
        public readonly List<string> Journal = new();
        public readonly PhysicsScene Scene;
        public readonly BoxCollider Trigger;
        public SceneObject Ball = null!;

        public Stage(PhysicsScene scene)
        {
            Scene = scene;
            Trigger = Box("trigger", Vector3.Zero, new Vector3(2f));
            Trigger.IsTrigger = true;
            PairLog.On(Trigger.Owner, Journal);
        }

        /// <summary>
        /// The active state is set before the body and the log are added, so an inactive ball is
        /// complete by the time a scenario activates it. Gravity is turned off for dynamic balls as
        /// well; a scenario that needs a fall must turn it back on.
        /// </summary>
        public SceneObject MakeBall(Vector3 at, bool active = true, bool kinematic = true)
        {
            var collider = Sphere("ball", at, 0.25f);
            collider.Owner.SetActive(active);
            var body = Body(collider, kinematic: kinematic);
            body.UseGravity = false;
            PairLog.On(collider.Owner, Journal);
            return Ball = collider.Owner;
        }

        public void Steps(int n) => Scene.RunSteps(n);
    }

    /// <summary>
    /// In each expected journal the ball's line comes before the trigger's for the same event.
    /// SequenceEqual makes that order, and the absence of extra events, part of the test.
    /// </summary>
    public static TheoryData<string, Action<Stage>, string[]> Scenarios => new()
    {
        {
            "walked in and out with MovePosition",
            s =>
            {
                var body = s.MakeBall(new Vector3(-3f, 0f, 0f)).GetComponent<Rigidbody>()!;
                // Steps of 0.25 are exact in floating point, so the loop does reach 3. The ball
                // touches the box from about x = -1.25 to 1.25 and ends clear of it.
                for (var x = -3f; x <= 3f; x += 0.25f)
                {
                    body.MovePosition(new Vector3(x, 0f, 0f));
                    s.Steps(1);
                }
            },
            new[] { "ball:enter trigger", "trigger:enter ball", "ball:exit trigger", "trigger:exit ball" }
        },
        {
            "a dynamic ball falling through",
            s =>
            {
                var ball = s.MakeBall(new Vector3(0f, 3f, 0f), kinematic: false);
                ball.GetComponent<Rigidbody>()!.UseGravity = true;
                // Sixty steps are 1.2 s, a fall of about 7 m, which carries the ball from y = 3
                // out through the bottom of the box at -1.
                s.Steps(60);
            },
            new[] { "ball:enter trigger", "trigger:enter ball", "ball:exit trigger", "trigger:exit ball" }
        },
        {
            "spawned inside",
            s =>
            {
                // The trigger is stepped alone first, so the ball appears inside a trigger that is
                // already in the world.
                s.Steps(2);
                s.MakeBall(Inside);
                s.Steps(3);
            },
            new[] { "ball:enter trigger", "trigger:enter ball" }
        },
        {
            "activated inside",
            s =>
            {
                var ball = s.MakeBall(Inside, active: false);
                s.Steps(3);
                ball.SetActive(true);
                s.Steps(3);
            },
            new[] { "ball:enter trigger", "trigger:enter ball" }
        },
        {
            "teleported in, then out",
            s =>
            {
                var ball = s.MakeBall(Outside);
                s.Steps(3);
                // One jump sets Position and the other calls Teleport, so both ways of moving have
                // to be noticed without any path between the two places.
                ball.Position = Inside;
                s.Steps(3);
                ball.Teleport(Outside, Quaternion.Identity);
                s.Steps(3);
            },
            new[] { "ball:enter trigger", "trigger:enter ball", "ball:exit trigger", "trigger:exit ball" }
        },
        {
            "trigger disabled while inside",
            s =>
            {
                s.MakeBall(Inside);
                s.Steps(3);
                // Only the collider is disabled. Its object and log are still live, so both sides
                // are told of the exit.
                s.Trigger.Enabled = false;
                s.Steps(3);
            },
            new[] { "ball:enter trigger", "trigger:enter ball", "ball:exit trigger", "trigger:exit ball" }
        },
        {
            "trigger re-enabled while inside",
            s =>
            {
                s.MakeBall(Inside);
                s.Steps(3);
                s.Trigger.Enabled = false;
                s.Steps(3);
                // The earlier exit ended the pair, so overlapping again counts as a new enter
                // although the ball never moved.
                s.Trigger.Enabled = true;
                s.Steps(3);
            },
            new[] { "ball:enter trigger", "trigger:enter ball", "ball:exit trigger", "trigger:exit ball", "ball:enter trigger", "trigger:enter ball" }
        },
        {
            "ball destroyed while inside",
            s =>
            {
                var ball = s.MakeBall(Inside);
                s.Steps(3);
                // A destroyed ball gets no exit of its own; the surviving trigger still does.
                SceneObject.Destroy(ball);
                s.Steps(3);
            },
            new[] { "ball:enter trigger", "trigger:enter ball", "trigger:exit ball" }
        },
        {
            "ball deactivated while inside",
            s =>
            {
                var ball = s.MakeBall(Inside);
                s.Steps(3);
                // An inactive object is treated like a destroyed one here: the exit goes to the
                // trigger alone.
                ball.SetActive(false);
                s.Steps(3);
            },
            new[] { "ball:enter trigger", "trigger:enter ball", "trigger:exit ball" }
        },
        {
            "ball's body removed while inside: static colliders raise nothing",
            s =>
            {
                var ball = s.MakeBall(Inside);
                s.Steps(3);
                // Without its body the ball is a static collider, and two static colliders form no
                // pair. Both objects are still live, so both get the exit.
                ball.GetComponent<Rigidbody>()!.Enabled = false;
                s.Steps(3);
            },
            new[] { "ball:enter trigger", "trigger:enter ball", "ball:exit trigger", "trigger:exit ball" }
        },
        {
            "two overlapping triggers",
            s =>
            {
                // This box has no PairLog, so its events show up in the journal from the ball's
                // side only. It spans x = 0 to 2 and the first trigger -1 to 1, so a ball at 0.5
                // is inside both.
                var second = Box("second", new Vector3(1f, 0f, 0f), new Vector3(2f));
                second.IsTrigger = true;
                var ball = s.MakeBall(new Vector3(0.5f, 0f, 0f));
                s.Steps(3);
                ball.Position = Outside;
                s.Steps(3);
            },
            new[] { "ball:enter trigger", "trigger:enter ball", "ball:enter second", "ball:exit trigger", "trigger:exit ball", "ball:exit second" }
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Enter_and_exit_are_raised_once_each_to_the_live_sides(string name, Action<Stage> play, string[] expected)
    {
        using var scene = new PhysicsScene();
        var stage = new Stage(scene);

        play(stage);

        Assert.True(expected.SequenceEqual(stage.Journal), $"{name}: {string.Join(", ", stage.Journal)}");
    }

    [Fact]
    public void Stay_is_raised_each_step_between_enter_and_exit()
    {
        using var scene = new PhysicsScene();
        var stage = new Stage(scene);
        var ball = stage.MakeBall(Inside);

        stage.Steps(5);

        // The first of the five steps raises enter and the other four raise stay, so a step never
        // raises both for one pair.
        Assert.Equal(4, ball.GetComponent<PairLog>()!.Stays);
        Assert.Equal(4, stage.Trigger.GetComponent<PairLog>()!.Stays);
    }

    [Fact]
    public void Handlers_may_query_the_world_and_destroy_the_other_side()
    {
        using var scene = new PhysicsScene();
        var stage = new Stage(scene);
        var ball = stage.MakeBall(Inside);
        var probe = ball.AddComponent<Probe>();

        stage.Steps(5);

        Assert.Equal(new[] { "trigger" }, probe.Seen);
        // The probe destroys the trigger on the first stay, so the ball gets its exit and the
        // destroyed trigger gets none.
        Assert.Equal(new[] { "ball:enter trigger", "trigger:enter ball", "ball:exit trigger" }, stage.Journal);
    }

    private sealed class Probe : Component
    {
        public List<string> Seen = new();

        /// <summary>
        /// The query runs while events are being raised. Triggers must be asked for explicitly, and
        /// the filter drops the ball's own collider, which the sphere also overlaps.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) =>
            Seen.AddRange(Physics.OverlapSphere(Owner.Position, 0.1f, Physics.AllLayers, QueryTriggers.Collide).Where(h => h.IsTrigger).Select(h => h.Name));

        protected override void OnTriggerStay(Collider other) => SceneObject.Destroy(other.Owner);
    }
}
