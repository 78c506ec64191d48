using System.Collections;
using System.Numerics;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Physics;
using Tamo.Engine.Routines;
using Tamo.Engine.Tweens;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.story;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// Tamo's side of carrying children: which child is in reach, lifting it onto the head and putting it
/// down, dropping it when something interrupts, aiming, the throws with their height, power and cost,
/// and the carried child's id in the record.
/// </summary>
public sealed partial class CharacterPlayerController
{
    public const string ChildTag = "Child";
    public const string IsCarryUpParameter = "IsCarryUp";
    public const string LiftAnimation = "CarryHeadUpLift";
    public const string LiftSwimmingAnimation = "CarryHeadUpLiftSwimming";
    public const string PutDownAnimation = "CarryHeadUpDown";
    public const string AimAnimation = "CarryHeadThrowing";
    public const string AimCancelAnimation = "CarryHeadThrowingCancel";
    public const float ContactIntervalSeconds = 0.1f;
    public const float PutDownSeconds = 0.45f;
    public const float CarryMoveSeconds = 1f;
    public const float AimShrinkSeconds = 0.4f;
    public const float LevelSeconds = 0.4f;
    public const float RegrowSeconds = 0.3f;
    public const float DirectThrowHeight = 6f;
    public const int ThrowAchievementId = 2;

    /// <summary>Children whose reach overlaps Tamo's, in order of entry; one may stand in it twice.</summary>
    public readonly List<CharacterChildController> contactedChilds = new();

    public bool isPowerThrowing;

    /// <summary>Whether Tamo is on its way to put the carried child down.</summary>
    public bool IsPuttingDown { get; private set; }

    /// <summary>Whether Tamo lies on the ground after a strike; it gets up with its next control.</summary>
    public bool IsFallen { get; private set; }

    private bool _contactRoutineStarted;

    /// <summary>The child on Tamo's head, or none.</summary>
    public CharacterChildController? CarriedChild => IsCarryUp ? contactedCCC : null;

    public const string FallDownAnimation = "FallDown";

    // --- who is in reach --------------------------------------------------------------------

    /// <summary>The child in reach nearest to Tamo; on a tie the one that came first.</summary>
    public CharacterChildController? FindNearChild()
    {
        CharacterChildController? nearest = null;
        var best = float.MaxValue;
        foreach (var child in contactedChilds)
        {
            // A child being absorbed by another is out of play until the server answers.
            if (!child.IsAlive || child.IsBeingEaten)
            {
                continue;
            }
            var distance = Vector3.Distance(child.Owner.Position, Owner.Position);
            if (distance < best)
            {
                best = distance;
                nearest = child;
            }
        }
        return nearest;
    }

    public void EnterChild(Collider other)
    {
        if (other.Owner.GetComponentInParent<CharacterChildController>() is { } child)
        {
            contactedChilds.Add(child);
        }
    }

    public void ExitChild(Collider other)
    {
        if (other.Owner.GetComponentInParent<CharacterChildController>() is { } child)
        {
            contactedChilds.Remove(child);
        }
    }

    // One routine per character from its binding on, whoever hands control over later.
    private void StartContactRoutine()
    {
        if (_contactRoutineStarted)
        {
            return;
        }
        _contactRoutineStarted = true;
        StartRoutine(ContactRoutine());
    }

    private IEnumerator ContactRoutine()
    {
        var wait = new WaitSeconds(ContactIntervalSeconds);
        while (true)
        {
            yield return wait;
            UpdateContactedChild();
        }
    }

    /// <summary>In control only: the nearest child, or only the delivery child while one is out.</summary>
    public void UpdateContactedChild()
    {
        if (state != State.Control || customAction || World is not { } world)
        {
            return;
        }
        var near = FindNearChild();
        if (world.HasDeliveryChild())
        {
            contactedCCC = near is not null && near.userData.uniqueId == UserDataManager.Instance.Player.deliveryChildId ? near : null;
            return;
        }
        contactedCCC = near;
        if (near is not null)
        {
            world.ContactChild(near);
        }
        else
        {
            world.EndContactChild(false);
        }
    }

    // --- lifting and putting down -----------------------------------------------------------

    /// <summary>Lifts the contacted child or, while carrying, puts it down; false with no child in contact.</summary>
    public bool CarryChild()
    {
        if (contactedCCC is not { } child)
        {
            return false;
        }
        if (state == State.CarryUp)
        {
            PutDown(child);
            return true;
        }
        if (IsPuttingDown)
        {
            return true;
        }
        if (isSwimming)
        {
            Animator?.CrossFade(LiftSwimmingAnimation, 0.5f);
        }
        else
        {
            Animator?.CrossFade(LiftAnimation, 0.25f);
        }
        PushState(State.CarryUp);
        child.CarryUp();
        child.Owner.SetParent(carryUpTransform ?? Owner);
        child.Owner.MoveLocalTo(Vector3.Zero, CarryMoveSeconds);
        userData.carryChildId = child.userData.uniqueId;
        contactedChilds.RemoveAll(c => c == child);
        cci.throwPower = 0f;
        World?.NotifyMobileActionButton(false);
        FarmingManager.Instance.ChangeChildCarryState(child);
        return true;
    }

    private void PutDown(CharacterChildController child)
    {
        if (IsPuttingDown)
        {
            return;
        }
        IsPuttingDown = true;
        Animator?.CrossFade(PutDownAnimation, 0f);
        Animator?.SetBool(IsCarryUpParameter, false);
        child.Owner.SetParent(null);
        var ground = (carryDownTransform ?? Owner).Position;
        child.Owner.MoveLocalAlong([ground + Vector3.UnitY, ground], PutDownSeconds).Eased(Ease.Linear).WhenComplete(() =>
        {
            IsPuttingDown = false;
            child.CarryDown();
            PopState();
            FarmingManager.Instance.ChangeChildCarryState(contactedCCC);
        });
        userData.carryChildId = 0;
    }

    /// <summary>Lets the carried child fall without a throw; an aim in progress ends with it.</summary>
    public void DropChild()
    {
        if (!IsCarryUp || contactedCCC is not { } child)
        {
            return;
        }
        Animator?.SetBool(IsCarryUpParameter, false);
        userData.carryChildId = 0;
        if (IsThrowing)
        {
            EndAim(child, regrow: true);
        }
        StartRoutine(child.CarryCancelRoutine());
        child.Owner.SetParent(null);
        contactedCCC = null;
        PopCarryStates();
        FarmingManager.Instance.ChangeChildCarryState(null);
    }

    // The aim sits on the carry; both go when the child leaves Tamo's head.
    private void PopCarryStates()
    {
        while (IsCarryUp)
        {
            PopState();
        }
    }

    /// <summary>Tamo is knocked down: a carried child falls from its arms and Tamo drops to the ground at once.</summary>
    public void FallDown()
    {
        IsFallen = true;
        DropChild();
        Animator?.CrossFadeInFixedTime(FallDownAnimation, 0f);
    }

    // --- aiming -----------------------------------------------------------------------------

    public void ThrowingAim()
    {
        if (!IsCarryUp || IsThrowing || contactedCCC is not { } child)
        {
            return;
        }
        PushState(State.Throwing);
        isPowerThrowing = IsSprinting && throwMode != ThrowMode.AimHorzontal;
        ShowAim();
        Animator?.CrossFade(AimAnimation, 0f);
        input = Vector2.Zero;
        // A small child does not hide where it will fly.
        child.Owner.ScaleTo(child.CalcScale(1), AimShrinkSeconds).Eased(Ease.Linear);
    }

    public bool PowerThrowingMode()
    {
        if (isPowerThrowing)
        {
            return false;
        }
        isPowerThrowing = true;
        ShowAim();
        return true;
    }

    private void ShowAim()
    {
        tpCamera?.ChangeState(isPowerThrowing ? CameraState.ThrowingPowerName : CameraState.ThrowingName);
        World?.uiThrowing?.Show(isPowerThrowing);
    }

    public void ThrowCancel()
    {
        if (state != State.Throwing || contactedCCC is not { } child)
        {
            return;
        }
        PopState();
        Animator?.CrossFade(AimCancelAnimation, 0f);
        EndAim(child, regrow: true);
    }

    // Tamo stands level, the camera, panel and sensitivity are those of play, the child its own size.
    private void EndAim(CharacterChildController child, bool regrow)
    {
        StandLevel();
        tpCamera?.ResetState();
        World?.uiThrowing?.Hide();
        cci.SetCameraSensitivity(cci.cameraSensitivity);
        if (regrow)
        {
            child.Owner.ScaleTo(child.CalcScale(-1), RegrowSeconds);
        }
    }

    private void StandLevel()
    {
        Owner.KillTweens();
        var euler = Owner.LocalEulerAngles;
        Owner.RotateLocalTo(new Vector3(0f, euler.Y, euler.Z), LevelSeconds);
    }

    // --- throwing ---------------------------------------------------------------------------

    /// <summary>What the pending throw costs; a light child flies for free.</summary>
    public float ThrowCost()
    {
        if (contactedCCC is { IsLightingChild: true })
        {
            return 0f;
        }
        var kind = isPowerThrowing ? EnumDataStat.PlayerPowerThrowStamina : EnumDataStat.PlayerThrowStamina;
        return calcStats.TryGetValue(kind, out var cost) ? cost : 0f;
    }

    /// <summary>Whether current stamina covers the pending throw; the reserve does not count.</summary>
    public bool CheckThrowStamina() => currentStamina >= ThrowCost();

    /// <summary>The upward push of an aimed throw from Tamo's pitch in degrees (0–360): looking up throws higher.</summary>
    public static float ThrowHeight(float pitch)
    {
        var signed = pitch - (pitch < 180f ? 0f : 360f);
        return Math.Clamp((signed / -10f) + 6f, 1f, 100f);
    }

    public void ThrowChild(float power)
    {
        if (!IsCarryUp || contactedCCC is not { } child)
        {
            return;
        }
        ChangeStamina(-(int)ThrowCost());
        currentStaminaRecoveryDelay = 1f;
        Animator?.SetBool(IsCarryUpParameter, false);
        if (throwMode == ThrowMode.Direct)
        {
            child.Owner.SetParent(null);
            child.CarryThrow(Owner.Forward, power, DirectThrowHeight);
            contactedCCC = null;
            PopState();
        }
        else
        {
            var pitch = NormalizedDegrees(Owner.LocalEulerAngles.X);
            StandLevel();
            child.Owner.ScaleTo(child.CalcScale(-1), RegrowSeconds);
            child.Owner.SetParent(null);
            child.CarryThrow(Owner.Forward, isPowerThrowing ? power * 2f : power, ThrowHeight(pitch));
            contactedCCC = null;
            SetState(State.Control);
            tpCamera?.ResetState();
            World?.uiThrowing?.Hide();
        }
        userData.carryChildId = 0;
        FarmingManager.Instance.ChangeChildCarryState(null);
        AchievementManager.Instance.IncreaseAchievement(ThrowAchievementId);
    }

    private static float NormalizedDegrees(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    // --- removal ----------------------------------------------------------------------------

    /// <summary>The contacted child leaves the world for good (born, delivered or taken back).</summary>
    public void EndContactChild()
    {
        var child = contactedCCC;
        Animator?.SetBool(IsCarryUpParameter, false);
        if (state == State.CarryUp)
        {
            PopState();
        }
        userData.carryChildId = 0;
        if (child is not null)
        {
            contactedChilds.RemoveAll(c => c == child);
            World?.RemoveChild(child, true);
        }
        contactedCCC = null;
        FarmingManager.Instance.ChangeChildCarryState(null);
    }

    /// <summary>
    /// A child leaving the world is forgotten at once: out of reach, and when it was the carried one,
    /// no carry, aim or put-down left open behind it.
    /// </summary>
    public void ForgetChild(CharacterChildController child)
    {
        contactedChilds.RemoveAll(c => c == child);
        if (contactedCCC != child)
        {
            return;
        }
        if (IsCarryUp)
        {
            if (IsThrowing)
            {
                EndAim(child, regrow: false);
            }
            Animator?.SetBool(IsCarryUpParameter, false);
            PopCarryStates();
            userData.carryChildId = 0;
        }
        IsPuttingDown = false;
        contactedCCC = null;
    }

    /// <summary>Swaps the contacted child for a fresh one of the same record in Tamo's hands.</summary>
    public void EvolutionChild(int evolutionChildId)
    {
        _ = evolutionChildId;
        if (contactedCCC is not { } old || World is not { } world)
        {
            return;
        }
        old.userData.wanderMode = ChildWanderMode.InMamaArea;
        old.SaveDataUpdate();
        world.children.Remove(old);
        var evolved = world.LoadChild(old.userData);
        foundation.ObjectPool.Recycle(old.Owner);
        contactedCCC = evolved;
        evolved.Owner.SetParent(carryUpTransform ?? Owner);
        evolved.Owner.MoveLocalTo(Vector3.Zero, 0.1f);
    }

    // --- the saved carry --------------------------------------------------------------------

    // The record's carried child back on the head; any other child saved as carried falls.
    private void RestoreCarriedChild(long carryChildId)
    {
        if (World is not { } world)
        {
            return;
        }
        if (carryChildId != 0 && world.GetChild(carryChildId) is { } child)
        {
            contactedCCC = child;
            Animator?.SetBool(IsCarryUpParameter, true);
            child.Owner.SetParent(carryUpTransform ?? Owner);
            child.Owner.LocalPosition = Vector3.Zero;
        }
        foreach (var other in world.children)
        {
            if (other != contactedCCC && other.state == ChildState.CarryUp && other.IsActiveAndEnabled)
            {
                other.StartRoutine(other.CarryCancelRoutine());
            }
        }
    }

    /// <summary>The carried child speeds Tamo by its mass; nothing else changes the kit's speeds.</summary>
    private bool CarrySpeed(FreeMovementSpeed speed)
    {
        if (state != State.CarryUp || contactedCCC is not { } child)
        {
            return false;
        }
        var target = inputMagnitude < 0.01f ? 0f : (IsSprinting ? speed.sprintSpeed : speed.runningSpeed) / child.CalcMass();
        moveSpeed += (target - moveSpeed) * Math.Clamp(speed.movementSmoothing * StepSeconds, 0f, 1f);
        return true;
    }

    /// <summary>A blow while carrying falls on the child; with its lives gone it is dropped. Tamo itself never loses health.</summary>
    public override void TakeDamage(Damage damage)
    {
        if (!IsCarryUp || contactedCCC is not { } child)
        {
            return;
        }
        child.TakeDamage(damage.damageValue);
        if (child.userData.life <= 0)
        {
            DropChild();
        }
    }

    /// <summary>How long Tamo may be off the ground with a child before it falls: a step down a slope is not a fall.</summary>
    public const float AirborneDropSeconds = 0.1f;

    private float _airborne;

    // Leaving the ground with a child on the head lets it fall; floating in water is not leaving it,
    // or a child lifted while swimming would fall at once.
    private void DropWhenAirborne()
    {
        _airborne = isGrounded || IsSwimming ? 0f : _airborne + StepSeconds;
        if (IsCarryUp && !IsPuttingDown && (isJumping || _airborne >= AirborneDropSeconds))
        {
            DropChild();
        }
    }
}
