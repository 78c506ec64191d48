using System.Numerics;
using Tamo.Engine.Animation;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;

namespace Tamo.Engine.Kits.ThirdPerson;

/// <summary>
/// The motor of a third-person character: reads move input, picks and smooths a speed, moves and turns
/// its <see cref="CapsuleMover"/> relative to the camera, applies gravity, jumps, counts fall damage and
/// spends and recovers stamina, once per fixed step. Player classes derive from it and override the
/// steps; the order of <see cref="UpdateMotor"/> is what they may rely on.
/// </summary>
public class ThirdPersonController : Component, IDamageable
{
    public const float DefaultFixedStep = 1f / 50f;

    private CapsuleMover? _mover;
    private Animator? _animator;
    private float _fallStartHeight;
    private bool _wasGrounded = true;

    // --- input and speed -----------------------------------------------------------------------

    /// <summary>Move input: x sideways, z forward, each −1…1.</summary>
    public Vector2 input;

    public float inputMagnitude;

    public float moveSpeed;

    public FreeMovementSpeed freeSpeed = new();

    /// <summary>Walk unless sprinting, instead of running.</summary>
    public bool walkByDefault;

    /// <summary>Sprint stays on once started until stopped or stamina runs out.</summary>
    public bool useContinuousSprint = true;

    /// <summary>Input in world axes instead of the camera's (scripted walks).</summary>
    public bool useWorldRelativeInput;

    /// <summary>Input below this magnitude walks.</summary>
    public float walkInputThreshold = 0.5f;

    // --- state ---------------------------------------------------------------------------------

    public bool isGrounded;

    public bool isJumping;

    public bool isSprinting;

    public bool isCrouching;

    public bool isSwimming;

    public bool customAction;

    public bool isDead;

    public bool ragdolled;

    public float verticalVelocity;

    /// <summary>While swimming: the speed across the water and the rise or sink toward floating, set by the swimming add-on.</summary>
    public float swimSpeed = 2f;

    public float swimVerticalVelocity;

    public float gravity = -9.81f;

    // --- jump ----------------------------------------------------------------------------------

    public float jumpHeight = 1.2f;

    public bool jumpWithoutStamina;

    public float jumpStamina = 30f;

    // --- falls ---------------------------------------------------------------------------------

    /// <summary>Falling faster than this (downwards, m/s) counts as a fall.</summary>
    public float minimumFallingVelocity = -5f;

    public bool fallDamageAllowed;

    public float minimumFallHeight = 4f;

    /// <summary>Damage per metre fallen beyond the minimum height.</summary>
    public float fallDamage = 10f;

    // --- stamina -------------------------------------------------------------------------------

    public float maxStamina = 200f;

    public float currentStamina = 200f;

    /// <summary>Stamina regained per motor update once the delay has run out.</summary>
    public float staminaRecovery = 1.2f;

    /// <summary>Seconds left before stamina recovers; counted down by the fixed step.</summary>
    public float currentStaminaRecoveryDelay;

    public float staminaRecoveryDelay = 1f;

    public float sprintStamina = 30f;

    public int maxHealth = 100;

    public int currentHealth = 100;

    public FixedStepMode fixedStepMode;

    public CapsuleMover Mover => _mover ??= Owner.GetComponent<CapsuleMover>() ?? Owner.AddComponent<CapsuleMover>();

    public Animator? Animator => _animator ??= Owner.GetComponentInChildren<Animator>(includeInactive: true);

    /// <summary>The camera whose yaw turns the input; the main one unless set.</summary>
    public ThirdPersonCamera? Camera { get; set; }

    public event Action<Damage>? Damaged;

    protected sealed override void OnStart() => Start();

    /// <summary>The kit's set-up; a derived class calls it first and sets itself up after.</summary>
    protected virtual void Start()
    {
        _ = Mover;
        ApplyFixedStepMode();
        RegisterAnimatorStateInfos();
        _fallStartHeight = Owner.Position.Y;
    }

    /// <summary>Puts the chosen rate on the engine's clock.</summary>
    public void ApplyFixedStepMode() => Engine.Clock.FixedDeltaTime = FixedStepOf(fixedStepMode);

    public static float FixedStepOf(FixedStepMode mode) => mode switch
    {
        FixedStepMode.Thirty => 1f / 30f,
        FixedStepMode.Sixty => 1f / 60f,
        _ => DefaultFixedStep,
    };

    /// <summary>Finds the animator again (a swapped body brings its own).</summary>
    public virtual void RegisterAnimatorStateInfos() => _animator = Owner.GetComponentInChildren<Animator>(includeInactive: true);

    protected sealed override void OnFixedUpdate()
    {
        if (!isDead)
        {
            UpdateMotor();
        }
    }

    protected override void OnUpdate() => UpdateAnimator();

    /// <summary>One fixed step of the motor, in this order.</summary>
    public virtual void UpdateMotor()
    {
        CheckStamina();
        CheckGroundAndGravity();
        ControlLocomotion();
        SetControllerMoveSpeed(freeSpeed);
        MoveCharacter();
        ControlJump();
        CheckFallDamage();
        StaminaRecovery();
    }

    protected float StepSeconds => Engine.Clock.FixedDeltaTime;

    // --- ground and gravity --------------------------------------------------------------------

    protected virtual void CheckGroundAndGravity()
    {
        var mover = Mover;
        isGrounded = mover.IsGrounded;
        if (mover.IsKinematic)
        {
            verticalVelocity = 0f;
            return;
        }
        if (isSwimming)
        {
            verticalVelocity = swimVerticalVelocity;
            isJumping = false;
            return;
        }
        if (isGrounded && verticalVelocity <= 0f)
        {
            // A small press keeps the capsule's ground probe touching on slopes and steps.
            verticalVelocity = -1f;
            isJumping = false;
        }
        else
        {
            verticalVelocity += gravity * StepSeconds;
        }
    }

    // --- locomotion ----------------------------------------------------------------------------

    protected virtual void ControlLocomotion()
    {
        inputMagnitude = Math.Clamp(input.Length(), 0f, 1f);
        // A held sprint waits for the stick; a continuous one lasts while moving after the button is let go.
        if (isSprinting && (currentStamina <= 0f || (!_sprintHeld && (!useContinuousSprint || inputMagnitude < 0.1f))))
        {
            isSprinting = false;
        }
    }

    private bool _sprintHeld;

    /// <summary>The speed to go at now, by the record: crouch, sprint, walk, else running; smoothed toward it.</summary>
    public virtual void SetControllerMoveSpeed(FreeMovementSpeed speed)
    {
        var target = TargetSpeed(speed);
        moveSpeed += (target - moveSpeed) * Math.Clamp(speed.movementSmoothing * StepSeconds, 0f, 1f);
    }

    protected float TargetSpeed(FreeMovementSpeed speed)
    {
        if (inputMagnitude < 0.01f)
        {
            return 0f;
        }
        if (isSwimming)
        {
            return swimSpeed;
        }
        if (isCrouching)
        {
            return speed.crouchSpeed;
        }
        if (isSprinting)
        {
            return speed.sprintSpeed;
        }
        return walkByDefault || inputMagnitude < walkInputThreshold ? speed.walkSpeed : speed.runningSpeed;
    }

    /// <summary>Where the input points in the world, flat and of the input's length.</summary>
    public Vector3 MoveDirection()
    {
        var local = new Vector3(input.X, 0f, input.Y);
        if (local.LengthSquared() > 1f)
        {
            local = Vector3.Normalize(local);
        }
        if (useWorldRelativeInput)
        {
            return local;
        }
        var camera = Camera ?? ThirdPersonCamera.Main;
        var yaw = camera is null ? 0f : camera.Yaw * MathF.PI / 180f;
        return Vector3.Transform(local, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
    }

    protected virtual void MoveCharacter()
    {
        var direction = MoveDirection();
        var seconds = StepSeconds;
        var horizontal = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) * moveSpeed : Vector3.Zero;
        if (customAction)
        {
            horizontal = Vector3.Zero;
        }
        Mover.Move((horizontal + new Vector3(0f, verticalVelocity, 0f)) * seconds);
        isGrounded = Mover.IsGrounded;
        if (horizontal.LengthSquared() > 1e-6f)
        {
            RotateToDirection(horizontal, seconds);
        }
        else
        {
            KeepDirection();
        }
    }

    /// <summary>Turns toward a flat direction at the record's rotation speed.</summary>
    public void RotateToDirection(Vector3 direction, float seconds)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            return;
        }
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Z));
        var current = Owner.Rotation;
        var angle = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(current, target)), 0f, 1f)) * 2f * 180f / MathF.PI;
        var step = freeSpeed.rotationSpeed * seconds;
        Owner.Rotation = angle <= step || angle < 1e-3f ? target : Quaternion.Slerp(current, target, step / angle);
    }

    /// <summary>Faces a point at once (flat).</summary>
    public void RotateToPosition(Vector3 point)
    {
        var flat = point - Owner.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1e-8f)
        {
            Owner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Z));
        }
    }

    /// <summary>With no input the character keeps the way it faces; a hook for strafing and locked targets.</summary>
    protected virtual void KeepDirection()
    {
    }

    // --- jump ----------------------------------------------------------------------------------

    public virtual bool JumpConditions() => isGrounded && !customAction && !isSwimming && !isJumping && !Mover.IsKinematic
        && (jumpWithoutStamina || currentStamina >= jumpStamina);

    private bool _jumpRequested;

    /// <summary>Asks for a jump in the next motor step; refused there unless its conditions hold.</summary>
    public void Jump() => _jumpRequested = true;

    protected virtual void ControlJump()
    {
        if (!_jumpRequested)
        {
            return;
        }
        _jumpRequested = false;
        if (!JumpConditions())
        {
            return;
        }
        isJumping = true;
        isGrounded = false;
        verticalVelocity = MathF.Sqrt(2f * -gravity * jumpHeight);
        if (!jumpWithoutStamina)
        {
            ReduceStamina(jumpStamina, false);
        }
    }

    // --- falls ---------------------------------------------------------------------------------

    public virtual void CheckFallDamage()
    {
        var height = Owner.Position.Y;
        if (_wasGrounded && !isGrounded)
        {
            _fallStartHeight = height;
        }
        else if (!isGrounded)
        {
            _fallStartHeight = MathF.Max(_fallStartHeight, height);
        }
        else if (!_wasGrounded && isGrounded)
        {
            var fallen = _fallStartHeight - height;
            if (fallDamageAllowed && fallen > minimumFallHeight && LastLandingSpeed <= minimumFallingVelocity)
            {
                TakeDamage(new Damage((int)MathF.Round((fallen - minimumFallHeight) * fallDamage), Owner, Owner.Position));
            }
        }
        LastLandingSpeed = isGrounded ? LastLandingSpeed : verticalVelocity;
        _wasGrounded = isGrounded;
    }

    /// <summary>The vertical speed in the last airborne step.</summary>
    protected float LastLandingSpeed { get; private set; }

    public virtual void TakeDamage(Damage damage)
    {
        if (isDead)
        {
            return;
        }
        currentHealth = Math.Max(0, currentHealth - damage.damageValue);
        Damaged?.Invoke(damage);
        if (currentHealth == 0)
        {
            isDead = true;
        }
    }

    // --- sprint and stamina --------------------------------------------------------------------

    /// <summary>Starts or stops a sprint; it does not start without stamina left.</summary>
    public virtual void Sprint(bool value)
    {
        _sprintHeld = value;
        if (value)
        {
            isSprinting = currentStamina > 0f;
        }
        else if (!useContinuousSprint || inputMagnitude < 0.1f)
        {
            isSprinting = false;
        }
    }

    public void StopSprint()
    {
        _sprintHeld = false;
        isSprinting = false;
    }

    /// <summary>Spends stamina per step while sprinting, and stops the sprint when it runs out.</summary>
    public virtual void CheckStamina()
    {
        if (isSprinting && inputMagnitude > 0.1f && isGrounded)
        {
            ReduceStamina(sprintStamina, true);
        }
        if (currentStamina <= 0f)
        {
            isSprinting = false;
        }
    }

    /// <summary>Takes stamina away: per second over this step when accumulative, else at once; it waits before recovering.</summary>
    public virtual void ReduceStamina(float value, bool accumulative)
    {
        currentStamina = Math.Clamp(currentStamina - (accumulative ? value * StepSeconds : value), 0f, maxStamina);
        currentStaminaRecoveryDelay = staminaRecoveryDelay;
    }

    public virtual void ChangeStamina(int value) => currentStamina = Math.Clamp(currentStamina + value, 0f, maxStamina);

    public virtual void StaminaRecovery()
    {
        if (currentStaminaRecoveryDelay > 0f)
        {
            currentStaminaRecoveryDelay = MathF.Max(0f, currentStaminaRecoveryDelay - StepSeconds);
            return;
        }
        if (currentStamina < maxStamina)
        {
            currentStamina = MathF.Min(maxStamina, currentStamina + staminaRecovery);
        }
    }

    // --- triggers ------------------------------------------------------------------------------

    protected sealed override void OnTriggerEnter(Collider other) => TriggerEnter(other);

    protected sealed override void OnTriggerExit(Collider other) => TriggerExit(other);

    /// <summary>The kit's own handling of a trigger; an override calls it first.</summary>
    public virtual void TriggerEnter(Collider other) => TriggerEntered?.Invoke(other);

    public virtual void TriggerExit(Collider other) => TriggerExited?.Invoke(other);

    /// <summary>Add-ons (swimming) hear the character's triggers here.</summary>
    public event Action<Collider>? TriggerEntered;

    public event Action<Collider>? TriggerExited;

    // --- animator ------------------------------------------------------------------------------

    /// <summary>Locomotion in the animator's terms: 0 still, 0.5 walk, 1 run, 1.5 sprint.</summary>
    public float AnimatorInputMagnitude()
    {
        if (inputMagnitude < 0.01f || moveSpeed < 0.01f)
        {
            return 0f;
        }
        if (isSprinting)
        {
            return 1.5f;
        }
        return walkByDefault || inputMagnitude < walkInputThreshold || isCrouching ? 0.5f : 1f;
    }

    public virtual void UpdateAnimator()
    {
        if (Animator is not { } animator)
        {
            return;
        }
        animator.SetFloat("InputMagnitude", AnimatorInputMagnitude());
        animator.SetBool("IsGrounded", isGrounded);
        animator.SetBool("IsSprinting", isSprinting);
        animator.SetBool("IsSwimming", isSwimming);
        animator.SetFloat("VerticalVelocity", verticalVelocity);
    }
}
