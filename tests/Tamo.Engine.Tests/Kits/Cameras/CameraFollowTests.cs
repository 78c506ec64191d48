/*
 * Exercises the orbit rig of a RigScene: keeping clear of walls, following and changing targets,
 * shaking, and switching between named states. A test changes the rig or the world, runs frames or
 * seconds, then compares the orbit centre, or the camera's distance from it, with the expected
 * value. The rig eases towards its goals, so a few frames show a movement under way, while one to
 * three seconds let it settle to within a tolerance.
 */
using System.Numerics;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Tweens;

namespace Tamo.Engine.Tests.Kits.Cameras;

[Collection("Engine")]
public sealed class CameraFollowTests
{
    /// <summary>
    /// The orbit centre floats this far above the target's origin, so a target's position plus
    /// Height is where a settled centre belongs.
    /// </summary>
    private static readonly Vector3 Height = new(0f, CameraState.Default.Height, 0f);

    [Theory]
    [InlineData(Layers.Default, true)]
    [InlineData(8, false)]
    public void A_wall_between_target_and_camera_pulls_the_camera_in_at_once_and_it_eases_back_out_once_clear(int layer, bool pulls)
    {
        using var scene = new RigScene();
        scene.RunSeconds(1f);
        Assert.Equal(6f, scene.CameraDistance, 3);

        // Half way back, across the line of sight; the camera keeps its sweep radius (0.3) from the near face.
        var wall = new SceneObject("Wall") { Position = new Vector3(0f, 1.5f, -3f), Layer = layer }.AddComponent<BoxCollider>();
        wall.Size = new Vector3(10f, 10f, 0.2f);
        scene.RunFrames(1);
        if (pulls)
        {
            // The wall's near face is at -3 + 0.1 = -2.9, and the 0.3 sweep radius leaves 2.6.
            // Only one frame has run, so the pull must be immediate; an eased one would still be
            // further out.
            Assert.Equal(2.6f, scene.CameraDistance, 2);
            Assert.True(scene.Camera.Position.Z > -2.9f, $"camera at {scene.Camera.Position} is behind the wall");
        }
        else
        {
            // The same wall on layer 8 does not count as an obstacle, so the camera keeps its full
            // distance.
            Assert.Equal(6f, scene.CameraDistance, 3);
        }

        wall.Enabled = false;
        scene.RunSeconds(3f);
        Assert.Equal(6f, scene.CameraDistance, 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void SetTarget_swings_the_rig_to_another_object_and_back_also_while_game_time_stands_still(float timeScale)
    {
        using var scene = new RigScene();
        var portal = new SceneObject("Portal") { Position = new Vector3(20f, 0f, 10f) };
        scene.RunSeconds(1f);
        Assert.Same(scene.Rig, ThirdPersonCamera.Main);
        Assert.Equal(Height, scene.Centre);

        // At scale 0 game time stops while frames go on, so the swing passes only if it runs on
        // unscaled time.
        scene.Engine.Clock.TimeScale = timeScale;
        scene.Rig.SetTarget(portal);
        // The portal is about 22.4 m away. After three frames the centre must be at least 1 m from
        // its start and at least 1 m short of that distance.
        scene.RunFrames(3);
        // A swing, not a cut.
        Assert.InRange(Vector3.Distance(scene.Centre, Height), 1f, Vector3.Distance(portal.Position, Vector3.Zero) - 1f);
        scene.RunSeconds(3f);
        Assert.Same(portal, scene.Rig.Target);
        Assert.True(Vector3.Distance(portal.Position + Height, scene.Centre) < 0.01f, $"centre at {scene.Centre}");

        scene.Rig.SetTarget(scene.Target);
        scene.RunSeconds(3f);
        Assert.True(Vector3.Distance(Height, scene.Centre) < 0.01f, $"centre at {scene.Centre}");
    }

    [Fact]
    public void The_rig_follows_the_drawn_pose_of_a_target_moved_in_fixed_steps()
    {
        // Steps of 0.02 s are longer than frames of 1/60 s, so frames regularly fall between two
        // steps, where the drawn and stepped positions differ.
        using var scene = new RigScene(fixedStep: 0.02f);
        scene.Target.InterpolatesSteps = true;
        scene.Engine.AddSystem(FramePhase.FixedStep, _ => scene.Target.Position += new Vector3(0.1f, 0f, 0f));
        // Takes the lag out of the follow, so the centre must match the drawn pose in every frame.
        scene.Rig.FollowSmoothing = float.PositiveInfinity;
        var between = 0;
        for (var frame = 0; frame < 30; frame++)
        {
            scene.RunFrames(1);
            Assert.True(Vector3.Distance(scene.Target.DrawPosition + Height, scene.Centre) < 1e-4f, $"frame {frame}: centre at {scene.Centre}");
            between += Vector3.Distance(scene.Target.DrawPosition, scene.Target.Position) > 0.01f ? 1 : 0;
        }
        // Keeps the loop's check meaningful: if the two poses never differed, following the wrong
        // one would pass too.
        Assert.True(between > 10, $"only {between} frames stood between steps");
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void A_shake_holds_the_follow_and_the_camera_ends_where_it_began_before_the_follow_resumes(bool killMidway, float timeScale)
    {
        using var scene = new RigScene();
        scene.RunSeconds(1f);
        var origin = scene.Camera.LocalPosition;
        var centre = scene.Centre;
        scene.Engine.Clock.TimeScale = timeScale;

        var shake = scene.Rig.Shake(0.5f, 1f, 10, 90f, snapping: false, fadeOut: false);
        // Moved during the shake, so a follow that was not held would show at once in the centre.
        scene.Target.Position = new Vector3(5f, 0f, 0f);
        var moved = false;
        // The cap of 120 frames, 2 s, stops a shake that never ends from hanging the test; the
        // IsActive check after the loop then fails.
        for (var frame = 0; shake.IsActive && frame < 120; frame++)
        {
            scene.RunFrames(1);
            moved |= scene.Camera.LocalPosition != origin;
            // Checked only while the shake lasts, since the follow may resume once it is over.
            if (shake.IsActive)
            {
                Assert.Equal(centre, scene.Centre);
            }
            if (killMidway && frame == 10)
            {
                // Killing the tween cuts the shake off at some offset, yet the camera must still
                // return to its origin.
                scene.Camera.KillTweens();
            }
        }
        Assert.False(shake.IsActive);
        Assert.True(moved, "the camera never shook");

        // Gives the rig one frame after the shake's end before its state is read.
        scene.RunFrames(1);
        Assert.False(scene.Rig.IsShaking);
        Assert.True(Vector3.Distance(origin, scene.Camera.LocalPosition) < 1e-4f, $"camera left at {scene.Camera.LocalPosition}");
        scene.RunSeconds(3f);
        Assert.True(Vector3.Distance(scene.Target.Position + Height, scene.Centre) < 0.01f, $"centre at {scene.Centre}");
    }

    [Fact]
    public void The_dialog_state_brings_the_camera_closer_and_lower_and_the_default_state_gives_back_the_players_zoom()
    {
        using var scene = new RigScene();
        // A raised pitch and a zoom away from the default 6 make the dialog's lower, closer view
        // measurable, and show later that the player's own zoom returns.
        scene.Rig.mouseY = 20f;
        scene.Rig.Zoom = 10f;
        scene.RunSeconds(3f);
        var far = scene.CameraDistance;
        var high = scene.Camera.Position.Y;

        scene.Rig.ChangeState(CameraState.DialogName);
        scene.RunSeconds(3f);
        Assert.Equal(CameraState.Dialog.Distance, scene.CameraDistance, 2);
        Assert.True(scene.CameraDistance < far);
        Assert.True(scene.Camera.Position.Y < high, $"camera at {scene.Camera.Position.Y}, was {high}");
        Assert.Equal(CameraState.Dialog.Height, scene.Centre.Y, 2);

        scene.Rig.ChangeState(CameraState.DefaultName);
        scene.RunSeconds(3f);
        // The zoom is 10 again, not the default state's 6: a visit to another state must not
        // overwrite the player's choice.
        Assert.Equal(10f, scene.Rig.Zoom);
        Assert.Equal(far, scene.CameraDistance, 2);
        Assert.Equal(high, scene.Camera.Position.Y, 2);
    }

    [Fact]
    public void States_are_found_by_name_and_later_ones_can_be_registered()
    {
        using var scene = new RigScene();
        var missing = Assert.Throws<KeyNotFoundException>(() => scene.Rig.ChangeState("Aiming"));
        Assert.Contains("'Aiming'", missing.Message, StringComparison.Ordinal);

        // Allowed by the default state but beyond the 20 degree limit of "Aiming", so entering
        // that state must clamp it. Zoom likewise takes the new state's distance, 4.
        scene.Rig.mouseY = 60f;
        scene.Rig.RegisterState(new CameraState("Aiming", distance: 4f, minDistance: 3f, maxDistance: 5f, height: 1.2f, minPitch: -10f, maxPitch: 20f));
        scene.Rig.ChangeState("Aiming");
        Assert.Equal("Aiming", scene.Rig.State.Name);
        Assert.Equal(4f, scene.Rig.Zoom);
        Assert.Equal(20f, scene.Rig.mouseY);
    }

    [Theory]
    [InlineData(1f, 2f, 5f, 1f, 0f, 10f)]      // distance below the range
    [InlineData(3f, 5f, 2f, 1f, 0f, 10f)]      // range upside down
    [InlineData(3f, 2f, 5f, float.NaN, 0f, 10f)]
    [InlineData(3f, 2f, 5f, 1f, -90f, 10f)]    // at the pole
    [InlineData(3f, 2f, 5f, 1f, 20f, 10f)]     // pitch range upside down
    public void A_state_refuses_limits_that_are_no_range(float distance, float min, float max, float height, float minPitch, float maxPitch)
    {
        // NaN compares false with any number, so a check made only of "below" and "above" tests
        // would let the NaN height through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new CameraState("Bad", distance, min, max, height, minPitch, maxPitch));
    }
}
