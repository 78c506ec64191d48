/*
 * Runs FarmingManager and WorldPlace on a small scene, where worldObjects[0] of a place holds the
 * farming objects and worldObjects[1] the animals. Each test sets up objects and any saved records
 * first, then opens the place or raises a change, and finally compares object states with the
 * player's records. A record ties to its object by uniqueId, so the ids used in one test must stay
 * distinct. Refreshes have to be finished with FinishRefresh before a state is read.
 */
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>Opening a place or a portal: the half rule, saved records, and what a weather or day change refreshes.</summary>
[Collection("Engine")]
public sealed class FarmingUnlockTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every row starts with its own scene and
    /// Dispose ends it.
    /// </summary>
    private readonly FarmingScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Half is rounded down: 1 object gives 0, 3 give 1 and 4 give 2. With forceAllSpawn the whole
    /// count spawns.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(2, false, 1)]
    [InlineData(3, false, 1)]
    [InlineData(4, false, 2)]
    [InlineData(1, true, 1)]
    [InlineData(3, true, 3)]
    public void A_place_spawns_the_first_half_of_each_kind_of_object_and_animal(int count, bool forceAllSpawn, int spawned)
    {
        var place = _scene.Place(7);
        // The id ranges keep the groups apart for counting: 7000 and up for the first kind, 7100
        // for the second, 7200 for animals.
        var objects = Enumerable.Range(0, count).Select(i => _scene.Object(4, 7000 + i, place.worldObjects[0])).ToList();
        var others = Enumerable.Range(0, 2).Select(i => _scene.Object(3, 7100 + i, place.worldObjects[0])).ToList();
        var animals = Enumerable.Range(0, count).Select(i => _scene.Animal(1, 7200 + i, place.worldObjects[1])).ToList();

        _scene.Manager.UnlockPlace(place, forceAllSpawn);

        Assert.Equal(spawned, objects.Count(o => o.state != FarmingObjectState.Locked));
        // The count alone would accept any objects. This pins the choice to the first ones in
        // creation order.
        Assert.All(objects.Take(spawned), o => Assert.NotEqual(FarmingObjectState.Locked, o.state));
        Assert.Equal(forceAllSpawn ? 2 : 1, others.Count(o => o.state != FarmingObjectState.Locked));
        Assert.Equal(spawned, animals.Count(a => a.showState != FarmingObjectState.Locked));
        // Locked objects get a record too, so the range 7000 to 7199 holds count + 2 records
        // however few have spawned.
        Assert.Equal(count + 2, _scene.Player.farmingItems.Count(r => r.uniqueId is >= 7000 and < 7200));
        Assert.Equal(count, _scene.Player.animals.Count(r => r.uniqueId >= 7200));
        Assert.Equal(count + 2, _scene.Manager.FarmingObjects.Count);
        Assert.Equal(count, _scene.Manager.Animals.Count);
        Assert.Empty(_scene.Manager.GetUnlockPlacePortalFarmingItemIds(place).Intersect(objects.Take(spawned).Select(o => o.uniqueId)));
    }

    [Fact]
    public void Opening_a_place_in_the_player_record_spawns_its_objects_and_a_saved_record_is_bound_not_doubled()
    {
        var place = _scene.Place(2);
        // The record is in the player's list before the place opens, so opening must find it by
        // uniqueId 8001 and not add a second one.
        var saved = new ModelUserFarmingItem { uniqueId = 8001, dataId = 4, state = FarmingObjectState.Respawing, remainingPoint = 5, hp = 4 };
        UserDataManager.Instance.AddFarmingItem(saved);
        var kept = _scene.Object(4, 8001, place.worldObjects[0]);
        var fresh = new[] { _scene.Object(4, 8002, place.worldObjects[0]), _scene.Object(4, 8003, place.worldObjects[0]) };

        UserDataManager.Instance.OpenWorldPlace(2, false);

        Assert.Same(saved, kept.userData);
        Assert.Equal(FarmingObjectState.Respawing, kept.state);
        Assert.Single(_scene.Player.farmingItems, r => r.uniqueId == 8001);
        // The saved object does not use up the share of new ones: one spawn is due and it goes to
        // 8002, leaving 8003 locked for the portal.
        Assert.NotEqual(FarmingObjectState.Locked, fresh[0].state);
        Assert.Equal(FarmingObjectState.Locked, fresh[1].state);
        Assert.Equal([8003L], _scene.Manager.GetUnlockPlacePortalFarmingItemIds(place));

        _scene.Manager.UnlockPlacePortal(place);

        Assert.Empty(_scene.Manager.GetUnlockPlacePortalFarmingItemIds(place));
        // Unlocking the portal opens what is still locked and leaves the saved Respawing state
        // alone.
        Assert.Equal(FarmingObjectState.Respawing, kept.state);
    }

    [Fact]
    public void A_closed_places_objects_have_no_record_and_a_portal_unlock_passes_them_over()
    {
        var place = _scene.Place(3);
        var item = _scene.Object(4, 8101, place.worldObjects[0]);
        // Init without an opened place leaves it closed: its root stays off, its collider stays on
        // and its objects stay without records.
        place.Init();

        Assert.Empty(_scene.Manager.GetUnlockPlacePortalFarmingItemIds(place));
        _scene.Manager.UnlockPlacePortal(place);
        Assert.Null(item.userData);
        Assert.False(place.worldObjects[0].ActiveSelf);
        Assert.True(place.Owner.GetComponent<Tamo.Engine.Physics.BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_weather_change_before_the_first_event_refreshes_nothing_and_starts_no_rain_while_a_day_change_refreshes()
    {
        _scene.Weather.Sky.SetTime(12, 0);
        // The flower starts as Shown although noon is outside its hours. Any refresh that ran
        // would hide it, which makes the unchanged state below a real check.
        var nightFlower = _scene.Bound(5, 9001);
        _scene.World.IsFirstEventCleared = false;
        // Comparing the refresh by reference shows whether a new one was started, even if it
        // changed nothing.
        var before = _scene.Manager.LastRefresh;

        _scene.Manager.OnWeatherChanged(EnumDataWeatherKind.LightRain);
        _scene.FinishRefresh();

        Assert.Same(before, _scene.Manager.LastRefresh);
        Assert.Null(_scene.Manager.rainRoutine);
        Assert.Equal(FarmingObjectState.Shown, nightFlower.state);

        // The first-event flag is still false here, so it holds back the weather change but not
        // the day change.
        _scene.Manager.OnDayAndNight();
        _scene.FinishRefresh();

        Assert.Equal(FarmingObjectState.Hided, nightFlower.state);
        Assert.False(nightFlower.IsActive);
    }
}
