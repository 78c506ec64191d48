/*
 * Drives ThirdPersonController through fixed physics steps and compares its speed, stamina, jump,
 * clock and fall damage with values worked out in the tests. A test opens a PhysicsScene, builds
 * ground or the fixture's lanes, makes a character with Character, sets public fields such as
 * input, and then steps the scene. State changes show up after RunSteps, whereas the stamina and
 * sprint calls take effect at once.
 */
using System.Numerics;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Physics;
using Tamo.Engine.Tests.Physics;
using static Tamo.Engine.Tests.Physics.MoverFixture;

namespace Tamo.Engine.Tests.Kits.ThirdPerson;

[Collection("Engine")]
public sealed class ControllerTests
{
    /// <summary>
    /// Adds the controller to the fixture's walker. With world-relative input, input.Y moves the
    /// character along world Z and input.X along world X, so no camera is needed to give a
    /// direction.
    /// </summary>
    private static ThirdPersonController Character(Vector3 feet)
    {
        var controller = Walker(feet).Owner.AddComponent<ThirdPersonController>();
        controller.useWorldRelativeInput = true;
        return controller;
    }

    [Fact]
    public void Speed_closes_on_its_target_by_the_smoothing_share_of_each_step()
    {
        using var scene = new PhysicsScene();
        Build();
        var c = Character(new Vector3(-20f, 0f, RampLane));
        scene.RunSteps(3);
        c.input = new Vector2(0f, 1f);

        var expected = 0f;
        // The share of the remaining gap closed per step, capped at 1 so speed cannot overshoot.
        // With a share of 0.2 and a target of 3, speed runs 0.6, then 1.08, and so on.
        var share = Math.Clamp(c.freeSpeed.movementSmoothing * PhysicsScene.Step, 0f, 1f);
        for (var i = 0; i < 10; i++)
        {
            scene.RunSteps(1);
            expected += (c.freeSpeed.runningSpeed - expected) * share;
            Assert.Equal(expected, c.moveSpeed, 4);
        }
        Assert.Equal(1f, c.AnimatorInputMagnitude());
        Assert.True(c.Owner.Position.Z > RampLane);
    }

    /// <summary>
    /// Rows set one rule against the next: a light push walks, walkByDefault makes a full push
    /// walk, sprint beats walkByDefault, and crouch beats sprint.
    /// </summary>
    [Theory]
    [InlineData(1f, false, false, false, 3f)]
    [InlineData(0.3f, false, false, false, 1.5f)]
    [InlineData(1f, true, false, false, 1.5f)]
    [InlineData(1f, true, true, false, 4.5f)]
    [InlineData(1f, false, true, true, 1f)]
    public void The_target_speed_is_crouch_then_sprint_then_walk_then_running(float magnitude, bool walkByDefault, bool sprint, bool crouch, float target)
    {
        using var scene = new PhysicsScene();
        Build();
        var c = Character(new Vector3(-20f, 0f, SmallStepLane));
        // 1000 × 0.02 s is far above 1, so the share clamps to 1 and speed reaches its target in
        // one step.
        c.freeSpeed.movementSmoothing = 1000f;
        c.walkByDefault = walkByDefault;
        c.isCrouching = crouch;
        c.input = new Vector2(magnitude, 0f);
        scene.RunSteps(2);
        c.Sprint(sprint);

        scene.RunSteps(2);

        Assert.Equal(target, c.moveSpeed, 3);
    }

    [Fact]
    public void Stamina_clamps_waits_out_its_delay_by_the_fixed_step_and_a_sprint_needs_some()
    {
        using var scene = new PhysicsScene();
        var c = Character(Vector3.Zero);
        PhysicsScene.Ground();
        c.maxStamina = 100f;
        c.currentStamina = 10f;

        // Taking 50 from 10 must stop at 0, not reach -40; the ±500 changes below test both ends
        // of the range.
        c.ReduceStamina(50f, accumulative: false);
        Assert.Equal(0f, c.currentStamina);
        c.ChangeStamina(500);
        Assert.Equal(100f, c.currentStamina);
        c.ChangeStamina(-500);
        Assert.Equal(0f, c.currentStamina);

        c.input = new Vector2(0f, 1f);
        c.Sprint(true);
        Assert.False(c.isSprinting);

        c.staminaRecoveryDelay = 0.1f;
        // A zero cost takes no stamina but restarts the recovery wait, now with the 0.1 s delay
        // set above.
        c.ReduceStamina(0f, accumulative: false);
        scene.RunSteps(5); // 5 × 0.02 s uses the whole delay
        Assert.Equal(0f, c.currentStamina);
        Assert.Equal(0f, c.currentStaminaRecoveryDelay, 4);
        scene.RunSteps(2);
        // Recovery adds the full staminaRecovery per step, while the sprint cost below is a rate
        // per second and is multiplied by the step.
        Assert.Equal(2f * c.staminaRecovery, c.currentStamina, 4);

        c.currentStamina = 100f;
        c.Sprint(true);
        Assert.True(c.isSprinting);
        scene.RunSteps(10);
        Assert.Equal(100f - (10 * PhysicsScene.Step * c.sprintStamina), c.currentStamina, 3);
    }

    /// <summary>
    /// The mode's number is not simply inverted: 45 gives a step of 1/50 s.
    /// </summary>
    [Theory]
    [InlineData(30, 1f / 30f)]
    [InlineData(60, 1f / 60f)]
    [InlineData(45, 1f / 50f)]
    public void Fixed_step_modes_set_the_clock(int mode, float step)
    {
        using var scene = new PhysicsScene();
        var c = Character(Vector3.Zero);
        c.fixedStepMode = (FixedStepMode)mode;
        c.ApplyFixedStepMode();
        Assert.Equal(step, scene.Engine.Clock.FixedDeltaTime);
    }

    [Fact]
    public void A_jump_reaches_its_height_and_cannot_start_again_in_the_air()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var c = Character(Vector3.Zero);
        scene.RunSteps(5);
        Assert.True(c.isGrounded);

        c.Jump();
        var top = 0f;
        var rejumped = false;
        for (var i = 0; i < 30; i++)
        {
            scene.RunSteps(1);
            top = MathF.Max(top, c.Owner.Position.Y);
            // Asks for a second jump in mid-air. Gravity lowers the vertical velocity from step to
            // step, so a higher value after the extra step would mean the jump had restarted.
            if (i == 10)
            {
                var v = c.verticalVelocity;
                c.Jump();
                scene.RunSteps(1);
                rejumped = c.verticalVelocity > v;
            }
        }
        // Height is sampled once a step, so the peak may read slightly under jumpHeight; the upper
        // margin is tighter.
        Assert.InRange(top, c.jumpHeight - 0.1f, c.jumpHeight + 0.05f);
        Assert.False(rejumped);
        scene.RunSteps(60);
        Assert.True(c.isGrounded);
        Assert.InRange(c.Owner.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void A_kinematic_character_neither_falls_nor_moves()
    {
        using var scene = new PhysicsScene();
        // Placed 5 up with sideways input, so either gravity or movement would break the exact
        // position check.
        var c = Character(new Vector3(0f, 5f, 0f));
        c.Mover.IsKinematic = true;
        c.input = new Vector2(1f, 0f);
        scene.RunSteps(20);
        Assert.Equal(new Vector3(0f, 5f, 0f), c.Owner.Position);
    }

    [Fact]
    public void A_hard_landing_hurts_only_when_fall_damage_is_allowed_and_the_fall_was_high()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        // Three characters separate the two conditions: high meets both, low falls too short a
        // way, and off keeps the default setting despite the same 8 unit drop.
        var high = Character(new Vector3(0f, 8f, 0f));
        high.fallDamageAllowed = true;
        var low = Character(new Vector3(3f, 2f, 0f));
        low.fallDamageAllowed = true;
        var off = Character(new Vector3(6f, 8f, 0f));
        var damage = new List<int>();
        high.Damaged += d => damage.Add(d.damageValue);

        scene.RunSteps(150);

        // Single throws unless Damaged was raised exactly once, so this also rules out a landing
        // that hurts twice.
        Assert.Equal(high.maxHealth - damage.Single(), high.currentHealth);
        Assert.Equal(low.maxHealth, low.currentHealth);
        Assert.Equal(off.maxHealth, off.currentHealth);
    }
}
