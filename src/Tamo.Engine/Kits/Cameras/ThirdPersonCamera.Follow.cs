using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Kits.Cameras;

// The late step: the rig's own mouse and wheel, then the orbit centre, the view angles and the
// camera's distance, each eased towards where it is set to be.
public sealed partial class ThirdPersonCamera
{
    // The window puts a newly locked cursor in its centre; the jump shows up in the movement of the
    // frame after the lock took effect, which may itself be a frame after the lock was asked for.
    private const int SettlingFrames = 2;

    private int _lockedFrames;
    private bool _placed;
    private Vector3 _centre;

    protected override void OnLateUpdate()
    {
        ReadOwnInput();
        if (FollowPaused || IsShaking)
        {
            return;
        }
        Follow(Engine.Clock.UnscaledDeltaTime, snap: !_placed);
    }

    /// <summary>Puts the rig where it is heading at once, with no easing: a cut rather than a swing.</summary>
    public void Snap() => Follow(0f, snap: true);

    private void ReadOwnInput()
    {
        if (!Display.Of(Engine).CursorLocked)
        {
            _lockedFrames = 0;
            return;
        }
        if (_lockedFrames < SettlingFrames)
        {
            _lockedFrames++;
            return;
        }
        if (InputLocked)
        {
            return;
        }
        var input = Engine.Input;
        if (input.MouseDelta != Vector2.Zero)
        {
            // Window y runs down; moving the mouse down looks down.
            Rotate(input.MouseDelta.X * MouseAxisPerPixel, -input.MouseDelta.Y * MouseAxisPerPixel);
        }
        if (input.MouseWheel != 0f)
        {
            ZoomBy(input.MouseWheel);
        }
    }

    private void Follow(float seconds, bool snap)
    {
        _placed = true;
        // Counted back from the set yaw, so the view stays within a half turn of it however long it spins.
        Yaw = _mouseX - (DeltaAngle(Yaw, _mouseX) * (1f - Blend(_smoothing, seconds, snap)));
        Pitch += (_mouseY - Pitch) * Blend(_smoothing, seconds, snap);
        if (Target is { } target)
        {
            var goal = target.DrawPosition + (Vector3.UnitY * _state.Height);
            _centre = snap ? goal : Vector3.Lerp(_centre, goal, Blend(_followSmoothing, seconds, snap: false));
        }
        else if (snap)
        {
            _centre = Owner.Position;
        }
        Distance += (_zoom - Distance) * Blend(_zoomSmoothing, seconds, snap);
        Side += (_state.SideOffset - Side) * Blend(_zoomSmoothing, seconds, snap);

        var rotation = MathUtil.FromEulerDegrees(new Vector3(Pitch, Yaw, 0f));
        Owner.SetPositionAndRotation(_centre, rotation);
        if (CameraObject is not { } camera)
        {
            return;
        }
        if (camera.GetComponent<Camera>() is { } lens)
        {
            EaseFieldOfView(lens, Blend(_zoomSmoothing, seconds, snap));
        }
        var offset = new Vector3(Side, LookOffset, -Distance);
        var reach = offset.Length();
        if (reach > 1e-4f && CollisionLayers != 0
            && PhysicsWorld.Of(Engine).SphereCast(_centre, CollisionRadius, Vector3.Transform(offset, rotation) / reach,
                out var hit, reach, CollisionLayers))
        {
            // Pulled in at once, eased back out by the zoom smoothing once the way is clear.
            var share = Math.Max(0f, hit.Distance) / reach;
            Distance *= share;
            offset *= share;
        }
        camera.LocalPosition = offset;
    }

    private static float Blend(float rate, float seconds, bool snap)
    {
        if (snap || float.IsPositiveInfinity(rate))
        {
            return 1f;
        }
        // Frame-rate independent: the same share of the way is left after a second however it is cut.
        return seconds > 0f ? 1f - MathF.Exp(-rate * seconds) : 0f;
    }

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> the short way round, in [-180, 180).</summary>
    private static float DeltaAngle(float from, float to)
    {
        var delta = (to - from) % 360f;
        if (delta >= 180f)
        {
            delta -= 360f;
        }
        else if (delta < -180f)
        {
            delta += 360f;
        }
        return delta;
    }
}
