using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.Cameras;

/// <summary>
/// A place a camera may be shown from. It draws nothing itself: a <see cref="CameraBrain"/> on a
/// real camera puts that camera where the live virtual camera says. The enabled one of highest
/// <see cref="Priority"/> is live unless a playing timeline's shot names another.
/// </summary>
public sealed class VirtualCamera : Component
{
    private float _fieldOfView = 60f;

    public int Priority { get; set; }

    /// <summary>The camera stands at this object's drawn position plus <see cref="BodyOffset"/>; none keeps it at its own object.</summary>
    public SceneObject? Follow { get; set; }

    /// <summary>The camera turns to face this object; none keeps its own object's rotation.</summary>
    public SceneObject? LookAt { get; set; }

    /// <summary>World-space offset from the follow target.</summary>
    public Vector3 BodyOffset { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value is > 0f and < 180f ? value : throw new ArgumentOutOfRangeException(nameof(FieldOfView), value, "a field of view lies between 0 and 180 degrees");
    }

    /// <summary>When it was last enabled, in the order of its engine's cameras; a later one wins a tie.</summary>
    internal long EnabledOrder { get; private set; }

    public Vector3 ShotPosition => SceneObject.IsAlive(Follow) ? Follow!.DrawPosition + BodyOffset : Owner.DrawPosition;

    public Quaternion ShotRotation => SceneObject.IsAlive(LookAt)
        ? MathUtil.LookRotation(LookAt!.DrawPosition - ShotPosition, Vector3.UnitY)
        : Owner.DrawRotation;

    protected override void OnEnable() => EnabledOrder = CameraShots.Of(Engine).NextEnableOrder();
}
