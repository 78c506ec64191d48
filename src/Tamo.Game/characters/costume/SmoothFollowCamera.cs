using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Game.characters.costume;

/// <summary>
/// Follows a target from behind and above: each late step the yaw and the height ease toward the
/// target's by their damping times the frame time (at most all the way), the shorter way round.
/// Scenes may use it; the game's code neither makes nor drives it.
/// </summary>
public sealed class SmoothFollowCamera : Component
{
    public SceneObject? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    /// <summary>Added to the target's position; only x and z count.</summary>
    public Vector3 addp;

    protected override void OnLateUpdate() => Follow(Engine.Clock.DeltaTime);

    /// <summary>One follow step of <paramref name="deltaTime"/> seconds.</summary>
    public void Follow(float deltaTime)
    {
        if (target is not { IsDestroyed: false } followed)
        {
            return;
        }
        var wantedYaw = MathUtil.ToEulerDegrees(followed.Rotation).Y;
        var yaw = MathUtil.ToEulerDegrees(Owner.Rotation).Y;
        var turn = ((((wantedYaw - yaw) % 360f) + 540f) % 360f) - 180f;
        yaw += turn * MathUtil.Clamp01(rotationDamping * deltaTime);
        var y = Owner.Position.Y;
        y += (followed.Position.Y + height - y) * MathUtil.Clamp01(heightDamping * deltaTime);

        var radians = yaw * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
        var at = followed.Position + new Vector3(addp.X, 0f, addp.Z) - (forward * distance);
        Owner.Position = new Vector3(at.X, y, at.Z);
        var look = followed.Position - Owner.Position;
        if (look.LengthSquared() > 1e-10f)
        {
            Owner.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
        }
    }
}
