/*
 * Checks the lower limit on a rigidbody's mass, the spin left by an impulse torque, and the
 * clock's count of fixed steps in a frame. The two body tests use PhysicsScene, where one frame is
 * one step. The clock test builds its own TestHost, because it needs frames shorter than a step.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using static Tamo.Engine.Tests.Physics.PhysicsScene;

namespace Tamo.Engine.Tests.Physics;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because the scene
/// helpers work through the static GameEngine.Current.
/// </summary>
[Collection("Engine")]
public sealed class BodyAdditionTests
{
    [Theory]
    [InlineData(0f, Rigidbody.MinimumMass)]
    [InlineData(-3f, Rigidbody.MinimumMass)]
    [InlineData(0.001f, Rigidbody.MinimumMass)]
    [InlineData(0.5f, 0.5f)]
    public void A_body_never_weighs_less_than_the_smallest_mass(float given, float expected)
    {
        using var scene = new PhysicsScene();
        var body = Body(Sphere("ball", Vector3.Zero, 0.5f));
        body.Mass = given;
        Assert.Equal(expected, body.Mass);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = float.NaN);
    }

    [Fact]
    public void An_impulse_torque_spins_a_body_at_once_and_the_spin_carries_on()
    {
        using var scene = new PhysicsScene();
        var body = Body(Sphere("ball", new Vector3(0f, 10f, 0f), 0.5f));
        body.UseGravity = false;
        // With drag or gravity left on, the spin could not be compared to three decimals ten steps
        // later.
        body.AngularDrag = 0f;
        scene.RunSteps(1);

        body.AddTorque(new Vector3(0f, 1f, 0f), ForceKind.Impulse);
        var spin = body.AngularVelocity.Y;
        scene.RunSteps(10);

        Assert.True(spin > 0f);
        Assert.Equal(spin, body.AngularVelocity.Y, 3);
        Assert.NotEqual(Quaternion.Identity, body.Owner.Rotation);
    }

    [Fact]
    public void The_clock_counts_the_fixed_steps_of_the_current_frame()
    {
        // Frames of 0.01 s over 0.02 s steps: every other frame runs a step.
        using var test = new TestHost(frameStep: 0.01f, fixedStep: 0.02f);
        var counts = new List<int>();
        test.Engine.AddSystem(FramePhase.Late, e => counts.Add(e.Clock.FixedStepsThisFrame));

        test.RunFrames(6);

        // Six frames of 0.01 s make 0.06 s, which is three steps of 0.02 s.
        Assert.Equal(3, counts.Sum());
        Assert.Contains(0, counts);
        Assert.All(counts, c => Assert.InRange(c, 0, 1));
    }
}
