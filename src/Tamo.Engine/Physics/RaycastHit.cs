using System.Numerics;

namespace Tamo.Engine.Physics;

/// <summary>Where a ray or a swept shape met a collider: the point, the surface normal there and the distance travelled.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public Rigidbody? Body => Collider.AttachedBody;
}
