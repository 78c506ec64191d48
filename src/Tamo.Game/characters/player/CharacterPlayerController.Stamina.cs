using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;
using Tamo.Engine.Tasks;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.story;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// Stamina with a reserve, the stats the record computes, and the speeds the motor takes from them.
/// The reserve is spent only once ordinary stamina is empty and only items refill it; both empty is a
/// collapse on land and a drowning in water.
/// </summary>
public sealed partial class CharacterPlayerController : IHudPlayer
{
    public const string TiredAnimation = "FallToFront";
    public const int TiredAchievementId = 3;

    /// <summary>While sprinting, swimming or aiming, recovery waits this long after the last spend.</summary>
    public const float BusyRecoveryDelay = 0.25f;

    /// <summary>The record's stats over their base values.</summary>
    public readonly Dictionary<EnumDataStat, float> calcStats = new();

    /// <summary>The reserve.</summary>
    public float subStamina;

    private bool _fallCharged;

    public float CurrentStamina => currentStamina;

    public float MaxStamina => maxStamina;

    float IHudPlayer.subStamina => subStamina;

    public bool IsSprinting => isSprinting;

    public bool IsSwimming => base.isSwimming;

    public SceneObject? DialogFacePoint => GetDialogFace();

    private static UIPlayerFrame? Frame => World?.uiPlayerFrame;

    /// <summary>Recomputes the record's stats with the item effects and puts them into the motor and the player frame.</summary>
    public void StatUpdate()
    {
        var data = UserDataManager.Instance;
        userData.StatUpdate(data.Mama, null, ApplyItemEffects);
        calcStats.Clear();
        var table = GameDataManager.GetData().gameDataStat;
        foreach (var (kind, value) in userData.stats)
        {
            if (!table.TryGetValue((int)kind, out var row) || row.baseValue is not (int baseValue and not 0))
            {
                // One bad row must not leave the character without any stats.
                Log.Error($"StatUpdate: stat {kind} has no game-data row with a non-zero base value; it is left out");
                continue;
            }
            calcStats[kind] = (float)value / baseValue;
        }
        currentStamina = userData.stamina;
        subStamina = userData.subStamina;
        maxStamina = Stat(EnumDataStat.PlayerStamina, maxStamina);
        staminaRecovery = Stat(EnumDataStat.PlayerStaminaRecovery, staminaRecovery);
        sprintStamina = Stat(EnumDataStat.PlayerSprintStamina, sprintStamina);
        freeSpeed.walkSpeed = Stat(EnumDataStat.PlayerWalkSpeed, freeSpeed.walkSpeed);
        freeSpeed.runningSpeed = Stat(EnumDataStat.PlayerRunningSpeed, freeSpeed.runningSpeed);
        freeSpeed.sprintSpeed = Stat(EnumDataStat.PlayerSprintSpeed, freeSpeed.sprintSpeed);
        freeSpeed.crouchSpeed = Stat(EnumDataStat.PlayerCrouchSpeed, freeSpeed.crouchSpeed);
        Frame?.StatUpdate();
    }

    private float Stat(EnumDataStat kind, float fallback) => calcStats.TryGetValue(kind, out var value) ? value : fallback;

    // Every kept effect's stat rows, in list order, by the integer operation.
    private void ApplyItemEffects(Dictionary<EnumDataStat, int> stats)
    {
        foreach (var row in usedItemEffects.SelectMany(e => e.ApplyStats))
        {
            stats[row.stat] = FormulaOperating.Value(stats.GetValueOrDefault(row.stat), row.operation, row.val);
        }
    }

    public override void ChangeStamina(int value)
    {
        base.ChangeStamina(value);
        Frame?.OnStaminaChanged(value);
    }

    /// <summary>Adds to the reserve and the record's; a negative amount never takes either below 0.</summary>
    public void AddSubStamina(int value)
    {
        userData.subStamina = Math.Max(0, userData.subStamina + value);
        subStamina = MathF.Max(0f, subStamina + value);
        Frame?.OnStaminaChanged();
    }

    public override void CheckStamina()
    {
        if (state == State.Throwing)
        {
            currentStaminaRecoveryDelay = BusyRecoveryDelay;
            return;
        }
        if (isSprinting && inputMagnitude > 0.1f && isGrounded)
        {
            currentStaminaRecoveryDelay = BusyRecoveryDelay;
            ReduceStamina(sprintStamina, true);
        }
        // The swimming add-on spends the swim cost in its own step; here it only holds recovery back.
        if (base.isSwimming)
        {
            currentStaminaRecoveryDelay = BusyRecoveryDelay;
        }
    }

    /// <summary>
    /// Spends stamina, then the reserve, which pays the whole cost even when stamina paid part of it.
    /// Both empty: collapse on land; in water the world carries Tamo off, once, since control is locked meanwhile.
    /// </summary>
    public override void ReduceStamina(float value, bool accumulative)
    {
        var cost = accumulative ? value * StepSeconds : value;
        if (!customAction)
        {
            currentStamina = MathF.Max(0f, currentStamina - cost);
        }
        if (currentStamina <= 0f)
        {
            currentStamina = 0f;
            if (subStamina > 0f)
            {
                subStamina -= cost;
                if (subStamina < 0f)
                {
                    subStamina = 0f;
                    if (userData is not null)
                    {
                        userData.subStamina = 0;
                    }
                    Tired();
                }
            }
            else if (isSwimming)
            {
                // The return locks control before its first wait, so the next step's exhaustion in the water starts nothing more.
                if (!cci.IsLockAllInput)
                {
                    World?.DieAndReturnRandomWorld().Forget("drowning return");
                }
            }
            else
            {
                Tired();
            }
        }
        Frame?.OnStaminaChanged();
    }

    /// <summary>Recovery only on the ground; in the air even the delay waits.</summary>
    public override void StaminaRecovery()
    {
        if (!isGrounded)
        {
            return;
        }
        if (currentStaminaRecoveryDelay > 0f)
        {
            currentStaminaRecoveryDelay = MathF.Max(0f, currentStaminaRecoveryDelay - StepSeconds);
        }
        else if (currentStamina > maxStamina)
        {
            currentStamina = maxStamina;
        }
        else if (currentStamina < maxStamina)
        {
            currentStamina = MathF.Min(maxStamina, currentStamina + staminaRecovery);
        }
        Frame?.OnStaminaChanged();
    }

    /// <summary>The reserve counts as stamina for starting a sprint.</summary>
    public override void Sprint(bool value)
    {
        if (!value)
        {
            base.Sprint(false);
            return;
        }
        WithReserve(() => base.Sprint(true));
    }

    // The kit ends a sprint once stamina is gone; the reserve keeps it going.
    protected override void ControlLocomotion() => WithReserve(base.ControlLocomotion);

    private void WithReserve(Action step)
    {
        var own = currentStamina;
        currentStamina += subStamina;
        step();
        currentStamina = own;
    }

    /// <summary>Both pools spent: Tamo collapses.</summary>
    public void Tired()
    {
        DropChild();
        PlayActionAnimation(TiredAnimation);
        if (World is { clearFirstEvent: true })
        {
            AchievementManager.Instance.IncreaseAchievement(TiredAchievementId);
        }
    }

    public override void SetControllerMoveSpeed(FreeMovementSpeed speed)
    {
        if (CarrySpeed(speed))
        {
            return;
        }
        if (state != State.CinematicWalk)
        {
            base.SetControllerMoveSpeed(speed);
            return;
        }
        moveSpeed += (speed.walkSpeed - moveSpeed) * Math.Clamp(speed.movementSmoothing * StepSeconds, 0f, 1f);
    }

    /// <summary>A hard fall costs the whole maximum stamina, once per fall, and never health.</summary>
    public override void CheckFallDamage()
    {
        if (isGrounded)
        {
            _fallCharged = false;
            return;
        }
        if (!_fallCharged && verticalVelocity <= minimumFallingVelocity && fallDamageAllowed && minimumFallHeight != 0f && fallDamage != 0f)
        {
            _fallCharged = true;
            ChangeStamina(-(int)maxStamina);
        }
    }
}
