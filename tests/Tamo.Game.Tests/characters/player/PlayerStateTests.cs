/*
 * Checks the player controller's state stack and what hangs on it: walking, sprinting, the portal
 * freeze, control locks, saving and falling. Each test starts from a fresh PlayerRun with Tamo
 * standing under control, then either calls the controller directly or feeds it keys and runs
 * frames. Where a test sets the move input by hand and runs frames, it locks the input handler
 * first, so that the handler does not replace the value.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Rendering;
using Tamo.Game.characters;
using static Tamo.Game.characters.CharacterPlayerController;

namespace Tamo.Game.Tests.characters.player;

[Collection("Engine")]
public sealed class PlayerStateTests
{
    [Fact]
    public void The_state_stack_answers_its_top_and_what_lies_below()
    {
        using var run = new PlayerRun();
        var p = run.Player;
        Assert.Equal(State.Control, p.state);

        // An empty stack reads as Init, and popping it answers Init without adding an entry.
        p.stateStack.Clear();
        Assert.Equal((State.Init, false, false), (p.state, p.IsControl, p.IsCarryUp));
        Assert.Equal(State.Init, p.PopState());
        Assert.Empty(p.stateStack);

        p.SetState(State.Control);
        p.PushState(State.CarryUp);
        p.PushState(State.Throwing);
        // IsCarryUp also finds a state under the top, so Tamo can throw while carrying. IsControl
        // looks at the top alone: Control still lies at the bottom here, yet it is false.
        Assert.True(p.IsCarryUp && p.IsThrowing && !p.IsControl);
        p.PushState(State.CinematicWalk);
        p.PushState(State.SelectSkill);
        Assert.True(p.CheckState(State.CinematicWalk));
        Assert.False(p.CheckState(State.Quest));
        // PopState answers the state that is uncovered, not the one removed, which was
        // SelectSkill.
        Assert.Equal(State.CinematicWalk, p.PopState());

        // SetState replaces the whole stack, whereas PushState adds to it.
        p.SetState(State.Control);
        Assert.Equal([State.Control], p.stateStack);
    }

    [Fact]
    public void W_walks_Tamo_and_a_portal_sequence_freezes_the_motor_whole()
    {
        using var run = new PlayerRun();
        var p = run.Player;
        var start = p.Owner.Position;
        run.World.Input.Hold(Key.W);
        run.Frames(30);
        var walked = p.Owner.Position;
        Assert.True(Vector2.Distance(new(start.X, start.Z), new(walked.X, walked.Z)) > 0.5f, $"W moved Tamo from {start} to {walked}");

        // W stays held, so it is the state that stops Tamo. The sprint flag and the spent delay
        // are set so that either a cost or a recovery would move the stamina off 10.
        p.PushState(State.EnterPortal);
        p.currentStamina = 10f;
        p.isSprinting = true;
        p.currentStaminaRecoveryDelay = 0f;
        run.Frames(30);
        Assert.Equal(walked, p.Owner.Position);
        Assert.Equal(10f, p.currentStamina);

        p.PopState();
        run.Frames(5);
        Assert.NotEqual(walked, p.Owner.Position);
    }

    /// <summary>
    /// The limit itself still counts as sprinting: 0.6 keeps the sprint, 0.59 ends it within one
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(0.59f, false)]
    [InlineData(0.6f, true)]
    public void A_sprint_ends_below_a_move_input_of_six_tenths(float magnitude, bool stillSprinting)
    {
        using var run = new PlayerRun();
        var p = run.Player;
        // Keeps the idle keyboard from replacing the magnitude under test.
        run.Input.LockAllInput(true);
        p.input = new Vector2(0f, magnitude);
        p.isSprinting = true;

        run.Frames(1);

        Assert.Equal(stillSprinting, p.isSprinting);
    }

    /// <summary>
    /// A cap with no step of its own, such as 45, falls to Default. The clock must take the step of
    /// the chosen mode too, or the motor and the physics would run at different rates.
    /// </summary>
    [Theory]
    [InlineData(30, FixedStepMode.Thirty)]
    [InlineData(60, FixedStepMode.Sixty)]
    [InlineData(45, FixedStepMode.Default)]
    public void The_frame_rate_cap_picks_the_motors_fixed_step(int frameRate, FixedStepMode mode)
    {
        using var run = new PlayerRun();
        Display.Of(run.World.Engine).TargetFrameRate = frameRate;

        run.Player.SettingFixedTimeStep();

        Assert.Equal(mode, run.Player.fixedStepMode);
        Assert.Equal(ThirdPersonController.FixedStepOf(mode), run.World.Engine.Clock.FixedDeltaTime);
    }

    [Fact]
    public void Locking_control_stops_the_input_and_the_steps_and_unlocking_gives_back_only_the_steps()
    {
        using var run = new PlayerRun();
        var p = run.Player;
        var steps = p.Owner.GetComponent<Footsteps>()!;
        p.input = new Vector2(0.3f, 1f);

        p.SetControlLock(true);
        Assert.Equal((Vector2.Zero, 0f, true, true), (p.input, steps.volume, run.Input.IsLockAllInput, run.Input.IsLockCameraInput));

        p.SetControlLock(false);
        // Both input locks are lifted along with the steps' volume. The move input stays zero,
        // because locking cleared it rather than storing it.
        Assert.Equal((Vector2.Zero, 1f, false, false), (p.input, steps.volume, run.Input.IsLockAllInput, run.Input.IsLockCameraInput));
    }

    [Fact]
    public void Tamo_bound_to_the_record_stands_in_the_start_zone_and_saves_its_pose_and_pools()
    {
        using var run = new PlayerRun();
        var p = run.Player;
        Assert.Equal(5, run.World.World.startStep);
        Assert.NotNull(Tamo.Game.world.WeatherManager.Instance.nowZone);
        Assert.False(p.Mover.IsKinematic);
        Assert.True(p.isGrounded, "Tamo does not stand on the ground");

        // Saving cuts the fraction off instead of rounding: 12.7 is kept as 12 and 3.9 as 3.
        p.currentStamina = 12.7f;
        p.subStamina = 3.9f;
        p.SaveDataUpdate();
        Assert.Equal((12, 3), (p.userData.stamina, p.userData.subStamina));
        Assert.Equal(p.Owner.Position, p.userData.position);
    }

    [Fact]
    public void Falling_down_drops_Tamo_to_the_ground_at_once()
    {
        using var run = new PlayerRun();

        run.Player.FallDown();
        run.Frames(1);

        Assert.True(run.Player.IsFallen);
        Assert.True(run.Plays(CharacterPlayerController.FallDownAnimation));
    }
}
