using System.Collections;
using Tamo.Engine.Animation;
using Tamo.Engine.Routines;
using Tamo.Game.characters.models;

namespace Tamo.Game.characters;

/// <summary>
/// The throw inputs while carrying: in direct mode a hold of the action throws straight ahead and a
/// short press puts the child down; in the aim modes the throw button aims, and its release (or a
/// two-second power hold) starts the throw animation, whose "CarryThrow" event lets the child go.
/// </summary>
public sealed partial class CharacterPlayerInput : IAnimationEventReceiver
{
    public const string CarryThrowEvent = "CarryThrow";
    public const string ThrowPowerParameter = "ThrowPower";
    public const float DirectHoldSeconds = 0.2f;
    public const float PowerHoldSeconds = 2f;
    public const float AimLeadSeconds = 0.5f;
    public const float ThrowRoutineTailSeconds = 0.2f;

    // Direct mode: a press made while carrying (not the one that lifted) and whether its hold threw.
    private bool _directHold;
    private bool _directThrown;
    private int _liftFrame = -1;

    // Only a throw this handler started may be let go by the animation's event.
    private bool _throwRequested;

    /// <summary>Steps of the frame while a child is on Tamo's head, and the aim's cancel.</summary>
    private void CarryInput()
    {
        if (ccc is null)
        {
            return;
        }
        if (ccc.IsCarryUp)
        {
            if (ccc.throwMode == CharacterPlayerController.ThrowMode.Direct)
            {
                ThrowInputDirect();
            }
            else
            {
                ThrowInputAim();
            }
        }
        if (inputBinding.Cancel.WasPressed && ccc.IsThrowing && throwRoutine is null)
        {
            canceledThrow = true;
            ccc.ThrowCancel();
            lockBasicInput = false;
        }
    }

    public void ThrowInputDirect()
    {
        var action = inputBinding.Action;
        if (action.WasPressed)
        {
            if (Engine.Clock.FrameCount == _liftFrame)
            {
                return;
            }
            throwPower = 0f;
            canceledThrow = false;
            _directHold = true;
            _directThrown = false;
        }
        else if (action.IsPressed && _directHold)
        {
            throwPower += Engine.Clock.DeltaTime;
            if (throwPower >= DirectHoldSeconds && !_directThrown)
            {
                // One throw per hold; the release of a hold that threw puts nothing down.
                _directThrown = true;
                StartThrowAnimation();
            }
        }
        else if (action.WasReleased && _directHold)
        {
            _directHold = false;
            if (!_directThrown)
            {
                TriggerWeakAttack();
            }
        }
    }

    public void ThrowInputAim()
    {
        if (ccc is null || ccc.Animator is null || GetAttackID() != 0 || !ccc.IsCarryUp || !MeleeAttackConditions())
        {
            return;
        }
        var throwAction = inputBinding.Throw;
        if (throwAction.WasPressed)
        {
            if (Rig is { } rig)
            {
                rig.StickSensitivity = cameraThrowSensitivity;
            }
            ccc.ThrowingAim();
            lockBasicInput = true;
            throwTimer = 0f;
            canceledThrow = false;
        }
        else if (throwAction.IsPressed)
        {
            if (ccc.throwMode != CharacterPlayerController.ThrowMode.Aim || canceledThrow)
            {
                return;
            }
            var dt = Engine.Clock.DeltaTime;
            throwTimer += dt;
            throwPower += dt;
            if (ccc.isPowerThrowing && ccc.IsThrowing && throwPower >= PowerHoldSeconds)
            {
                canceledThrow = true;
                FireThrow();
            }
        }
        else if (throwAction.WasReleased)
        {
            SetCameraSensitivity(cameraSensitivity);
            if (!canceledThrow)
            {
                FireThrow();
            }
        }
    }

    private void FireThrow()
    {
        if (ccc is null || throwRoutine is not null)
        {
            return;
        }
        if (!ccc.CheckThrowStamina())
        {
            ccc.ThrowCancel();
            lockBasicInput = false;
            return;
        }
        var wait = throwTimer < AimLeadSeconds ? AimLeadSeconds - throwTimer : 0f;
        throwRoutine = StartRoutine(ThrowRoutine(wait));
    }

    private IEnumerator ThrowRoutine(float wait)
    {
        if (wait > 0f)
        {
            yield return new WaitSeconds(wait);
        }
        StartThrowAnimation();
        lockBasicInput = false;
        yield return new WaitSeconds(ThrowRoutineTailSeconds);
        throwRoutine = null;
    }

    private void StartThrowAnimation()
    {
        ccc?.Animator?.SetFloat(ThrowPowerParameter, 0.5f);
        TriggerStrongAttack();
    }

    /// <summary>While carrying, the strong attack is the throw animation.</summary>
    public override void TriggerStrongAttack()
    {
        if (ccc is not { IsCarryUp: true, Animator: { } animator })
        {
            base.TriggerStrongAttack();
            return;
        }
        _throwRequested = true;
        animator.CrossFadeInFixedTime(TamoGraph.StrongThrow, 0.1f);
    }

    public void OnAnimationEvent(string name, string? argument)
    {
        if (name != CarryThrowEvent || !_throwRequested)
        {
            return;
        }
        _throwRequested = false;
        ThrowChild();
    }

    /// <summary>The throw animation lets the carried child go at full power.</summary>
    public void ThrowChild() => ccc?.ThrowChild(1f);

    // The lift and the put-down share the action with the tool swing.
    private void CarryByAction()
    {
        if (ccc is null)
        {
            return;
        }
        throwPower = 0f;
        var wasCarrying = ccc.IsCarryUp;
        if (ccc.CarryChild() && !wasCarrying)
        {
            _liftFrame = Engine.Clock.FrameCount;
        }
    }
}
