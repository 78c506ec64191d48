using System.Numerics;

namespace Tamo.Engine.Physics;

/// <summary>
/// A capsule along a local <see cref="Direction"/>: <see cref="Height"/> from tip to tip, rounded ends
/// of <see cref="Radius"/>. A height below twice the radius leaves a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Axis _direction = Axis.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    public Axis Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    internal override Shape MakeShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        var (along, across, unit) = _direction switch
        {
            Axis.X => (a.X, MathF.Max(a.Y, a.Z), Vector3.UnitX),
            Axis.Z => (a.Z, MathF.Max(a.X, a.Y), Vector3.UnitZ),
            _ => (a.Y, MathF.Max(a.X, a.Z), Vector3.UnitY),
        };
        var radius = _radius * across;
        var half = MathF.Max(0f, (_height * along * 0.5f) - radius);
        var center = position + Vector3.Transform(Center * scale, rotation);
        var axis = Vector3.Transform(unit, rotation) * half;
        return Shape.Capsule(center - axis, center + axis, radius);
    }
}
