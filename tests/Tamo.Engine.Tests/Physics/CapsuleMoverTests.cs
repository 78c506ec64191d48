/*
 * Drives a CapsuleMover through the lanes of MoverFixture and checks where it stays grounded, is
 * blocked, or falls. The Walk component calls Move in each fixed step and records the outcome, and
 * the tests read that record after RunSteps. Build must run before a walker is placed in a lane,
 * so that there is ground under it. The last test uses a bare ground instead and calls Move
 * directly.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using static Tamo.Engine.Tests.Physics.MoverFixture;
using static Tamo.Engine.Tests.Physics.PhysicsScene;

namespace Tamo.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class CapsuleMoverTests
{
    // Walks a mover along +x at a speed with gravity, noting each fixed step.
    private sealed class Walk : Component
    {
        public float Speed;
        public float FallSpeed;
        public readonly List<(float X, float Y, bool Grounded)> Steps = new();

        protected override void OnFixedUpdate()
        {
            var mover = Owner.GetComponent<CapsuleMover>()!;
            // On the ground a steady -1 m/s presses the capsule down 2 cm a step, so it follows
            // falling slopes instead of leaving them. In the air the speed grows by 0.196 m/s a
            // step.
            FallSpeed = mover.IsGrounded ? -1f : FallSpeed - (9.81f * Step);
            mover.Move(new Vector3(Speed * Step, FallSpeed * Step, 0f));
            Steps.Add((Owner.Position.X, Owner.Position.Y, mover.IsGrounded));
        }
    }

    private static Walk Walker(float lane, float x, float y, float speed)
    {
        // The class name is needed because this method hides the imported Walker.
        var walk = MoverFixture.Walker(new Vector3(x, y, lane)).Owner.AddComponent<Walk>();
        walk.Speed = speed;
        return walk;
    }

    /// <summary>
    /// The columns are lane, start x, start y, speed, end x and end height. A negative end height,
    /// used for the bumpy terrain, skips the height check.
    /// </summary>
    [Theory]
    [InlineData(RampLane, 0f, 0f, 2f, 12f, RampTop)]
    [InlineData(RampLane, 0f, 0f, 6f, 12f, RampTop)]
    [InlineData(RampLane, 12f, RampTop, -2f, -1f, 0f)]
    [InlineData(RampLane, 12f, RampTop, -6f, -1f, 0f)]
    [InlineData(SmallStepLane, 0f, 0f, 2f, 9f, 0f)]
    [InlineData(SmallStepLane, 0f, 0f, 6f, 9f, 0f)]
    [InlineData(SmallStepLane, 9f, 0f, -6f, 0f, 0f)]
    [InlineData(TerrainLane, -9f, 0.5f, 2f, 9f, -1f)]
    [InlineData(TerrainLane, -9f, 0.5f, 6f, 9f, -1f)]
    public void A_walk_over_slopes_steps_and_terrain_stays_grounded_on_every_step(float lane, float x, float y, float speed, float untilX, float endY)
    {
        using var scene = new PhysicsScene();
        Build();
        var walk = Walker(lane, x, y, 0f);
        // The walker first settles at zero speed, and those steps are cleared so that an airborne
        // start does not count as lost ground.
        scene.RunSteps(25);
        walk.Steps.Clear();
        walk.Speed = speed;

        var frames = (int)(MathF.Abs(untilX - x) / MathF.Abs(speed) / Step);
        scene.RunSteps(frames);

        var first = walk.Steps.FindIndex(s => !s.Grounded);
        // The message is built even when the test passes, so the index must be guarded against -1.
        Assert.True(first < 0, $"ungrounded at step {first}: {(first < 0 ? default : walk.Steps[first])}");
        Assert.InRange(walk.Steps[^1].X, untilX - 0.5f, untilX + 0.5f);
        if (endY >= 0f)
        {
            Assert.InRange(walk.Steps[^1].Y, endY - 0.05f, endY + 0.05f);
        }
    }

    [Theory]
    [InlineData(HighStepLane)]
    [InlineData(WallLane)]
    public void A_high_step_and_a_steep_slope_block_the_walk(float lane)
    {
        using var scene = new PhysicsScene();
        Build();
        var walk = Walker(lane, 0f, 0f, 4f);

        scene.RunSteps(150);

        // The capsule is 0.3 m round, so its centre has to stop before the obstacle at x = 2.
        Assert.InRange(walk.Owner.Position.X, 1f, BlockStart);
        Assert.InRange(walk.Owner.Position.Y, -0.02f, 0.1f);
        Assert.True(walk.Steps[^1].Grounded);
    }

    [Fact]
    public void Walking_off_the_ledge_leaves_the_ground_past_the_edge_and_lands_below()
    {
        using var scene = new PhysicsScene();
        Build();
        var walk = Walker(LedgeLane, -2f, 2f, 3f);

        scene.RunSteps(100);

        var left = walk.Steps.FindIndex(s => !s.Grounded);
        Assert.True(left > 0);
        // The ledge ends at x = 0, and the round foot may still be held by the edge for a little
        // way past it.
        Assert.InRange(walk.Steps[left].X, 0f, 0.6f);
        Assert.True(walk.Steps.Take(left).All(s => s.Y > 1.9f));
        Assert.True(walk.Steps[^1].Grounded);
        Assert.InRange(walk.Owner.Position.Y, -0.02f, 0.05f);
    }

    [Fact]
    public void A_kinematic_mover_stays_put_and_a_dropped_body_lands_on_the_capsule()
    {
        using var scene = new PhysicsScene();
        Ground();
        var mover = MoverFixture.Walker(Vector3.Zero);
        mover.IsKinematic = true;
        var ball = Body(Sphere("child", new Vector3(0f, 3f, 0f), 0.2f), mass: 0.5f);
        scene.RunSteps(1);

        Assert.Equal(MoverCollisions.None, mover.Move(new Vector3(1f, 0f, 0f)));
        scene.RunSteps(100);

        Assert.Equal(Vector3.Zero, mover.Owner.Position);
        // The capsule's top is at 1.8 and the ball's radius is 0.2, so a ball resting on it is
        // centred near y = 2.
        Assert.InRange(ball.Owner.Position.Y, 1.8f, 2.1f);
    }
}
