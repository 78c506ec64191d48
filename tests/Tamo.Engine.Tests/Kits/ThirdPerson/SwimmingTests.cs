/*
 * Walks a character through the fixture's water lane to test SwimmingAddOn together with
 * ThirdPersonController. The phases share one character and one event log, so their order matters:
 * walk in, float without input, then walk out to the far ground.
 */
using System.Numerics;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Tests.Physics;
using static Tamo.Engine.Tests.Physics.MoverFixture;

namespace Tamo.Engine.Tests.Kits.ThirdPerson;

[Collection("Engine")]
public sealed class SwimmingTests
{
    [Fact]
    public void Walking_into_the_water_swims_afloat_at_the_surface_and_walking_out_raises_each_event_once()
    {
        using var scene = new PhysicsScene();
        Build();
        var obj = Walker(new Vector3(0f, 0f, WaterLane)).Owner;
        var c = obj.AddComponent<ThirdPersonController>();
        c.useWorldRelativeInput = true;
        var swim = obj.AddComponent<SwimmingAddOn>();
        var log = new List<string>();
        swim.EnterWater += () => log.Add("enter");
        swim.ExitWater += () => log.Add("exit");
        c.input = new Vector2(1f, 0f);
        scene.RunUntil(() => c.isSwimming, 400);

        c.input = Vector2.Zero;
        // Two seconds without input let the body settle before its height is measured.
        scene.RunSteps(100);
        var centre = c.Mover.Capsule.Bounds.Center.Y;
        Assert.True(c.isSwimming);
        // The water surface is at height 3, and the capsule's centre should rest swimMargin below
        // it.
        Assert.InRange(centre, 3f - swim.swimMargin - 0.05f, 3f - swim.swimMargin + 0.05f);
        Assert.False(c.JumpConditions());
        var stamina = c.currentStamina;
        scene.RunSteps(50);
        // Swimming costs stamina even when idle: 50 steps of 0.02 s make one second, so the loss
        // equals swimStamina.
        Assert.Equal(stamina - (50 * PhysicsScene.Step * swim.swimStamina), c.currentStamina, 2);

        c.input = new Vector2(1f, 0f);
        scene.RunUntil(() => obj.Position.X > BlockStart + 10f, 800);
        scene.RunSteps(30);

        // A single pair shows that bobbing at the surface did not raise the events again.
        Assert.Equal(new[] { "enter", "exit" }, log);
        Assert.False(c.isSwimming);
        Assert.True(c.isGrounded);
    }
}
