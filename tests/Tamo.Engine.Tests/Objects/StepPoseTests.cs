using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Objects;

[Collection("Engine")]
public sealed class StepPoseTests
{
    /// <summary>A body that moves one unit along x per fixed step, drawn interpolated, with a child riding on it.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            // Two frames per step: the second frame of each step stands halfway into the next.
            Test = new TestHost(frameStep: 0.1f, fixedStep: 0.2f);
            Body = new SceneObject("body") { InterpolatesSteps = true };
            Rider = new SceneObject("rider", Body) { LocalPosition = new Vector3(0f, 1f, 0f) };
            Test.Engine.AddSystem(FramePhase.FixedStep, _ => Body.Position += Vector3.UnitX);
            Test.Engine.AddSystem(FramePhase.Late, _ => SeenByLateHandler = Body.DrawPosition);
        }

        public TestHost Test { get; }

        public SceneObject Body { get; }

        public SceneObject Rider { get; }

        public Vector3 SeenByLateHandler { get; private set; }

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void Halfway_through_a_step_the_body_its_rider_and_late_handlers_see_the_blend_of_the_last_two_steps()
    {
        using var f = new Fixture();
        f.Test.RunFrames(4); // steps at frames 2 and 4: the body stands at x = 2, drawn at the last step's start
        Assert.Equal(2f, f.Body.Position.X, 4);
        Assert.Equal(1f, f.Body.DrawPosition.X, 4);

        f.Test.RunFrame();
        Assert.Equal(0.5f, f.Test.Engine.Clock.FixedStepFraction, 4);
        Assert.Equal(new Vector3(1.5f, 0f, 0f), Round(f.Body.DrawPosition));
        Assert.Equal(new Vector3(1.5f, 1f, 0f), Round(f.Rider.DrawPosition));
        Assert.Equal(new Vector3(1.5f, 0f, 0f), Round(f.SeenByLateHandler));
        Assert.Equal(new Vector3(2f, 1f, 0f), Round(f.Rider.Position)); // the live pose is untouched
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pose_set_directly_is_drawn_at_once_and_the_next_step_starts_from_it(bool teleport)
    {
        using var f = new Fixture();
        f.Test.RunFrames(5);
        var target = new Vector3(10f, 0f, 0f);
        if (teleport)
        {
            f.Body.Teleport(target, Quaternion.Identity);
        }
        else
        {
            f.Body.Position = target;
        }
        Assert.Equal(target, f.Body.DrawPosition);
        Assert.Equal(new Vector3(10f, 1f, 0f), Round(f.Rider.DrawPosition));

        f.Test.RunFrame(); // a step: 10 → 11, drawn at its start
        Assert.Equal(10f, f.Body.DrawPosition.X, 4);
        f.Test.RunFrame();
        Assert.Equal(10.5f, f.Body.DrawPosition.X, 4);
    }

    [Fact]
    public void A_teleport_inside_a_fixed_step_is_not_blended_across()
    {
        using var f = new Fixture();
        f.Test.Engine.AddSystem(FramePhase.FixedStep, _ =>
        {
            if (f.Body.Position.X > 2.5f)
            {
                f.Body.Teleport(new Vector3(-20f, 0f, 0f), Quaternion.Identity);
            }
        }, order: 1);
        f.Test.RunFrames(6); // the third step moves to 3, then teleports
        Assert.Equal(-20f, f.Body.DrawPosition.X, 4);
        f.Test.RunFrame();
        Assert.Equal(-20f, f.Body.DrawPosition.X, 4);
        f.Test.RunFrames(2); // the next step moves to -19: halfway is -19.5
        Assert.Equal(-19.5f, f.Body.DrawPosition.X, 4);
    }

    [Fact]
    public void Objects_that_do_not_interpolate_are_drawn_where_they_are()
    {
        using var f = new Fixture();
        var still = new SceneObject("still") { Position = new Vector3(3f, 4f, 5f) };
        f.Test.RunFrames(3);
        Assert.Equal(still.LocalToWorld, still.DrawToWorld);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
