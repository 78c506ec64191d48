using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Game.ui;

/// <summary>
/// Stands the preview camera in front of its target and turns it to look back at the target's
/// front, level, following the target's yaw only. Placed late, after the target has moved.
/// </summary>
public sealed class RenderCameraControl : Component
{
    public SceneObject? cameraTransform;
    public SceneObject? target;
    public float forward = 2.2f;
    public Vector3 addPosition;
    public Vector3 addRotation;

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        Place();
    }

    /// <summary>Moves the camera to where it films the target; without a target it stays put.</summary>
    public void Place()
    {
        var moved = cameraTransform ?? Owner;
        if (target is not { } followed || !SceneObject.IsAlive(followed))
        {
            return;
        }
        moved.Position = followed.Position + (followed.Forward * forward) + addPosition;
        moved.LocalEulerAngles = new Vector3(addRotation.X - 180f, followed.LocalEulerAngles.Y + addRotation.Y, addRotation.Z + 180f);
    }
}
