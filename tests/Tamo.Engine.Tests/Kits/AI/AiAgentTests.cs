/*
 * Checks an AI agent's movement, sight, combat, fleeing, damage and recovery in a small navigation
 * world. A test places an agent and often a TestTarget, which records the blows it receives, then
 * advances the world with RunSteps or RunUntil and reads state, position and events. Some effects
 * are asserted straight after a call, with no step between, because they must happen inside it:
 * damage, a changed relation and SetIdle. Distances are taken with Flat, and step counts are upper
 * limits for the behaviour to show.
 */
using System.Numerics;
using Tamo.Engine.Kits.AI;
using Tamo.Engine.Tests.Kits.Navigation;
using static Tamo.Engine.Tests.Kits.AI.AiFixture;
using static Tamo.Engine.Tests.Kits.Navigation.NavFixture;

namespace Tamo.Engine.Tests.Kits.AI;

[Collection("Engine")]
public sealed class AiAgentTests
{
    [Fact]
    public void A_single_destination_is_reached_and_announced_once()
    {
        using var world = new NavFixture();
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        var reached = 0;
        agent.OnReachedDestination += () => reached++;
        world.RunSteps(1);

        agent.SetSingleDestination(new Vector3(5f, 0f, 0f));
        // Runs on after the arrival as well, so an event repeated by an agent standing on its goal
        // would push the count above one.
        world.RunSteps(800);

        Assert.Equal(1, reached);
        Assert.True(Flat(agent.Owner.Position, new Vector3(5f, 0f, 0f)) < 0.1f);
        Assert.Equal(AiState.Idle, agent.State);
    }

    [Fact]
    public void An_aggressive_agent_chases_and_attacks_an_enemy_with_one_start_of_combat()
    {
        using var world = new NavFixture();
        var agent = Agent(new Vector3(-20f, 0f, 20f));
        agent.AttackDamage = 7;
        var target = TestTarget.At(new Vector3(-12f, 0f, 20f));
        var detected = new List<IAiTarget>();
        var starts = 0;
        agent.OnTargetDetected += detected.Add;
        agent.OnStartCombat += _ => starts++;

        // Waiting for a second blow gives the agent the chance to start combat twice, which the
        // count below rules out.
        Assert.True(world.RunUntil(() => target.Blows.Count >= 2, 600));

        Assert.Equal([target], detected);
        Assert.Equal(1, starts);
        // The sender is the agent's scene object, not the component.
        Assert.All(target.Blows, b => Assert.Equal((7, agent.Owner), (b.damageValue, b.sender)));
        Assert.True(Flat(agent.Owner.Position, target.Owner.Position) <= agent.AttackRange + 0.01f);
    }

    /// <summary>
    /// The rows differ in what hides the target. Behind the wall it is 7 m away and straight ahead,
    /// so only the wall is in the way. At (-3, -6) it is 6 m away but 90 degrees to the side, and
    /// at (-8, 0) 5 m away at the back. The first row is about 2 m away and 29 degrees off, and is
    /// seen.
    /// </summary>
    public static TheoryData<string, float, float, bool> Sightings => new()
    {
        // Agent at (-3, 0, 0) facing +x, the wall beyond it at x 0.
        { "in front, this side of the wall", -1.2f, 1f, true },
        { "behind the wall", 4f, 0f, false },
        { "beside, out of the field of view", -3f, -6f, false },
        { "behind the agent", -8f, 0f, false },
        { "in front but past the detection radius", -2f, 14f, false },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void Only_an_enemy_in_the_field_of_view_and_in_clear_sight_is_detected(string where, float x, float z, bool seen)
    {
        using var world = new NavFixture();
        var agent = Agent(new Vector3(-3f, 0f, 0f));
        agent.FieldOfView = 90f;
        agent.DetectionRadius = 12f;
        var target = TestTarget.At(new Vector3(x, 0f, z));

        world.RunSteps(30);

        // The "is not null" test binds tighter than ==, so this compares seen with whether there
        // is a target.
        Assert.True(seen == agent.CurrentTarget is not null, where);
        Assert.Equal(seen, agent.CanSee(target));
    }

    [Fact]
    public void A_relation_made_friendly_drops_the_target_at_once_and_for_good()
    {
        using var world = new NavFixture();
        var agent = Agent(new Vector3(-20f, 0f, 20f));
        var target = TestTarget.At(new Vector3(-12f, 0f, 20f));
        Assert.True(world.RunUntil(() => agent.State == AiState.Chasing, 100));

        agent.SetRelation("Player", FactionRelation.Friendly);

        // No step has run since the call, so SetRelation itself must clear the target. The 300
        // steps after it show that the enemy, still in the same place, is not picked up again.
        Assert.Null(agent.CurrentTarget);
        world.RunSteps(300);
        Assert.Null(agent.CurrentTarget);
        Assert.Empty(target.Blows);
        Assert.Equal(FactionRelation.Friendly, agent.RelationTo("Player"));
        // The new relation replaces the one for "Player" instead of adding a second entry.
        Assert.Single(agent.Relations);
    }

    [Fact]
    public void Past_the_maximum_chase_distance_the_target_is_dropped_and_the_agent_walks_home()
    {
        using var world = new NavFixture();
        var home = new Vector3(-20f, 0f, 20f);
        var agent = Agent(home);
        agent.MaxChaseDistance = 6f;
        // Slower than the target's 4 m/s, so the agent cannot catch it and the chase has to end by
        // distance.
        agent.RunSpeed = 3f;
        var target = TestTarget.At(new Vector3(-14f, 0f, 20f));
        Assert.True(world.RunUntil(() => agent.State == AiState.Chasing, 100));

        var furthest = 0f;
        var returned = world.RunUntil(() =>
        {
            // The target runs off along +x at 4 m/s.
            target.Owner.Position += new Vector3(0.08f, 0f, 0f);
            furthest = MathF.Max(furthest, Flat(agent.Owner.Position, home));
            return agent.State == AiState.Returning;
        }, 500);

        Assert.True(returned);
        Assert.Null(agent.CurrentTarget);
        // The limit applies to the agent's own distance from home: it gives up once past 6 m, with
        // half a metre allowed for overshoot.
        Assert.InRange(furthest, 6f, 6.5f);
        Assert.True(world.RunUntil(() => agent.State != AiState.Returning, 500));
        Assert.True(Flat(agent.Owner.Position, home) < 0.1f);
        Assert.Empty(target.Blows);
    }

    [Fact]
    public void A_cautious_agent_waits_for_an_enemy_to_come_within_reach_and_never_follows_it_past_its_home_range()
    {
        using var world = new NavFixture();
        var home = new Vector3(-20f, 0f, 20f);
        var agent = Agent(home, AiWanderMode.Stationary, AiBehaviour.Cautious);
        // The enemy stands 8 m from home, twice this radius. The agent takes it as its target but
        // must stay where it is.
        agent.WanderRadius = 4f;
        var target = TestTarget.At(new Vector3(-12f, 0f, 20f));
        world.RunSteps(100);

        Assert.Same(target, agent.CurrentTarget);
        Assert.True(Flat(agent.Owner.Position, home) < 0.01f);
        Assert.Empty(target.Blows);

        target.Owner.Position = home + new Vector3(1f, 0f, 0f);
        Assert.True(world.RunUntil(() => target.Blows.Count > 0, 100));

        // It backs off past the home range; the agent stays within it and goes home.
        var furthest = 0f;
        for (var i = 0; i < 300; i++)
        {
            // From 1 m beside home the target backs off 0.05 m a step and halts at x -10, which
            // takes about 180 of the 300 steps. The rest leave the agent time to walk home.
            target.Owner.Position = new Vector3(MathF.Min(-10f, target.Owner.Position.X + 0.05f), 0f, 20f);
            world.RunSteps(1);
            furthest = MathF.Max(furthest, Flat(agent.Owner.Position, home));
        }
        Assert.True(furthest <= agent.WanderRadius + 0.5f, $"went {furthest} from home");
        Assert.True(Flat(agent.Owner.Position, home) < 0.1f);
    }

    [Fact]
    public void A_passive_agent_flees_from_an_enemy_and_from_its_attacker_and_never_attacks()
    {
        using var world = new NavFixture();
        var agent = Agent(new Vector3(-20f, 0f, 20f), AiWanderMode.Stationary, AiBehaviour.Passive);
        var target = TestTarget.At(new Vector3(-16f, 0f, 20f));
        var attacks = 0;
        agent.OnAttack += _ => attacks++;

        Assert.True(world.RunUntil(() => agent.State == AiState.Fleeing, 100));
        world.RunSteps(100);
        // The enemy started 4 m away and does not move, so a distance above 6 m comes from the
        // agent's running.
        Assert.True(Flat(agent.Owner.Position, target.Owner.Position) > 6f);

        // Hurt from behind by a faction it does not fear, it runs all the same.
        var bully = TestTarget.At(agent.Owner.Position - new Vector3(1f, 0f, 0f), "Stranger");
        // Moves the first enemy far off, so that it no longer gives a reason to flee.
        target.Owner.Position = new Vector3(25f, 0f, 25f);
        world.RunUntil(() => agent.State != AiState.Fleeing, 1000);
        agent.TakeDamage(new DamageInfo(1, bully.Owner));
        // Read with no step after the damage: the agent must be fleeing as soon as TakeDamage
        // returns.
        Assert.Equal(AiState.Fleeing, agent.State);
        world.RunSteps(100);

        Assert.True(Flat(agent.Owner.Position, bully.Owner.Position) > 4f);
        Assert.Equal(0, attacks);
        Assert.Empty(target.Blows);
        Assert.Empty(bully.Blows);
    }

    [Fact]
    public void Damage_lowers_health_inside_the_call_and_raises_its_events_in_order_with_one_death()
    {
        using var world = new NavFixture();
        var agent = Agent(new Vector3(-20f, 0f, 20f));
        // Set before the first step; the 20 health left after a hit of 10 shows that the agent
        // began with 30.
        agent.StartingHealth = 30;
        world.RunSteps(1);
        var log = new List<string>();
        agent.OnTakeDamage += d => log.Add($"hit {d.Value} health {agent.Health} dead {agent.IsDead}");
        agent.OnDead += () => log.Add($"dead health {agent.Health}");

        agent.TakeDamage(new DamageInfo(10));
        Assert.Equal(20, agent.Health);
        agent.TakeDamage(new DamageInfo(25, Critical: true));
        Assert.True(agent.IsDead);
        agent.TakeDamage(new DamageInfo(5));

        // A hit is announced after health is lowered but before the agent counts as dead, hence
        // "dead False" at health 0. Health stops at zero (20 - 25 gives 0), and the hit on the
        // dead agent adds no entry.
        Assert.Equal(["hit 10 health 20 dead False", "hit 25 health 0 dead False", "dead health 0"], log);
        Assert.Equal(0, agent.Health);
    }

    [Fact]
    public void An_agent_that_cannot_die_stays_at_one_health()
    {
        using var world = new NavFixture();
        var agent = Agent(new Vector3(-20f, 0f, 20f));
        agent.CannotDie = true;
        world.RunSteps(1);
        var deaths = 0;
        agent.OnDead += () => deaths++;

        agent.TakeDamage(new DamageInfo(500));
        // The second blow lands at one health already, where it must neither lower it further nor
        // raise OnDead.
        agent.TakeDamage(new DamageInfo(500));

        Assert.Equal((1, false, 0), (agent.Health, agent.IsDead, deaths));
    }

    [Fact]
    public void Revive_restores_health_and_movement()
    {
        using var world = new NavFixture();
        var agent = Agent(new Vector3(-20f, 0f, 20f));
        world.RunSteps(1);
        agent.TakeDamage(new DamageInfo(1000));
        var goal = new Vector3(-10f, 0f, 20f);
        // Ordered while the agent is dead. It must not move for now, but the order is kept: after
        // Revive it walks to this goal without being told again.
        agent.SetSingleDestination(goal);
        world.RunSteps(100);
        Assert.Equal(new Vector3(-20f, 0f, 20f), agent.Owner.Position);

        agent.Revive(40);

        Assert.Equal((40, false), (agent.Health, agent.IsDead));
        Assert.True(world.RunUntil(() => Flat(agent.Owner.Position, goal) < 0.1f, 600));
    }

    [Fact]
    public void After_set_idle_a_disabled_agent_enabled_again_starts_clean()
    {
        using var world = new NavFixture();
        var agent = Agent(new Vector3(-20f, 0f, 20f), AiWanderMode.Dynamic);
        // Equal limits make the pause exactly 1 s, about 50 steps, so wandering must begin within
        // the 100 steps allowed below.
        agent.MinPause = agent.MaxPause = 1f;
        var target = TestTarget.At(new Vector3(-12f, 0f, 20f));
        Assert.True(world.RunUntil(() => agent.State == AiState.Chasing, 100));

        agent.SetIdle();
        agent.Enabled = false;
        Assert.Null(agent.CurrentTarget);
        Assert.False(agent.Navigation.HasPath);
        var stood = agent.Owner.Position;
        world.RunSteps(100);
        Assert.Equal(stood, agent.Owner.Position);
        Assert.Empty(target.Blows);

        // Takes the enemy out of the world before the agent is enabled, as it would otherwise be
        // detected anew and hide whether the old chase was forgotten.
        target.Owner.SetActive(false);
        agent.Enabled = true;
        world.RunSteps(1);

        Assert.Equal(AiState.Pausing, agent.State);
        Assert.Null(agent.CurrentTarget);
        Assert.True(world.RunUntil(() => agent.State == AiState.Wandering, 100));
        // The new goal is chosen around home, not around the spot where the broken-off chase left
        // the agent.
        Assert.True(Flat(agent.Navigation.Destination, agent.HomePosition) <= agent.WanderRadius);
    }
}
