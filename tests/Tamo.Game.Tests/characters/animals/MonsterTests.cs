/*
 * Checks when a creature's show state changes and what follows from it, mostly for the boss.
 * Decisions are fed in as snapshots with a chosen hour and weather, and the tests then look at the
 * state either directly or after a frame. An animal's decision made on a worker thread is parked
 * in nextState until the main thread applies it, while the boss variant applies its own at once.
 * The place's boss needs StartBattle first, which binds it to a full-health record.
 */
using Tamo.Engine.Physics;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.Tests.characters.animals;

/// <summary>The boss's own show state, its local respawn, and the boss variant's immediate decision; with the animal's off-thread decision for contrast.</summary>
[Collection("Engine")]
public sealed class MonsterTests : IDisposable
{
    private readonly CreatureScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The with expression copies the snapshot, so the hour and weather are changed for this one
    /// decision and not in the running game.
    /// </summary>
    private ShowSnapshot Reading(int hour, EnumDataWeatherKind weather) => ShowSnapshot.Take(_scene.Farming.Engine) with { Hour = hour, Weather = weather };

    [Fact]
    public void An_animals_decision_made_on_a_worker_waits_for_the_late_step_of_the_main_thread()
    {
        var animal = _scene.Passive;
        var reading = Reading(12, EnumDataWeatherKind.HeavyRain);
        var worker = new Thread(() => animal.UpdateShow(reading));
        worker.Start();
        // Joining first means the decision is complete when the state is read, so a state still at
        // Shown proves that it is waiting and not merely late.
        worker.Join();
        Assert.Equal(FarmingObjectState.Shown, animal.showState);
        Assert.True(animal.nextState.HasValue);
        // One frame is enough for the late step to apply the pending state and switch the brain
        // off.
        _scene.RunFrames(1);
        Assert.Equal(FarmingObjectState.Hided, animal.showState);
        Assert.False(animal.aISystem.Enabled);
    }

    [Fact]
    public void A_bound_never_spawned_boss_stays_locked_through_day_night_and_weather()
    {
        _scene.StartBattle();
        var boss = _scene.Boss;
        foreach (var (hour, weather) in new[] { (3, EnumDataWeatherKind.Clear), (13, EnumDataWeatherKind.HeavyRain), (22, EnumDataWeatherKind.Clear) })
        {
            boss.UpdateShow(Reading(hour, weather));
            // The frame gives any pending decision its chance to be applied before the state is
            // checked.
            _scene.RunFrames(1);
            Assert.Equal(FarmingObjectState.Locked, boss.showState);
        }
        Assert.True(boss.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(FarmingObjectState.Shown, true)]
    [InlineData(FarmingObjectState.Hided, false)]
    [InlineData(FarmingObjectState.Respawing, false)]
    public void A_hidden_or_respawning_boss_cannot_be_hit(FarmingObjectState state, bool reachable)
    {
        _scene.StartBattle();
        _scene.Boss.SetState(state, 2);
        Assert.All(_scene.Boss.Owner.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.Equal(reachable, c.Enabled));
    }

    [Fact]
    public void Its_hours_count_it_down_and_its_own_spawn_brings_a_beaten_boss_back_whole()
    {
        _scene.StartBattle();
        var boss = _scene.Boss;
        // The battle leaves the boss locked, so it is put into the shown state by hand.
        boss.SetState(FarmingObjectState.Shown);
        // The boss has 5 hit points, so five hits of 1 beat it. Power 0 keeps it in place, and the
        // wait after each hit lets the push time run out so that the next one counts.
        for (var i = 0; i < 5; i++)
        {
            boss.TakeDamage(1, 0f, null, boss.Owner.Position);
            _scene.RunSeconds(CreatureController.PushSeconds + 0.05f);
        }
        Assert.True(boss.IsDead);
        Assert.True(boss.aISystem.IsDead);
        _scene.RunSeconds(1.1f);
        Assert.False(boss.Owner.ActiveSelf);

        boss.SetState(FarmingObjectState.Respawing, 2);
        // Rain does not shorten the boss's wait: 5 would more than cover the count of 2, yet the
        // state stays.
        boss.UpdateRain(5);
        Assert.Equal(FarmingObjectState.Respawing, boss.showState);
        boss.PassedOneHour();
        Assert.Equal(FarmingObjectState.Respawing, boss.showState);
        // The second hour takes the count from 2 to 0 and the boss returns within this call, with
        // no frame run and its hit points back at the table's value.
        boss.PassedOneHour();
        Assert.Equal(FarmingObjectState.Shown, boss.showState);
        Assert.Equal(GameDataManager.GetData().gameDataMonster[1].hp, boss.hp);
        Assert.True(boss.Owner.ActiveSelf);
        Assert.False(boss.aISystem.IsDead);
        Assert.All(boss.Owner.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.True(c.Enabled));
    }

    [Fact]
    public void A_monsters_hit_is_recorded_by_the_brains_damage_event_with_the_frame_told()
    {
        _scene.StartBattle();
        var boss = _scene.Boss;
        boss.TakeDamage(2, 1f, null, boss.Owner.Position + System.Numerics.Vector3.UnitX);
        Assert.Equal(3, boss.hp);
        Assert.NotNull(boss.pushDirection);
        // The first hit took 5 to 3 and its push is still running, so this one is ignored.
        boss.TakeDamage(2, 1f, null, boss.Owner.Position);
        Assert.Equal(3, boss.hp);
    }

    [Fact]
    public void The_boss_variant_decides_from_locked_and_applies_at_once()
    {
        var obj = new Tamo.Engine.Objects.SceneObject("GreatShade");
        var boss = obj.AddComponent<CharacterBossMonsterController>();
        boss.monsterId = 4;
        boss.Init(new ModelUserMonster(0, 4) { hp = 12 });
        Assert.Equal(FarmingObjectState.Locked, boss.showState);
        // No frame runs between this call and the checks, so the change from locked to shown has
        // to happen inside it, leaving nothing in nextState.
        boss.UpdateShow(Reading(12, EnumDataWeatherKind.Clear));
        Assert.Equal(FarmingObjectState.Shown, boss.showState);
        Assert.False(boss.nextState.HasValue);
    }
}
