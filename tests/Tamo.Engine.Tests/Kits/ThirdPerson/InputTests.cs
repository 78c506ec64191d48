/*
 * Tests which handlers ThirdPersonInput calls under its locks, at time scale zero and in frames
 * without a fixed step. CountingInput stands in for the real handlers and logs their names, while
 * its InputHandle still runs the base logic that decides what to call. Player builds a grounded
 * character and empties the log, so the tests compare just the calls made after their own set-up.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Tests.Physics;
using static Tamo.Engine.Tests.Physics.MoverFixture;

namespace Tamo.Engine.Tests.Kits.ThirdPerson;

[Collection("Engine")]
public sealed class InputTests
{
    private sealed class CountingInput : ThirdPersonInput
    {
        public readonly List<string> Calls = new();

        protected override void InputSetUp() => Calls.Add("SetUp");

        /// <summary>
        /// Logs and then calls the base, because the base method dispatches to the handlers below;
        /// without that call the log would hold nothing but Handle from here.
        /// </summary>
        public override void InputHandle()
        {
            Calls.Add("Handle");
            base.InputHandle();
        }

        public override void MoveInput() => Calls.Add("Move");

        public override void SprintInput() => Calls.Add("Sprint");

        public override void JumpInput() => Calls.Add("Jump");

        /// <summary>
        /// Repeats the lock check, so a call made under either lock leaves no entry; the camera and
        /// all rows below rely on this.
        /// </summary>
        public override void CameraInput()
        {
            if (!lockInput && !lockCameraInput)
            {
                Calls.Add("Camera");
            }
        }

        public override void MeleeWeakAttackInput() => Calls.Add("Weak");

        public override void MeleeStrongAttackInput() => Calls.Add("Strong");

        public override void ResetAttackTriggers() => Calls.Add("Reset");
    }

    private static CountingInput Player(PhysicsScene scene)
    {
        PhysicsScene.Ground();
        var obj = Walker(Vector3.Zero).Owner;
        obj.AddComponent<ThirdPersonController>();
        var input = obj.AddComponent<CountingInput>();
        // These steps let the character settle and the input component set itself up; clearing the
        // log then removes SetUp and the early calls.
        scene.RunSteps(5);
        input.Calls.Clear();
        return input;
    }

    /// <summary>
    /// Locked melee input, or being off the ground, replaces the two attack calls with a Reset.
    /// Ragdoll stops movement, sprint and jump but leaves attacks and camera.
    /// </summary>
    [Theory]
    [InlineData("", "Handle Move Sprint Jump Weak Strong Camera")]
    [InlineData("basic", "Handle Weak Strong Camera")]
    [InlineData("melee", "Handle Move Sprint Jump Reset Camera")]
    [InlineData("camera", "Handle Move Sprint Jump Weak Strong")]
    [InlineData("all", "Handle")]
    [InlineData("ragdoll", "Handle Weak Strong Camera")]
    [InlineData("air", "Handle Move Sprint Jump Reset Camera")]
    public void Each_lock_stops_exactly_its_inputs(string locked, string calls)
    {
        using var scene = new PhysicsScene();
        var input = Player(scene);
        input.lockBasicInput = locked == "basic";
        input.lockMeleeInput = locked == "melee";
        input.lockCameraInput = locked == "camera";
        input.lockInput = locked == "all";
        input.Controller.ragdolled = locked == "ragdoll";
        if (locked == "air")
        {
            // Lifted well clear of the ground and stepped twice so the controller registers being
            // airborne; the calls from those steps are then dropped.
            input.Controller.Mover.Teleport(new Vector3(0f, 20f, 0f));
            scene.RunSteps(2);
            input.Calls.Clear();
        }

        scene.RunSteps(1);

        Assert.Equal(calls, string.Join(" ", input.Calls));
    }

    [Fact]
    public void Nothing_is_read_at_time_scale_zero_and_set_up_runs_once()
    {
        using var scene = new PhysicsScene();
        var input = Player(scene);
        input.Enabled = false;
        scene.RunSteps(1);
        input.Enabled = true;
        scene.Engine.Clock.TimeScale = 0f;
        scene.RunSteps(3);
        // Covers two things: no Handle at time scale zero, and no second SetUp when the component
        // is enabled again with the same input source.
        Assert.Empty(input.Calls);

        // A new input source makes the next enabling run set-up again. The time scale is still
        // zero, so SetUp stands alone in the log.
        scene.Engine.InputSource = new ScriptedInput();
        input.Enabled = false;
        scene.RunSteps(1);
        input.Enabled = true;
        scene.RunSteps(1);
        Assert.Equal(new[] { "SetUp" }, input.Calls);
    }

    [Fact]
    public void Camera_input_skips_frames_that_ran_no_fixed_step()
    {
        // Frames are half a fixed step long, so six frames hold three fixed steps: six Handle
        // calls but three Camera calls.
        using var test = new TestHost(frameStep: 0.01f, fixedStep: 0.02f);
        var obj = Walker(Vector3.Zero).Owner;
        obj.AddComponent<ThirdPersonController>();
        var input = obj.AddComponent<CountingInput>();
        test.RunFrames(2);
        input.Calls.Clear();

        test.RunFrames(6);

        Assert.Equal(6, input.Calls.Count(c => c == "Handle"));
        Assert.Equal(3, input.Calls.Count(c => c == "Camera"));
    }
}
