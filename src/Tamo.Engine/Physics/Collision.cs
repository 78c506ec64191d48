using System.Numerics;

namespace Tamo.Engine.Physics;

/// <summary>
/// One side's view of a touching pair, handed to the collision handlers. <see cref="Normal"/> points
/// from the other collider towards this one (the way this side is pushed); <see cref="RelativeVelocity"/>
/// is this side's velocity less the other's at the contact, taken before the contact was resolved.
/// </summary>
public readonly record struct Collision(Collider Collider, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    /// <summary>The other side's body, or null when it is static.</summary>
    public Rigidbody? OtherBody => Other.AttachedBody;
}
