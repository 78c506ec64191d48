/*
 * Checks how Tamo's stamina and its reserve are spent, recovered and rescaled, and how item
 * effects change the stats, by driving the player controller of a running world. Each test builds
 * its own PlayerRun, writes the controller's fields directly, calls one or two controller methods
 * or runs some frames, and then reads the fields, the animator or the server's list of requests.
 * The pools exist twice, as floats on the controller and as whole numbers on userData, so several
 * tests set or check both. Tests that change item effects call StatUpdate after the change,
 * because that is the call that folds them into the stats.
 */
using System.Numerics;
using System.Text.Json;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.story;
using Tamo.Game.world.effects;

namespace Tamo.Game.Tests.characters.player;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the tests
/// share process-wide state such as DialogManager.Instance.
/// </summary>
[Collection("Engine")]
public sealed class PlayerStaminaTests
{
    /// <summary>
    /// Counted before and after the spend, so a request made while the world was starting does not
    /// pass for one made by the collapse.
    /// </summary>
    private const string AchievementRoute = "/player/achievement/increase";

    /// <summary>
    /// A stamina of 1 or 2 against a cost of 5 empties the stamina and still takes the full 5 from
    /// the reserve (10 to 5); the shortfall is not split. A reserve of 3 cannot pay 5, so both end
    /// at 0 and Tamo collapses. With both at 0 the same cost means a collapse on land and a
    /// relocation in the water.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, 5f, false, false, 0f, 5f, false, false)]
    [InlineData(2f, 10f, 5f, false, false, 0f, 5f, false, false)]
    [InlineData(0f, 3f, 5f, false, false, 0f, 0f, true, false)]
    [InlineData(0f, 0f, 5f, false, true, 0f, 0f, false, true)]
    [InlineData(0f, 0f, 5f, false, false, 0f, 0f, true, false)]
    [InlineData(20f, 4f, 5f, false, false, 15f, 4f, false, false)]
    [InlineData(20f, 4f, 60f, true, false, 19f, 4f, false, false)]
    public void Stamina_is_spent_before_the_reserve_and_both_spent_is_a_collapse_or_a_drowning(
        float stamina, float reserve, float cost, bool accumulative, bool swimming,
        float staminaAfter, float reserveAfter, bool tired, bool relocated)
    {
        using var run = new PlayerRun();
        var p = run.Player;
        p.currentStamina = stamina;
        p.subStamina = reserve;
        // The record holds whole points. Starting it at 3 in the third row gives the zero check
        // after the collapse something to prove.
        p.userData.subStamina = (int)reserve;
        p.isSwimming = swimming;
        var asked = run.World.Server.Asked.Count(r => r == AchievementRoute);

        // An accumulative cost is a rate per second: 60 over one step of 1/60 s takes 1, so 20
        // becomes 19. Otherwise the cost is taken whole.
        p.ReduceStamina(cost, accumulative);

        Assert.Equal(staminaAfter, p.currentStamina, 3);
        Assert.Equal(reserveAfter, p.subStamina, 3);
        // The animation needs a frame to start. The pools are compared before it, since a frame's
        // own stamina step could move them.
        run.Frames(1);
        Assert.Equal(tired, run.Plays(CharacterPlayerController.TiredAnimation));
        Assert.Equal(relocated, run.Input.IsLockAllInput);
        if (tired)
        {
            Assert.Equal(0, p.userData.subStamina);
            run.World.Until(() => run.World.Server.Asked.Count(r => r == AchievementRoute) > asked, "a collapse after the first event counts no achievement step");
        }
    }

    /// <summary>
    /// Drowning is reported at five steps in a row while both pools are empty. A single dialog box
    /// at the end shows that the later reports did not start the return again.
    /// </summary>
    [Fact]
    public void A_drowning_carries_Tamo_off_once_to_dry_ground_and_Tamo_says_so()
    {
        using var run = new PlayerRun();
        // The first black storm's notice was given long ago: Tamo may wake inside a storm area.
        run.World.Data.ClearSituationAlram(Tamo.Game.server.model.SituationAlram.FirstBlackStorm);
        var p = run.Player;
        p.currentStamina = 0f;
        p.subStamina = 0f;
        p.isSwimming = true;
        var before = p.Owner.Position;

        for (var step = 0; step < 5; step++)
        {
            // Still empty in the water at every step, as while the return plays.
            p.currentStamina = 0f;
            p.ReduceStamina(5f, true);
            run.Frames(1);
        }
        run.World.Until(() => DialogManager.Instance.boxes.Count > 0, "Tamo says nothing after the drowning", 600);
        // About two more seconds, so that a second line from a repeated return would have time to
        // appear before the boxes are counted.
        run.Frames(120);

        Assert.Single(DialogManager.Instance.boxes);
        Assert.NotEqual(before, p.Owner.Position);
        var at = p.Owner.Position;
        Assert.InRange(at.X, -50f, 50f);
        Assert.InRange(at.Z, -50f, 50f);
        // The ray starts half a unit above Tamo and runs one unit down, so ground within half a
        // unit of the position counts, on the Default layer alone.
        Assert.True(Physics.Raycast(at + (Vector3.UnitY * 0.5f), -Vector3.UnitY, 1f, 1 << Layers.Default), $"Tamo woke at {at}, off the ground");
    }

    [Fact]
    public void The_reserve_alone_starts_a_sprint_and_keeps_it_going_but_nothing_does_without_either()
    {
        using var run = new PlayerRun();
        var p = run.Player;
        // With the handler locked, the idle keyboard does not overwrite the move input set by hand
        // on the next line.
        run.Input.LockAllInput(true);
        p.input = new Vector2(0f, 1f);
        p.currentStamina = 0f;
        p.subStamina = 50f;
        p.Sprint(true);
        run.Frames(5);
        Assert.True(p.isSprinting);
        Assert.True(p.subStamina < 50f, "the sprint took nothing from the reserve");
        Assert.Equal(0f, p.currentStamina);

        // The first sprint must be ended, or its flag would still be set when the attempt with
        // both pools empty is checked.
        p.StopSprint();
        p.subStamina = 0f;
        p.Sprint(true);
        Assert.False(p.isSprinting);
    }

    [Fact]
    public void Nothing_recovers_in_the_air_and_aiming_holds_recovery_back()
    {
        using var run = new PlayerRun();
        var p = run.Player;
        p.currentStamina = 10f;
        p.currentStaminaRecoveryDelay = 0.5f;
        // No frame runs after this, so the ground check cannot set the flag back. In the air not
        // even the recovery delay counts down.
        p.isGrounded = false;
        p.StaminaRecovery();
        Assert.Equal((10f, 0.5f), (p.currentStamina, p.currentStaminaRecoveryDelay));

        p.PushState(CharacterPlayerController.State.Throwing);
        // The sprint flag and full input are there so that a sprint cost would show. While
        // throwing, the step takes nothing and restarts the delay at BusyRecoveryDelay.
        p.isSprinting = true;
        p.inputMagnitude = 1f;
        p.isGrounded = true;
        p.CheckStamina();
        Assert.Equal((10f, CharacterPlayerController.BusyRecoveryDelay), (p.currentStamina, p.currentStaminaRecoveryDelay));

        p.isGrounded = true;
        p.currentStaminaRecoveryDelay = 0f;
        p.StaminaRecovery();
        // Throwing is still on the stack, so it is the delay that holds recovery back, not the
        // state. One call adds staminaRecovery whole, not scaled by the step time.
        Assert.Equal(10f + p.staminaRecovery, p.currentStamina, 4);
    }

    [Fact]
    public void A_hard_landing_costs_the_whole_maximum_and_no_health()
    {
        using var run = new PlayerRun();
        var p = run.Player;
        p.fallDamageAllowed = true;
        var health = p.currentHealth;
        p.currentStamina = p.maxStamina - 1f;
        p.isGrounded = false;
        // Falling speeds are negative, so one less than the threshold is a faster fall. The cost
        // is the whole maximum, which more than empties a pool one short of full, and the second
        // call must still leave health alone.
        p.verticalVelocity = p.minimumFallingVelocity - 1f;

        p.CheckFallDamage();
        p.CheckFallDamage();

        Assert.Equal((0f, health), (p.currentStamina, p.currentHealth));
    }

    [Fact]
    public void Item_effects_fold_over_the_stats_and_the_motor_takes_them()
    {
        using var run = new PlayerRun();
        var p = run.Player;
        var sprint = p.freeSpeed.sprintSpeed;
        var record = p.userData.stats[EnumDataStat.PlayerSprintSpeed];
        Assert.Equal(record / 100f, sprint, 4);
        var effect = KeptEffect(new ItemEffect.Stat(EnumDataStat.PlayerSprintSpeed, EnumDataOperation.Mult, 1.5f));

        p.usedItemEffects.Add(effect);
        p.StatUpdate();
        // The effect works on the raw record value and the division by 100 comes last. The
        // expected value uses FormulaOperating too, so this holds the order of the steps rather
        // than the formula.
        Assert.Equal(FormulaOperating.Value(record, EnumDataOperation.Mult, 1.5f) / 100f, p.freeSpeed.sprintSpeed, 4);
        Assert.Equal(p.freeSpeed.sprintSpeed, p.calcStats[EnumDataStat.PlayerSprintSpeed]);

        p.usedItemEffects.Remove(effect);
        // StatUpdate computes again from the record, so removing the effect restores the old speed
        // without having to undo the multiplication.
        p.StatUpdate();
        Assert.Equal(sprint, p.freeSpeed.sprintSpeed, 4);
    }

    /// <summary>
    /// A full 150 of 150 becomes 300 of 300, and a half-full 75 becomes 150. When the maximum drops
    /// to 100, a stamina of 120 is neither scaled nor cut and stays above it.
    /// </summary>
    [Theory]
    [InlineData(150, 150, 300, 300)]
    [InlineData(150, 75, 300, 150)]
    [InlineData(150, 120, 100, 120)]
    public void Stamina_follows_a_new_maximum_full_in_share_or_left_above_it(int oldMax, int stamina, int newMax, int expected)
    {
        using var run = new PlayerRun();
        var p = run.Player;
        var effect = KeptEffect(new ItemEffect.Stat((EnumDataStat)1, (EnumDataOperation)2, oldMax));
        p.usedItemEffects.Add(effect);
        p.StatUpdate();
        // Set on the record, not on currentStamina: StatUpdate takes the saved value as the amount
        // to scale.
        p.userData.stamina = stamina;

        effect.ApplyStats[0] = effect.ApplyStats[0] with { val = newMax };
        p.StatUpdate();

        Assert.Equal((newMax, expected), ((int)p.maxStamina, (int)p.currentStamina));
    }

    [Fact]
    public void A_negative_reserve_gift_never_goes_below_nothing()
    {
        using var run = new PlayerRun();
        var p = run.Player;
        p.subStamina = 3f;
        p.userData.subStamina = 3;

        p.AddSubStamina(-10);

        Assert.Equal((0f, 0), (p.subStamina, p.userData.subStamina));
        // 3 minus 10 was held at 0, so adding 7 gives exactly 7; no debt is carried over.
        p.AddSubStamina(7);
        Assert.Equal((7f, 7), (p.subStamina, p.userData.subStamina));
    }

    /// <summary>A kept effect carrying just <paramref name="stat"/>, as an applied effect of the item table would.</summary>
    private static ItemEffect KeptEffect(ItemEffect.Stat stat)
    {
        // The effect is a component and needs an owner object. It does nothing until the caller
        // adds it to usedItemEffects and calls StatUpdate.
        var effect = new SceneObject("KeptEffect").AddComponent<ItemEffectBuff>();
        effect.ApplyStats.Add(stat);
        return effect;
    }
}
