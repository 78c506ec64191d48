/*
 * Checks how rain and passing hours lower the remaining points of broken objects, animals and
 * monsters, and how reaching the end leads to a respawn. Tests put things into the Respawing state
 * with a chosen remainder, then start rain through the manager, call UpdateRain directly or pass
 * an hour, and compare the remainder, state and server calls. Some tests change rows of the game
 * tables, which are reached through a static manager, so they put the old values back in a finally
 * block.
 */
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>Rain points, the hourly count-down and the respawn they lead to.</summary>
[Collection("Engine")]
public sealed class FarmingRainTests : IDisposable
{
    private const string RespawnRoute = "/player/farmingitem/respawn";

    private readonly FarmingScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static DataContainers Data => GameDataManager.GetData();

    /// <summary>
    /// In the first row 1 s times power 3 gives monsters 3, and the bonus 1.5 makes 4.5, which
    /// costs objects 4. In the second, 0.5 times 3 is 1.5, which rounds to 2 for monsters, while
    /// 1.5 times 0.9 is 1.35 and costs objects 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 3, 1.5f, 4, 3)]
    [InlineData(0.5f, 3, 0.9f, 1, 2)]
    public void Each_tick_takes_the_bonus_share_from_objects_and_animals_and_the_plain_total_from_monsters(float wait, int power, float bonus, int objectLoss, int monsterLoss)
    {
        var monsterCond = Data.gameDataMonster[1].respawnCond;
        var saved = monsterCond.cond;
        // The monster's row must name the rain condition for this test, since monsters are
        // expected to lose points too.
        monsterCond.cond = (int)EnumDataRespawnCond.Rain;
        try
        {
            var plant = _scene.Bound(1, 101, FarmingObjectState.Respawing);
            var stump = _scene.Bound(4, 102, FarmingObjectState.Respawing);
            var animal = _scene.Animal(1, 103);
            animal.Init(new ModelUserAnimal(103, 1) { state = FarmingObjectState.Respawing, remainingPoint = 100 });
            var monster = _scene.Monster(1, 104, FarmingObjectState.Respawing);
            monster.userData!.remainingPoint = 100;
            plant.userData!.remainingPoint = stump.userData!.remainingPoint = 100;
            // Wait and bonus are set before the routine starts. The run then lasts just over one
            // wait, so one tick falls into it and not two.
            _scene.Manager.waitUpdateRainTime = wait;
            _scene.Manager.respawnBonus = bonus;
            _scene.Manager.AddMonster(monster);

            _scene.Manager.StartRainRoutine(power);
            _scene.RunSeconds(wait + 0.02f);

            Assert.Equal(100 - objectLoss, plant.userData.remainingPoint);
            Assert.Equal(100 - objectLoss, stump.userData.remainingPoint);
            Assert.Equal(100 - objectLoss, animal.userData!.remainingPoint);
            Assert.Equal(100 - monsterLoss, monster.userData.remainingPoint);
        }
        finally
        {
            monsterCond.cond = saved;
        }
    }

    /// <summary>
    /// A half goes to the even neighbour: 1.5 and 2.5 both give 2, and 4.5 gives 4 and not 5.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(4.5f, 4)]
    [InlineData(1.2f, 1)]
    public void The_tick_total_rounds_halves_to_even(float product, int total) =>
        Assert.Equal(total, FarmingManager.RainTotal(product, 1));

    [Fact]
    public void Rain_weathers_start_their_power_and_heavy_rain_without_power_starts_nothing()
    {
        var power = Data.gameDataWorldSystem[1].rainPower;
        var heavy = power.heavy;
        // With a bonus of 1 the loss equals the table's power, so it can be compared directly.
        _scene.Manager.respawnBonus = 1f;
        var stump = _scene.Bound(4, 201, FarmingObjectState.Respawing);
        stump.userData!.remainingPoint = 100;
        try
        {
            _scene.Manager.OnWeatherChanged(EnumDataWeatherKind.LightRain);
            var light = _scene.Manager.rainRoutine;
            Assert.NotNull(light);
            _scene.Manager.OnWeatherChanged(EnumDataWeatherKind.HeavyRain);
            // A new rain weather replaces the running routine. The loss of only the heavy power
            // below shows that the light rain no longer ticks beside it.
            Assert.NotSame(light, _scene.Manager.rainRoutine);
            _scene.RunSeconds(1.02f);
            Assert.Equal(100 - heavy, stump.userData.remainingPoint);

            // With no power the change still stops the rain that was running, and leaves no
            // routine behind.
            power.heavy = 0;
            _scene.Manager.OnWeatherChanged(EnumDataWeatherKind.HeavyRain);
            Assert.Null(_scene.Manager.rainRoutine);
            _scene.Manager.OnWeatherChanged(EnumDataWeatherKind.BlackHeavyRain);
            Assert.Null(_scene.Manager.rainRoutine);
        }
        finally
        {
            power.heavy = heavy;
        }
    }

    [Fact]
    public void Points_past_the_remainder_respawn_the_object_in_one_tick_with_its_table_strength()
    {
        var stump = _scene.Bound(4, 301, FarmingObjectState.Respawing);
        stump.userData!.remainingPoint = 5;
        // The strength is set to 0 so that its return to the table value can be seen.
        stump.hp = 0;

        // Seven points against a remainder of 5 end the wait in one step, with a single respawn
        // request.
        stump.UpdateRain(7);
        _scene.FinishRefresh();

        Assert.Single(_scene.Spy.CallsTo(RespawnRoute));
        Assert.Equal(Data.gameDataFarmingObject[4].hp, stump.hp);
        Assert.Equal(FarmingObjectState.Shown, stump.state);
        Assert.True(stump.IsActive);
    }

    [Fact]
    public void A_refused_respawn_keeps_one_request_in_flight_and_asks_again_at_a_later_step()
    {
        var stump = _scene.Bound(4, 401, FarmingObjectState.Respawing);
        var animal = _scene.Animal(1, 402);
        animal.Init(new ModelUserAnimal(402, 1) { state = FarmingObjectState.Respawing, remainingPoint = 1 });
        stump.userData!.remainingPoint = 1;
        // While each reply is outstanding the rain ticks again.
        _scene.Spy.Replies[RespawnRoute] = () =>
        {
            // This tick runs inside the answer to the first request, with the remainder already
            // used up. It must not send another, or the reply would call itself again and the
            // counts below would rise.
            stump.UpdateRain(1);
            return new ResponseModel { errorCode = ErrorCode.invalidParameter };
        };
        _scene.Spy.Replies["/player/animal/respawn"] = () =>
        {
            animal.UpdateRain(1);
            return new ResponseModel { errorCode = ErrorCode.invalidParameter };
        };

        stump.UpdateRain(2);
        animal.UpdateRain(2);
        Assert.Single(_scene.Spy.CallsTo(RespawnRoute));
        Assert.Single(_scene.Spy.CallsTo("/player/animal/respawn"));
        Assert.Equal(FarmingObjectState.Respawing, stump.state);

        // The refusal has ended the first request, so this step may ask again. The nested tick in
        // the reply adds nothing, which makes two calls in all.
        stump.UpdateRain(1);
        Assert.Equal(2, _scene.Spy.CallsTo(RespawnRoute).Count);
    }

    [Fact]
    public void A_result_computed_before_a_break_never_pulls_the_object_or_animal_out_of_its_respawn()
    {
        _scene.Weather.Sky.SetTime(12, 0);
        var nightFlower = _scene.Bound(5, 601, FarmingObjectState.Hided);
        var animal = _scene.Animal(2, 602);
        animal.Init(new ModelUserAnimal(602, 2) { state = FarmingObjectState.Shown, hp = 2 });
        // The snapshot is a changed copy, so the scene's own clock stays at noon. Hour 22 would
        // bring out the night flower, and hour 12 changes the animal's show state.
        var night = ShowSnapshot.Take(_scene.Engine) with { Hour = 22 };
        nightFlower.UpdateShow(night);
        animal.UpdateShow(night with { Hour = 12 });
        // UpdateShow only leaves its result in nextState, and a later frame applies it. The break
        // below falls into that gap.
        Assert.True(nightFlower.nextState.HasValue);
        Assert.True(animal.nextState.HasValue);

        // Entering the respawn must win over the waiting result, which is why the frame afterwards
        // changes neither of them.
        nightFlower.SetState(FarmingObjectState.Respawing, 5);
        animal.SetState(FarmingObjectState.Respawing, 5);
        _scene.RunFrame();

        Assert.Equal(FarmingObjectState.Respawing, nightFlower.state);
        Assert.Equal(FarmingObjectState.Respawing, animal.showState);
        Assert.False(nightFlower.nextState.HasValue);
    }

    [Fact]
    public void An_approved_hour_counts_down_objects_animals_and_monsters_of_the_hours_condition()
    {
        var cond = Data.gameDataFarmingObject[4].respawnCond;
        var saved = cond.cond;
        // Only row 4 is switched to the hours condition. Row 2 keeps its own, so the second
        // object's remainder stays at 3 while the first goes from 3 to 2.
        cond.cond = (int)EnumDataRespawnCond.Hours;
        try
        {
            _scene.Weather.EnterZone();
            var stump = _scene.Bound(4, 501, FarmingObjectState.Respawing);
            var rainStump = _scene.Bound(2, 502, FarmingObjectState.Respawing);
            stump.userData!.remainingPoint = 3;
            rainStump.userData!.remainingPoint = 3;
            var monster = _scene.Monster(1, 503, FarmingObjectState.Respawing);
            // A remainder of 1 is used up by a single hour, so the monster shows again.
            monster.userData!.remainingPoint = 1;
            _scene.Manager.AddMonster(monster);

            var pass = _scene.Weather.Manager.OnHourPassed();
            _scene.RunFrame();
            Assert.True(pass.IsCompletedSuccessfully);

            Assert.Equal(2, stump.userData.remainingPoint);
            Assert.Equal(3, rainStump.userData.remainingPoint);
            Assert.Equal(FarmingObjectState.Shown, monster.showState);
        }
        finally
        {
            cond.cond = saved;
        }
    }
}
