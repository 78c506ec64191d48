/*
 * Plays animals and the boss through a small live scene and checks how the controller, its brain,
 * its canvas and the server calls stay in step. A test typically acts on a controller by a hit, a
 * state change or a faction switch, then runs frames or seconds so that pushes, timers, replies
 * and brain decisions can take effect. Hurts to the player are read from a spy component, and
 * respawn requests from the farming scene's server spy. Timed checks often look just before and
 * just after the moment of change, so the order and length of the runs matter.
 */
using System.Numerics;
using Tamo.Engine.Kits.AI;
using Tamo.Engine.Physics;
using Tamo.Game.characters;
using Tamo.Game.server;
using Tamo.Game.world;

namespace Tamo.Game.Tests.characters.animals;

/// <summary>Animals and the boss in play: their brains from the tables, hits, the frame, death, respawn and hostility.</summary>
[Collection("Engine")]
public sealed class CreatureTests : IDisposable
{
    /// <summary>
    /// Serves both as the key for a scripted reply and as the filter for counting requests, so the
    /// two cannot drift apart.
    /// </summary>
    private const string RespawnRoute = "/player/animal/respawn";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so hit points, factions and
    /// scripted replies do not carry over.
    /// </summary>
    private readonly CreatureScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(1, 0.6f, 1.0f, 2.5f, 120f, 6f, 10f, AiBehaviour.Passive)]
    [InlineData(3, 0.7f, 1.5f, 4.0f, 150f, 10f, 15f, AiBehaviour.Cautious)]
    public void The_brain_takes_its_speeds_senses_and_behaviour_from_the_table(int tableId, float scale, float walk, float run, float sight, float distance, float flee, AiBehaviour behaviour)
    {
        var animal = tableId == 1 ? _scene.Passive : _scene.Cautious;
        var ai = animal.aISystem;
        Assert.Equal(new Vector3(scale), animal.Owner.LocalScale);
        Assert.Equal((walk, run, sight, distance, flee, behaviour), (ai.WalkSpeed, ai.RunSpeed, ai.FieldOfView, ai.DetectionRadius, ai.MaxChaseDistance, ai.Behaviour));
        Assert.Equal((1f, 1.25f), (ai.WalkAnimationSpeed, ai.RunAnimationSpeed));
        // Health comes from the user's record, which the scene fills with 2 for table 1 and 3 for
        // table 3.
        Assert.Equal(animal.userData!.hp, ai.Health);
        Assert.NotNull(animal.canvas);
        Assert.False(animal.canvas!.Owner.ActiveSelf);
        Assert.Equal(animal, animal.canvas.cac);
    }

    [Theory]
    [InlineData(FarmingObjectState.Shown, true)]
    [InlineData(FarmingObjectState.Hided, false)]
    [InlineData(FarmingObjectState.Locked, false)]
    [InlineData(FarmingObjectState.Respawing, false)]
    public void Brain_collider_and_navigation_are_on_exactly_while_shown(FarmingObjectState state, bool on)
    {
        var animal = _scene.Passive;
        animal.SetState(state, 3);
        Assert.Equal(on, animal.aISystem.Enabled);
        Assert.Equal(on, animal.agent.Enabled);
        // Inactive children are included, so a collider left enabled on a switched-off object
        // would still be caught.
        Assert.All(animal.Owner.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.Equal(on, c.Enabled));
    }

    [Fact]
    public void A_second_hit_during_the_knock_back_does_nothing_and_the_push_is_the_offset_times_the_power()
    {
        var animal = _scene.Passive;
        // An idle brain does not walk, so the distance measured below is the push alone.
        animal.aISystem.SetIdle();
        var start = animal.Owner.Position;
        // The push points away from the hit and is scaled by the power: x is 0.5 * 2 = 1 and z is
        // -0.25 * 2 = -0.5. The hit takes the 2 hit points to 1, and the next call finds the push
        // still running and takes nothing.
        animal.TakeDamage(1, 2f, null, start + new Vector3(-0.5f, 0.7f, 0.25f));
        animal.TakeDamage(1, 2f, null, start);
        Assert.Equal(1, animal.userData!.hp);
        Assert.Equal(1, animal.aISystem.Health);

        // The extra 0.1 s carries the run past the end of the push, when pushDirection returns to
        // null.
        _scene.RunSeconds(CreatureController.PushSeconds + 0.1f);
        Assert.Null(animal.pushDirection);
        var moved = animal.Owner.Position - start;
        Assert.Equal(1f, moved.X, 2);
        Assert.Equal(-0.5f, moved.Z, 2);
    }

    [Fact]
    public void A_hit_from_straight_above_pushes_by_nothing_and_the_next_hit_after_the_push_lands()
    {
        var animal = _scene.Cautious;
        animal.aISystem.SetIdle();
        var start = animal.Owner.Position;
        animal.TakeDamage(1, 10f, null, start + new Vector3(0f, 2f, 0f));
        // Only the horizontal offset counts, and here it is zero, so even power 10 moves nothing.
        // The value is zero rather than null, so a push is still under way and has to run out
        // before another hit counts.
        Assert.Equal(Vector3.Zero, animal.pushDirection);
        _scene.RunSeconds(CreatureController.PushSeconds + 0.1f);
        Assert.Equal(start, animal.Owner.Position);

        animal.TakeDamage(1, 10f, null, start + new Vector3(0f, 2f, 0f));
        // Both hits counted: 3 - 1 - 1 = 1.
        Assert.Equal(1, animal.userData!.hp);
    }

    [Fact]
    public void At_no_hit_points_the_object_goes_a_second_later_and_a_respawn_brings_it_back_shown_and_alive()
    {
        var animal = _scene.Passive;
        animal.TakeDamage(1, 1f, null, animal.Owner.Position + Vector3.UnitX);
        // Without this wait the second hit would fall within the first push and be ignored,
        // leaving the animal at 1 hit point.
        _scene.RunSeconds(CreatureController.PushSeconds + 0.1f);
        animal.TakeDamage(1, 1f, null, animal.Owner.Position + Vector3.UnitX);
        Assert.True(animal.IsDead);
        // The killing hit starts no push.
        Assert.Null(animal.pushDirection);
        // The two runs bracket the one-second delay: still active at 0.8 s, gone at 1.2 s.
        _scene.RunSeconds(0.8f);
        Assert.True(animal.Owner.ActiveSelf);
        _scene.RunSeconds(0.4f);
        Assert.False(animal.Owner.ActiveSelf);

        // The child eats its soul; the rain pays off its points.
        animal.SetState(FarmingObjectState.Respawing, 2);
        // Rain of 2 pays off the whole count of 2, which sends one respawn request. The frames
        // after it let the reply arrive and be applied.
        animal.UpdateRain(2);
        _scene.RunFrames(3);
        Assert.Single(_scene.Farming.Spy.CallsTo(RespawnRoute));
        Assert.True(animal.Owner.ActiveSelf);
        Assert.Equal(FarmingObjectState.Shown, animal.showState);
        Assert.True(animal.IsAlive);
        Assert.False(animal.aISystem.IsDead);
        Assert.Equal(2, animal.aISystem.Health);
        Assert.True(animal.aISystem.Enabled);
    }

    [Fact]
    public void A_refused_respawn_keeps_the_animal_away_and_the_next_tick_asks_again()
    {
        var animal = _scene.Passive;
        animal.SetState(FarmingObjectState.Respawing, 1);
        // The count of 1 is paid off, but the server answers with an error, so the animal has to
        // stay in its respawning state with its brain off.
        _scene.Farming.Spy.Replies[RespawnRoute] = () => new ResponseModel { errorCode = ErrorCode.invalidParameter };
        animal.UpdateRain(1);
        _scene.RunFrames(2);
        Assert.Equal(FarmingObjectState.Respawing, animal.showState);
        Assert.False(animal.aISystem.Enabled);

        // With the scripted error gone the default reply applies, and the next tick of rain sends
        // a second request that succeeds.
        _scene.Farming.Spy.Replies.Remove(RespawnRoute);
        animal.UpdateRain(1);
        _scene.RunFrames(3);
        Assert.Equal(2, _scene.Farming.Spy.CallsTo(RespawnRoute).Count);
        Assert.Equal(FarmingObjectState.Shown, animal.showState);
    }

    [Fact]
    public void The_frame_shows_while_a_provoked_animal_fights_and_hides_two_seconds_after_its_last_target()
    {
        var animal = _scene.Cautious;
        // The player is made an enemy before the hit, so that the brain can take the sender as its
        // target at once, with no frame run in between.
        animal.PlayerFactionToEnemy();
        _scene.PlayerBefore(animal.Owner, 1f);
        animal.TakeDamage(1, 0.5f, _scene.Player, _scene.Player.Position);
        Assert.True(animal.IsCombat);
        Assert.True(animal.canvas!.Owner.ActiveSelf);
        Assert.Equal(_scene.Player, animal.aISystem.CurrentTarget?.Owner);

        // The player becomes a friend: the target goes at once, the frame two seconds later.
        animal.PlayerFactionToFriendly();
        Assert.Null(animal.aISystem.CurrentTarget);
        // Again two runs around the limit: the frame is still up at 1.8 s and hidden at 2.2 s.
        _scene.RunSeconds(1.8f);
        Assert.True(animal.canvas.Owner.ActiveSelf);
        _scene.RunSeconds(0.4f);
        Assert.False(animal.canvas.Owner.ActiveSelf);
        Assert.False(animal.IsCombat);
    }

    [Fact]
    public void A_passive_animal_runs_from_a_hostile_player_and_never_attacks()
    {
        var animal = _scene.Passive;
        // Three metres straight ahead lies within this animal's detection radius of 6 and its
        // field of view.
        _scene.PlayerBefore(animal.Owner, 3f);
        animal.PlayerFactionToEnemy();
        Assert.Equal(FactionRelation.Enemy, animal.aISystem.RelationTo(CreatureController.PlayerFaction));
        var start = Vector3.Distance(animal.Owner.Position, _scene.Player.Position);
        var fled = false;
        // The brain may need several frames to notice the player, so the loop stops at the first
        // fleeing frame and gives up after 60.
        for (var i = 0; i < 60 && !fled; i++)
        {
            _scene.RunFrames(1);
            fled = animal.aISystem.State == AiState.Fleeing;
        }
        Assert.True(fled);
        _scene.RunSeconds(2f);
        Assert.True(Vector3.Distance(animal.Owner.Position, _scene.Player.Position) > start);
        Assert.Empty(_scene.Hurts.Taken);
    }

    [Fact]
    public void A_cautious_animal_bites_a_hostile_player_who_comes_close_and_leaves_a_friendly_one_alone()
    {
        var animal = _scene.Cautious;
        _scene.PlayerBefore(animal.Owner, 1f);
        // A full second at biting distance as a friend must pass without a hurt; only the faction
        // changes afterwards.
        _scene.RunSeconds(1f);
        Assert.Empty(_scene.Hurts.Taken);

        animal.PlayerFactionToEnemy();
        // Stopping at the first hurt keeps a second bite from breaking the check for a single one.
        for (var i = 0; i < 60 && _scene.Hurts.Taken.Count == 0; i++)
        {
            _scene.RunFrames(1);
        }
        Assert.Equal(animal.Owner, Assert.Single(_scene.Hurts.Taken).sender);
    }

    [Fact]
    public void The_registry_switch_turns_every_animal_into_an_enemy_and_back()
    {
        _scene.Farming.World.IsPlayerCarrying = true;
        // The argument is null both times, so the outcome follows IsPlayerCarrying, which has to
        // be set before the call.
        _scene.Farming.Manager.ChangeChildCarryState(null);
        Assert.All([_scene.Passive, _scene.Cautious], a => Assert.Equal(FactionRelation.Enemy, a.aISystem.RelationTo(CreatureController.PlayerFaction)));
        _scene.Farming.World.IsPlayerCarrying = false;
        _scene.Farming.Manager.ChangeChildCarryState(null);
        Assert.All([_scene.Passive, _scene.Cautious], a => Assert.Equal(FactionRelation.Friendly, a.aISystem.RelationTo(CreatureController.PlayerFaction)));
    }

    [Fact]
    public void The_boss_is_hostile_from_its_battle_and_its_attack_reaches_the_player()
    {
        _scene.StartBattle();
        var boss = _scene.Boss;
        Assert.True(boss.IsHostileToPlayer);
        // Being locked does not stop the boss from fighting: it is hostile and attacks in this
        // state.
        Assert.Equal(FarmingObjectState.Locked, boss.showState);
        _scene.PlayerBefore(boss.Owner, 1.2f);
        for (var i = 0; i < 100 && _scene.Hurts.Taken.Count == 0; i++)
        {
            _scene.RunFrames(1);
        }
        var hurt = Assert.Single(_scene.Hurts.Taken);
        Assert.Equal(boss.Owner, hurt.sender);
    }
}
