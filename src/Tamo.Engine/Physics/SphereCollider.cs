using System.Numerics;

namespace Tamo.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; its radius grows with the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override Shape MakeShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        var center = position + Vector3.Transform(Center * scale, rotation);
        return Shape.Capsule(center, center, _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }
}
