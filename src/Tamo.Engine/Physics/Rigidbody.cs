using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Physics;

/// <summary>
/// Makes its object and the colliders under it move under physics in the fixed steps. A kinematic body
/// moves only where it is put (<see cref="MovePosition"/>, <see cref="MoveRotation"/>, its parent, or its
/// pose set directly) and pushes dynamic bodies out of its way; a dynamic body falls, collides and is
/// pushed. Bodies are drawn between their last two step poses.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _isKinematic;

    // Per-step state kept by the physics world.
    internal Vector3 force;
    internal Vector3 torque;
    internal Vector3? movePosition;
    internal Quaternion? moveRotation;
    internal Vector3 lastPosition;      // after the previous step, for a kinematic body's velocity
    internal Quaternion lastRotation;
    internal bool hasLastPose;
    internal Vector3 localCenterOfMass;
    internal float inverseMass;
    internal Vector3 pseudoVelocity;
    internal Vector3 pseudoAngular;
    internal float restTime;
    internal bool sleeping;
    internal int island;               // index in the step's body list, then its island's root
    internal bool grounded;             // touching something static or kinematic this step
    internal bool pushed;               // touched by a moving kinematic body this step
    internal Collider? primary;
    internal bool solving;              // dynamic and awake in the current step
    internal Vector3 stepVelocity;
    internal Vector3 stepAngular;
    internal Vector3 centerOfMass;      // world, during the step
    internal Matrix4x4 inverseInertia;  // world space, for the current step
    internal float reach;               // how far it may travel in the current step

    /// <summary>The smallest mass a body takes: code that divides by a mass never meets zero.</summary>
    public const float MinimumMass = 0.01f;

    /// <summary>Mass in kilograms; anything below <see cref="MinimumMass"/> (zero included) is raised to it.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsNaN(value)
            ? throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass must be a number")
            : MathF.Max(MinimumMass, value);
    }

    /// <summary>Linear damping per second: the velocity shrinks by 1 / (1 + drag × step) each step.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>A body that never turns under contacts or torques (characters).</summary>
    public bool FreezeRotation { get; set; }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            WakeUp();
            if (value)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
            }
        }
    }

    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            WakeUp();
        }
    }

    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            WakeUp();
        }
    }

    public float Speed => _velocity.Length();

    /// <summary>A resting body is left out of the steps until something touches, pushes or moves it.</summary>
    public bool IsSleeping => sleeping;

    public Vector3 Position => Owner.Position;

    public Quaternion Rotation => Owner.Rotation;

    public Vector3 WorldCenterOfMass => Owner.Position + Vector3.Transform(localCenterOfMass, Owner.Rotation);

    public void WakeUp()
    {
        sleeping = false;
        restTime = 0f;
    }

    public void Sleep()
    {
        sleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    /// <summary>Pushes the body: a force or acceleration acts over the next step, an impulse or velocity change at once.</summary>
    public void AddForce(Vector3 amount, ForceKind kind = ForceKind.Force)
    {
        if (_isKinematic)
        {
            return;
        }
        switch (kind)
        {
            case ForceKind.Force:
                force += amount;
                break;
            case ForceKind.Acceleration:
                force += amount * _mass;
                break;
            case ForceKind.Impulse:
                _velocity += amount / _mass;
                break;
            case ForceKind.VelocityChange:
                _velocity += amount;
                break;
        }
        WakeUp();
    }

    /// <summary>As <see cref="AddForce"/> at a world point: off the centre of mass it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 amount, Vector3 position, ForceKind kind = ForceKind.Force)
    {
        if (_isKinematic)
        {
            return;
        }
        AddForce(amount, kind);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, amount), kind);
    }

    public void AddTorque(Vector3 amount, ForceKind kind = ForceKind.Force)
    {
        if (_isKinematic || FreezeRotation)
        {
            return;
        }
        switch (kind)
        {
            case ForceKind.Force:
                torque += amount;
                break;
            case ForceKind.Acceleration:
                torque += amount * _mass;
                break;
            case ForceKind.Impulse:
                _angularVelocity += PhysicsWorld.ApplyInverseInertia(this, amount, Owner.Rotation);
                break;
            case ForceKind.VelocityChange:
                _angularVelocity += amount;
                break;
        }
        WakeUp();
    }

    /// <summary>Moves the body to a world position in the next step, sweeping what lies between (kinematic bodies push, and raise triggers).</summary>
    public void MovePosition(Vector3 position)
    {
        movePosition = position;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        moveRotation = Quaternion.Normalize(rotation);
        WakeUp();
    }

    internal void SetVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    internal override void OnAttached() => PhysicsWorld.Of(Engine);

    protected sealed override void OnEnable()
    {
        Owner.InterpolatesSteps = true;
        hasLastPose = false;
        PhysicsWorld.Of(Engine).BodyChanged(this);
    }

    protected sealed override void OnDisable() => PhysicsWorld.Of(Engine).BodyChanged(this);

    protected override void OnCloned(Component original)
    {
        force = torque = Vector3.Zero;
        movePosition = null;
        moveRotation = null;
        hasLastPose = false;
        sleeping = false;
        restTime = 0f;
        primary = null;
    }
}
