/*
 * Checks the throwing presets and the stick options on a RigScene's rig. Presets ease in, so
 * seconds pass before the offset and lens are read; stick turns change the goal angles at once and
 * need no frames.
 */
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Tests.Kits.Cameras;

[Collection("Engine")]
public sealed class CameraPresetTests
{
    [Theory]
    [InlineData(CameraState.ThrowingName, 0.6f, 55f)]
    [InlineData(CameraState.ThrowingPowerName, 0.7f, 48f)]
    public void A_throwing_preset_eases_in_its_side_offset_and_view_and_reset_brings_back_the_lens_own(string state, float side, float fieldOfView)
    {
        using var scene = new RigScene();
        var lens = scene.Camera.GetComponent<Camera>()!;
        // Set away from the usual 60, so the reset must restore what the lens had, not a fixed
        // value.
        lens.FieldOfView = 70f;
        scene.RunSeconds(1f);

        // Must survive the change of state and give way to InitialSmoothing only on reset.
        scene.Rig.SetSmoothing(2f);
        scene.Rig.ChangeState(state);
        scene.RunSeconds(3f);
        Assert.Equal(side, scene.Camera.LocalPosition.X, 2);
        Assert.Equal(fieldOfView, lens.FieldOfView, 1);
        Assert.Equal(2f, scene.Rig.Smoothing);

        scene.Rig.ResetState();
        scene.RunSeconds(3f);
        Assert.Equal(CameraState.DefaultName, scene.Rig.State.Name);
        Assert.Equal(0f, scene.Camera.LocalPosition.X, 2);
        Assert.Equal(70f, lens.FieldOfView);
        Assert.Equal(scene.Rig.InitialSmoothing, scene.Rig.Smoothing);

        // Left alone again: the game's own lens changes stay.
        lens.FieldOfView = 40f;
        scene.RunFrames(5);
        Assert.Equal(40f, lens.FieldOfView);
    }

    [Theory]
    [InlineData(false, false, 1f, 3f, -3f)]
    [InlineData(true, false, 1f, -3f, -3f)]
    [InlineData(false, true, 1f, 3f, 3f)]
    [InlineData(false, false, 2f, 6f, -6f)]
    public void Stick_turns_follow_the_sensitivity_and_the_invert_options(bool invertX, bool invertY, float sensitivity, float yaw, float pitch)
    {
        using var scene = new RigScene();
        scene.Rig.InvertX = invertX;
        scene.Rig.InvertY = invertY;
        scene.Rig.StickSensitivity = sensitivity;

        // A full push turns 3 degrees times the sensitivity, and up lowers the pitch: sensitivity
        // 2 gives 6 and -6. Each invert option flips its own axis.
        scene.Rig.RotateByStick(1f, 1f);

        Assert.Equal(yaw, scene.Rig.mouseX, 4);
        Assert.Equal(pitch, scene.Rig.VerticalAngle, 4);
        // VerticalAngle and mouseY are one angle under the same limits, so 500 ends at MaxPitch.
        scene.Rig.VerticalAngle = 500f;
        Assert.Equal(CameraState.Default.MaxPitch, scene.Rig.mouseY);
    }
}
