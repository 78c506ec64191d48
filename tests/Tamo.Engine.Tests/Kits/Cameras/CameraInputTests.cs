/*
 * Feeds scripted mouse and wheel input, or direct calls, to the rig of a RigScene and checks the
 * angles and zoom that result. mouseX, mouseY and Zoom hold the goal and change at once; Yaw,
 * Pitch and the camera ease after them, so tests run a few seconds before comparing the two. Input
 * through the cursor needs it locked first, with frames run so that the pointer's jump to the
 * centre is over.
 */
using System.Numerics;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Tests.Kits.Cameras;

[Collection("Engine")]
public sealed class CameraInputTests
{
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void The_mouse_turns_and_the_wheel_zooms_only_while_the_cursor_is_locked_and_the_rigs_input_is_not(
        bool cursorLocked, bool inputLocked, bool reads)
    {
        using var scene = new RigScene();
        scene.Rig.InputLocked = inputLocked;
        Display.Of(scene.Engine).CursorLocked = cursorLocked;
        scene.RunFrames(1);
        // A window moves a newly locked pointer to its centre a frame later: that jump is not a turn.
        scene.MoveMouseBy(new Vector2(-500f, 300f));

        // Yaw becomes 100 * 0.05 * 3 = 15 degrees and pitch 40 * 0.05 * 3 = 6.
        scene.MoveMouseBy(new Vector2(100f, 40f));
        scene.RollWheel(2f);
        scene.RunSeconds(3f);

        // 0.05 input units per pixel at 3 degrees per unit; the mouse moved down, so the view looks down.
        Assert.Equal(reads ? 15f : 0f, scene.Rig.mouseX, 4);
        Assert.Equal(reads ? 6f : 0f, scene.Rig.mouseY, 4);
        // Two notches forward bring the camera in from 6 to 4, one unit each.
        Assert.Equal(reads ? 4f : 6f, scene.Rig.Zoom, 4);
        Assert.Equal(scene.Rig.mouseX, scene.Rig.Yaw, 2);
        Assert.Equal(scene.Rig.mouseY, scene.Rig.Pitch, 2);
        // The camera stands behind and, looking down, above the orbit centre.
        var expected = scene.Centre + Vector3.Transform(new Vector3(0f, 0f, -scene.Rig.Zoom), MathUtil.FromEulerDegrees(new(scene.Rig.mouseY, scene.Rig.mouseX, 0f)));
        Assert.True(Vector3.Distance(expected, scene.Camera.Position) < 0.01f, $"camera at {scene.Camera.Position}, expected {expected}");
        // When nothing is read the pitch stays 0 and the camera is level with the centre, so
        // "above" is false.
        Assert.Equal(reads, scene.Camera.Position.Y > scene.Centre.Y);
    }

    [Fact]
    public void The_input_handler_still_turns_and_zooms_a_rig_whose_own_input_is_locked()
    {
        using var scene = new RigScene();
        scene.Rig.InputLocked = true;
        scene.LockCursor();
        // Would turn the rig by 45 degrees each way if its own input were read.
        scene.MoveMouseBy(new Vector2(300f, 300f));

        // At 3 degrees per unit this gives yaw 6 and pitch -3, since positive y looks up.
        // ZoomBy(-1) moves out, from 6 to 7.
        scene.Rig.Rotate(2f, 1f);
        scene.Rig.ZoomBy(-1f);

        Assert.Equal(6f, scene.Rig.mouseX, 4);
        Assert.Equal(-3f, scene.Rig.mouseY, 4);
        Assert.Equal(7f, scene.Rig.Zoom, 4);
    }

    [Theory]
    [InlineData(100000f, 70f)]
    [InlineData(-100000f, -30f)]
    public void Pitch_stops_at_the_states_limits_however_far_the_mouse_goes(float pixelsDown, float limit)
    {
        using var scene = new RigScene();
        scene.LockCursor();
        // Amounts to 15000 degrees, which has to stop at the limit and not wrap round.
        scene.MoveMouseBy(new Vector2(0f, pixelsDown));
        scene.RunSeconds(3f);
        Assert.Equal(limit, scene.Rig.mouseY);
        Assert.Equal(limit, scene.Rig.Pitch, 2);

        // Set directly, as a saved game restores it, the same limit holds.
        scene.Rig.mouseY = 10f * limit;
        Assert.Equal(limit, scene.Rig.mouseY);
    }

    [Theory]
    [InlineData(50f, 2f)]
    [InlineData(-50f, 15f)]
    public void The_wheel_zooms_no_further_than_the_states_limits(float notches, float limit)
    {
        using var scene = new RigScene();
        scene.LockCursor();
        scene.RollWheel(notches);
        scene.RunSeconds(3f);
        Assert.Equal(limit, scene.Rig.Zoom);
        Assert.Equal(limit, scene.CameraDistance, 2);

        // The sign is flipped because a positive notch lowers the zoom: 50 notches become -500,
        // held at 2, and -50 become 500, held at 15.
        scene.Rig.Zoom = -10f * notches;
        Assert.Equal(limit, scene.Rig.Zoom);
    }

    [Fact]
    public void Yaw_turns_the_short_way_round_and_stays_within_a_turn()
    {
        using var scene = new RigScene();
        scene.Rig.mouseX = 170f;
        scene.RunFrames(1);
        scene.Rig.mouseX = -170f;
        scene.RunFrames(5);
        // Twenty degrees through 180, not 340 back through 0.
        Assert.InRange(MathUtil.Wrap360(scene.Rig.Yaw), 170f, 190f);

        // Two full turns and 5 degrees leave 5.
        scene.Rig.mouseX = 725f;
        Assert.Equal(5f, scene.Rig.mouseX, 4);
    }

    [Fact]
    public void Angles_and_zoom_refuse_values_that_are_not_numbers()
    {
        using var scene = new RigScene();
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Rig.mouseX = float.NaN);
        // Infinity is refused too, not clamped to the pitch limit.
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Rig.mouseY = float.PositiveInfinity);
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Rig.Zoom = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Rig.Smoothing = 0f);
    }
}
