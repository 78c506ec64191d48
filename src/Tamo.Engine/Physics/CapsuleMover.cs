using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Physics;

/// <summary>
/// A character's body: an upright kinematic capsule that moves only through <see cref="Move"/>, sliding
/// along solid colliders (static, kinematic, terrain), climbing slopes up to <see cref="SlopeLimit"/> and
/// ledges up to <see cref="StepOffset"/>, and snapping down to ground it stayed near. Dynamic bodies are
/// not stood against but pushed by the physics step, and land on the capsule; triggers sense it.
/// Call <see cref="Move"/> from a fixed step so the capsule is drawn between its step poses.
/// </summary>
public sealed class CapsuleMover : Component
{
    private const int SlideIterations = 4;

    private CapsuleCollider? _capsule;
    private Rigidbody? _body;

    public float SlopeLimit { get; set; } = 45f;

    public float StepOffset { get; set; } = 0.3f;

    /// <summary>The gap kept between the capsule and what it touches, so every sweep starts clear.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>How far below its feet grounded capsule looks for ground to stay on (walking down steps and slopes).</summary>
    public float SnapDistance { get; set; } = 0.35f;

    /// <summary>Ground closer than this below the feet counts as touched even without a downward move.</summary>
    public float GroundTolerance { get; set; } = 0.05f;

    public int CollisionLayers { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>A kinematic mover stays where it is put: moves are refused and the caller skips gravity.</summary>
    public bool IsKinematic { get; set; }

    public bool IsGrounded { get; private set; }

    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    public Collider? Ground { get; private set; }

    public MoverCollisions Collisions { get; private set; }

    /// <summary>The distance actually travelled in the last move over its length in time, for whoever asks.</summary>
    public Vector3 LastMotion { get; private set; }

    public CapsuleCollider Capsule => _capsule ??= Owner.GetComponent<CapsuleCollider>() ?? Owner.AddComponent<CapsuleCollider>();

    public Rigidbody Body
    {
        get
        {
            if (_body is null)
            {
                _body = Owner.GetComponent<Rigidbody>() ?? Owner.AddComponent<Rigidbody>();
                _body.IsKinematic = true;
                _body.UseGravity = false;
                _body.FreezeRotation = true;
            }
            return _body;
        }
    }

    private float CosSlope => MathF.Cos(SlopeLimit * MathF.PI / 180f);

    public bool IsWalkable(Vector3 normal) => normal.Y >= CosSlope - 1e-4f;

    protected override void OnCreate()
    {
        _ = Capsule;
        _ = Body;
    }

    /// <summary>Moves by <paramref name="motion"/> as far as the world lets it; what was touched is in <see cref="Collisions"/>.</summary>
    public MoverCollisions Move(Vector3 motion)
    {
        if (IsKinematic)
        {
            LastMotion = Vector3.Zero;
            return Collisions = MoverCollisions.None;
        }
        var world = PhysicsWorld.Of(Engine);
        var body = Body;
        var start = Owner.Position;
        var position = start + PushOut(world, body, start);
        var flags = MoverCollisions.None;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var vertical = motion.Y;
        var wasGrounded = IsGrounded;

        if (vertical > 0f)
        {
            position = Sweep(world, body, position, new Vector3(0f, vertical, 0f), wall: false, ref flags);
        }
        var lift = wasGrounded && vertical <= 0f && horizontal.LengthSquared() > 1e-10f ? StepOffset : 0f;
        var fall = MathF.Max(0f, -vertical);
        var snap = wasGrounded && vertical <= 0f ? SnapDistance : 0f;

        var stepFlags = flags;
        var landed = Advance(world, body, position, horizontal, lift, fall, snap, vertical > 0f, ref stepFlags, out var end, out var ground);
        if (lift > 0f && !landed)
        {
            // Stepping up found no footing: walk on the level instead (a wall, a steep slope, a drop).
            stepFlags = flags;
            landed = Advance(world, body, position, horizontal, 0f, fall, snap, vertical > 0f, ref stepFlags, out end, out ground);
        }
        flags = stepFlags;
        IsGrounded = landed;
        GroundNormal = landed ? ground.Normal : Vector3.UnitY;
        Ground = landed ? ground.Collider : null;
        if (landed)
        {
            flags |= MoverCollisions.Below;
        }
        Owner.Position = end;
        LastMotion = end - start;
        return Collisions = flags;
    }

    // Up by the lift, across, then down by the lift, the fall and the snap; true when it stands on walkable ground.
    private bool Advance(PhysicsWorld world, Rigidbody body, Vector3 from, Vector3 across, float lift, float fall, float snap, bool rising,
        ref MoverCollisions flags, out Vector3 end, out RaycastHit ground)
    {
        ground = default;
        var position = from;
        var raised = 0f;
        if (lift > 0f)
        {
            var before = position.Y;
            var upFlags = MoverCollisions.None;
            position = Sweep(world, body, position, new Vector3(0f, lift, 0f), wall: false, ref upFlags);
            raised = position.Y - before;
        }
        position = Sweep(world, body, position, across, wall: true, ref flags);
        if (rising)
        {
            // On the way up nothing below holds it: the ground probe would pull it back down.
            end = position;
            return false;
        }
        var down = raised + fall + snap + GroundTolerance;
        Ends(position, out var a, out var b, out var radius);
        if (world.MoverCast(body, a, b, radius, -Vector3.UnitY, down + SkinWidth, CollisionLayers, out var hit))
        {
            var drop = MathF.Max(0f, hit.Distance - SkinWidth);
            var walkable = IsWalkable(hit.Normal) || ProbeWalkable(world, body, position, hit, out hit);
            if (walkable)
            {
                end = position - new Vector3(0f, drop, 0f);
                ground = hit;
                return true;
            }
            if (drop >= raised + fall)
            {
                // Steep ground beyond the fall's reach: no footing, fall freely this step.
                end = position - new Vector3(0f, raised + fall, 0f);
                return false;
            }
            // Steep ground within the fall: land on it and slide the rest down along it.
            position -= new Vector3(0f, drop, 0f);
            var rest = new Vector3(0f, -(raised + fall - drop), 0f);
            rest -= hit.Normal * Vector3.Dot(rest, hit.Normal);
            end = Sweep(world, body, position, rest, wall: false, ref flags);
            flags |= MoverCollisions.Sides;
            return false;
        }
        end = position - new Vector3(0f, raised + fall, 0f);
        return false;
    }

    // A rounded capsule resting on an edge reads the edge's slant; the surface just inside the edge says
    // whether it is really ground (the top of a step) or not (a wall's lip).
    private bool ProbeWalkable(PhysicsWorld world, Rigidbody body, Vector3 position, in RaycastHit edge, out RaycastHit ground)
    {
        var toAxis = new Vector3(position.X - edge.Point.X, 0f, position.Z - edge.Point.Z);
        var inward = toAxis.LengthSquared() > 1e-10f ? Vector3.Normalize(toAxis) * 0.01f : Vector3.Zero;
        var origin = edge.Point + inward + new Vector3(0f, 0.05f, 0f);
        if (world.MoverRay(body, origin, -Vector3.UnitY, StepOffset + 0.1f, CollisionLayers, out var probe) && IsWalkable(probe.Normal))
        {
            ground = new RaycastHit(edge.Point, probe.Normal, edge.Distance, edge.Collider);
            return true;
        }
        ground = edge;
        return false;
    }

    private Vector3 Sweep(PhysicsWorld world, Rigidbody body, Vector3 position, Vector3 motion, bool wall, ref MoverCollisions flags)
    {
        var remaining = motion;
        for (var i = 0; i < SlideIterations; i++)
        {
            var length = remaining.Length();
            if (length < 1e-5f)
            {
                break;
            }
            var direction = remaining / length;
            Ends(position, out var a, out var b, out var radius);
            if (!world.MoverCast(body, a, b, radius, direction, length + SkinWidth, CollisionLayers, out var hit))
            {
                position += remaining;
                break;
            }
            var travel = MathF.Max(0f, hit.Distance - SkinWidth);
            position += direction * travel;
            remaining = direction * (length - travel);
            var normal = hit.Normal;
            if (normal.Y < -0.3f)
            {
                flags |= MoverCollisions.Above;
            }
            else if (!IsWalkable(normal))
            {
                flags |= MoverCollisions.Sides;
            }
            if (wall && !IsWalkable(normal))
            {
                // Too steep to climb: it stops a walk like an upright wall would.
                var flat = new Vector3(normal.X, 0f, normal.Z);
                if (flat.LengthSquared() > 1e-8f)
                {
                    normal = Vector3.Normalize(flat);
                }
            }
            remaining -= normal * Vector3.Dot(remaining, normal);
            if (wall && remaining.Y > 0f && !IsWalkable(hit.Normal))
            {
                remaining.Y = 0f;
            }
        }
        return position;
    }

    private Vector3 PushOut(PhysicsWorld world, Rigidbody body, Vector3 position)
    {
        var total = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            Ends(position + total, out var a, out var b, out var radius);
            var push = world.MoverPushOut(body, a, b, radius + (SkinWidth * 0.5f), CollisionLayers);
            if (push.LengthSquared() < 1e-10f)
            {
                break;
            }
            total += push;
        }
        return total;
    }

    private void Ends(Vector3 position, out Vector3 a, out Vector3 b, out float radius)
    {
        var shape = Capsule.MakeShape(position, Quaternion.Identity, Owner.LossyScale);
        a = shape.P0;
        b = shape.P1;
        radius = shape.Radius;
    }

    /// <summary>Puts the capsule somewhere at once, without sweeping, keeping whether it stood on ground until the next move.</summary>
    public void Teleport(Vector3 position) => Owner.Teleport(position, Owner.Rotation);

    protected override void OnCloned(Component original)
    {
        _capsule = null;
        _body = null;
    }
}
