using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Physics;

/// <summary>
/// A shape on a scene object that bodies bump into, triggers sense and queries hit. A collider under
/// no enabled <see cref="Rigidbody"/> (on its object or an ancestor) is static; its layer is its
/// object's <see cref="SceneObject.Layer"/>. Friction and bounciness of two colliders are combined as
/// the geometric mean and the larger value.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;

    // The physics world's bookkeeping; a copy starts unregistered.
    internal int physId;
    internal Shape shape;
    internal bool shapeStale;
    internal int queryStamp;
    internal int cellMinX;
    internal int cellMinZ;
    internal int cellMaxX;
    internal int cellMaxZ;
    internal bool inLargeList;
    internal bool isMoving;

    /// <summary>Offset of the shape from its object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger is sensed, never bumped into; queries skip it unless asked.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    public float Friction { get; set; } = 0.6f;

    public float Bounciness { get; set; }

    /// <summary>The enabled body this collider moves with, or null while it is static.</summary>
    public Rigidbody? AttachedBody { get; internal set; }

    public int Layer => Owner.Layer;

    /// <summary>The world-space box around the shape at its object's current pose.</summary>
    public Bounds Bounds => CurrentShape().Bounds;

    /// <summary>A ray against this collider alone (enabled or not, trigger or not).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (direction.LengthSquared() < Geometry.Epsilon)
        {
            return false;
        }
        direction = Vector3.Normalize(direction);
        var placed = CurrentShape();
        if (!ShapeTests.Raycast(placed, origin, direction, maxDistance, out var distance, out var normal))
        {
            return false;
        }
        hit = new RaycastHit(origin + (direction * distance), normal, distance, this);
        return true;
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var placed = CurrentShape();
        if (!ShapeTests.Round(placed, point, point, 0f, out _, out var depth, out var onSurface) || depth >= 0f)
        {
            return point;
        }
        return onSurface;
    }

    internal abstract Shape MakeShape(Vector3 position, Quaternion rotation, Vector3 scale);

    internal Shape CurrentShape() => MakeShape(Owner.Position, Owner.Rotation, Owner.LossyScale);

    /// <summary>A change of size or centre: the world re-reads the shape before its next use.</summary>
    protected void ShapeChanged()
    {
        if (physId != 0 && Owner is not null)
        {
            PhysicsWorld.Of(Engine).MarkStale(this);
        }
    }

    internal override void OnAttached() => PhysicsWorld.Of(Engine);

    protected sealed override void OnEnable() => PhysicsWorld.Of(Engine).Register(this);

    protected sealed override void OnDisable() => PhysicsWorld.Of(Engine).Unregister(this);

    protected override void OnCloned(Component original)
    {
        physId = 0;
        shapeStale = false;
        inLargeList = false;
        isMoving = false;
        AttachedBody = null;
    }
}
