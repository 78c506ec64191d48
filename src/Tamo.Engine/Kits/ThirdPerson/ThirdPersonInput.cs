using System.Numerics;
using Tamo.Engine.Animation;
using Tamo.Engine.Input;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.ThirdPerson;

/// <summary>
/// Turns the player's actions into a character's motor calls: once per frame <see cref="InputHandle"/>,
/// and in the late step of frames that ran a fixed step <see cref="CameraInput"/>; neither while the
/// game is paused (time scale 0). Player classes derive from it, bind the actions in
/// <see cref="InputSetUp"/> and override the steps.
/// </summary>
public class ThirdPersonInput : Component
{
    public const string WeakAttackTrigger = "WeakAttack";
    public const string StrongAttackTrigger = "StrongAttack";
    public const string AttackIdParameter = "AttackID";
    public const string AttackTag = "Attack";

    private bool _registered;
    private ThirdPersonController? _controller;

    public ThirdPersonSettings settings = new();

    /// <summary>Stops moving, sprinting, jumping and the other basic actions.</summary>
    public bool lockBasicInput;

    /// <summary>Stops everything this component reads, the camera included.</summary>
    public bool lockInput;

    public bool lockCameraInput;

    public bool lockMeleeInput;

    public TwoAxisAction? moveAction;

    public TwoAxisAction? cameraAction;

    public InputAction? sprintAction;

    public InputAction? jumpAction;

    public InputAction? weakAttackAction;

    public InputAction? strongAttackAction;

    public ThirdPersonController Controller => _controller ??= Owner.GetComponent<ThirdPersonController>()
        ?? throw new InvalidOperationException($"{Owner.Name}: third-person input needs a third-person controller on its object");

    /// <summary>The camera the camera input turns; the main one unless set.</summary>
    public ThirdPersonCamera? Camera { get; set; }

    /// <summary>The melee weapon held now, if any; its attack id and stamina cost drive the attacks.</summary>
    public virtual MeleeWeapon? CurrentWeapon => null;

    protected override void OnCloned(Component original) => _registered = false;

    protected override void OnEnable()
    {
        // Once for the component's life: after the kit is set up, an added handler would run again at once.
        if (!_registered)
        {
            _registered = true;
            InputKit.Of(Engine).SetUp += InputSetUp;
        }
    }

    /// <summary>Runs once, when the input kit is set up: bind the actions here.</summary>
    protected virtual void InputSetUp()
    {
    }

    protected sealed override void OnUpdate()
    {
        if (Engine.Clock.TimeScale > 0f)
        {
            InputHandle();
        }
    }

    protected sealed override void OnLateUpdate()
    {
        if (Engine.Clock.TimeScale > 0f && Engine.Clock.FixedStepsThisFrame > 0)
        {
            CameraInput();
        }
    }

    /// <summary>The frame's reading of the actions, in the kit's order.</summary>
    public virtual void InputHandle()
    {
        if (lockInput)
        {
            return;
        }
        if (!lockBasicInput && !Controller.ragdolled)
        {
            MoveInput();
            SprintInput();
            CrouchInput();
            StrafeInput();
            JumpInput();
            RollInput();
        }
        if (MeleeAttackConditions() && !lockMeleeInput)
        {
            MeleeWeakAttackInput();
            MeleeStrongAttackInput();
            BlockingInput();
        }
        else
        {
            ResetAttackTriggers();
        }
    }

    public virtual void MoveInput()
    {
        Controller.input = moveAction?.Value ?? Vector2.Zero;
        if (Engine.Input.KeysPressed.Contains(settings.walkToggleKey))
        {
            Controller.walkByDefault = !Controller.walkByDefault;
        }
    }

    public virtual void SprintInput()
    {
        if (sprintAction is null)
        {
            return;
        }
        if (sprintAction.WasPressed)
        {
            Controller.Sprint(true);
        }
        else if (sprintAction.WasReleased)
        {
            Controller.Sprint(false);
        }
    }

    public virtual void CrouchInput()
    {
    }

    public virtual void StrafeInput()
    {
    }

    public virtual void JumpInput()
    {
        if (jumpAction is { WasPressed: true })
        {
            Controller.Jump();
        }
    }

    public virtual void RollInput()
    {
    }

    public virtual void CameraInput()
    {
        if (lockInput || lockCameraInput)
        {
            return;
        }
        var camera = Camera ?? ThirdPersonCamera.Main;
        if (camera is not null && cameraAction is not null)
        {
            var look = cameraAction.Value;
            camera.RotateByStick(look.X, look.Y);
        }
    }

    // --- melee ---------------------------------------------------------------------------------

    public virtual bool MeleeAttackConditions()
    {
        var c = Controller;
        return c.isGrounded && !c.customAction && !c.isJumping && !IsAttacking;
    }

    public virtual bool MeleeAttackStaminaConditions() => Controller.currentStamina >= (CurrentWeapon?.StaminaCost ?? 0);

    /// <summary>The animator is in a state tagged "Attack".</summary>
    public virtual bool IsAttacking => Controller.Animator is { } animator && animator.GetCurrentStateInfo(0).IsTag(AttackTag);

    public int GetAttackID() => CurrentWeapon?.attackID ?? 0;

    public virtual void MeleeWeakAttackInput()
    {
        if (weakAttackAction is { WasPressed: true } && MeleeAttackStaminaConditions())
        {
            TriggerWeakAttack();
        }
    }

    public virtual void MeleeStrongAttackInput()
    {
        if (strongAttackAction is { WasPressed: true } && MeleeAttackStaminaConditions())
        {
            TriggerStrongAttack();
        }
    }

    public virtual void BlockingInput()
    {
    }

    public virtual void TriggerWeakAttack() => TriggerAttack(WeakAttackTrigger);

    public virtual void TriggerStrongAttack() => TriggerAttack(StrongAttackTrigger);

    private void TriggerAttack(string trigger)
    {
        if (Controller.Animator is { } animator)
        {
            animator.SetInteger(AttackIdParameter, GetAttackID());
            animator.SetTrigger(trigger);
        }
    }

    public virtual void ResetAttackTriggers()
    {
        if (Controller.Animator is { } animator)
        {
            animator.ResetTrigger(WeakAttackTrigger);
            animator.ResetTrigger(StrongAttackTrigger);
        }
    }
}
