/*
 * Opens places and portals by spawning the farming objects and animals found under a place's world
 * objects. A place opening enters through UnlockPlaceById, the handler that Init registers with
 * the user data; UnlockPlace then binds records, groups newcomers by table id and spawns part of
 * each group. UnlockPlacePortal comes later for what is still locked, since it passes over objects
 * without a bound record. Both end by replaying the current weather, so show states and rain take
 * in the new arrivals.
 */
using Tamo.Engine.Diagnostics;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.world;

public sealed partial class FarmingManager
{
    /// <summary>
    /// Binds the farming objects and animals of a newly opened place and spawns the first half of
    /// each group of a table id (a group of one stays locked), or all with <paramref name="forceAllSpawn"/>.
    /// An object that already has a saved record binds to it and keeps its state.
    /// </summary>
    public void UnlockPlace(WorldPlace place, bool forceAllSpawn)
    {
        ArgumentNullException.ThrowIfNull(place);
        var user = UserDataManager.Instance;
        foreach (var root in place.worldObjects)
        {
            // Groups are built anew for each root, so halves are counted per root: two roots
            // holding one object each of the same id form two groups of one, and neither spawns.
            var objectGroups = new Dictionary<int, List<FarmingObject>>();
            var objectOrder = new List<int>();
            foreach (var item in root.GetComponentsInChildren<FarmingObject>(includeInactive: true))
            {
                if (user.GetFarmingItem(item.uniqueId) is { } saved)
                {
                    item.Init(saved);
                    // An object with a saved record stays out of the grouping and does not count
                    // towards the half: of five with one id and two saved, the group is three and
                    // one spawns.
                    continue;
                }
                var record = new ModelUserFarmingItem { state = FarmingObjectState.Locked, uniqueId = item.uniqueId, dataId = item.id };
                item.Init(record);
                if (forceAllSpawn)
                {
                    item.Spawn();
                }
                user.AddFarmingItem(record);
                Group(objectGroups, objectOrder, item.id, item);
            }
            SpawnHalves(objectGroups, objectOrder, o => o.Spawn());

            var animalGroups = new Dictionary<int, List<CharacterAnimalController>>();
            var animalOrder = new List<int>();
            foreach (var animal in root.GetComponentsInChildren<CharacterAnimalController>(includeInactive: true))
            {
                // Only animals for which the bind returns true are grouped; the callback carries
                // forceAllSpawn into the bind.
                if (animal.BindSavedOrNew(a => SpawnIf(forceAllSpawn, a)))
                {
                    Group(animalGroups, animalOrder, animal.id, animal);
                }
            }
            SpawnHalves(animalGroups, animalOrder, a => a.Spawn());
        }
        // The rain routine works on a list of farming objects copied when it starts, so it is
        // restarted here after the spawning. Until the first event is cleared this call does
        // nothing.
        OnWeatherChanged(CurrentWeather);
    }

    /// <summary>Spawns every still-locked bound object and animal of the place; objects of a closed place have no record and are passed over.</summary>
    public void UnlockPlacePortal(WorldPlace place)
    {
        ArgumentNullException.ThrowIfNull(place);
        foreach (var root in place.worldObjects)
        {
            foreach (var item in root.GetComponentsInChildren<FarmingObject>(includeInactive: true))
            {
                if (item.userData is { state: FarmingObjectState.Locked })
                {
                    item.Spawn();
                }
            }
            foreach (var animal in root.GetComponentsInChildren<CharacterAnimalController>(includeInactive: true))
            {
                // Unlike farming objects, an animal is judged by its own showState, so the bound
                // record needs a separate null check.
                if (animal.userData is not null && animal.showState == FarmingObjectState.Locked)
                {
                    animal.Spawn();
                }
            }
        }
        OnWeatherChanged(CurrentWeather);
    }

    /// <summary>
    /// Applies the same test as UnlockPlacePortal, so the ids are those it would spawn if called
    /// now; keep both conditions in step.
    /// </summary>
    public List<long> GetUnlockPlacePortalFarmingItemIds(WorldPlace place) =>
        place.worldObjects
            .SelectMany(root => root.GetComponentsInChildren<FarmingObject>(includeInactive: true))
            .Where(item => item.userData is { state: FarmingObjectState.Locked })
            .Select(item => item.uniqueId)
            .ToList();

    public List<long> GetUnlockPlacePortalAnimalIds(WorldPlace place) =>
        place.worldObjects
            .SelectMany(root => root.GetComponentsInChildren<CharacterAnimalController>(includeInactive: true))
            .Where(animal => animal.userData is not null && animal.showState == FarmingObjectState.Locked)
            .Select(animal => animal.uniqueId)
            .ToList();

    /// <summary>
    /// Without a weather manager the enum's zero value is used.
    /// </summary>
    private static EnumDataWeatherKind CurrentWeather => WeatherManager.IsInstance ? WeatherManager.Instance.NowWeatherKind : 0;

    private void UnlockPlaceById(int placeId, bool forceAllSpawn)
    {
        var place = World.WorldPlaces.FirstOrDefault(p => p.placeId == placeId);
        if (place is null)
        {
            Log.Warning($"world place {placeId} opened, but the world has no such place to spawn");
            return;
        }
        UnlockPlace(place, forceAllSpawn);
    }

    private static void SpawnIf(bool spawn, CharacterAnimalController animal)
    {
        if (spawn)
        {
            animal.Spawn();
        }
    }

    /// <summary>
    /// The order list keeps table ids as first met, so spawning does not depend on dictionary
    /// enumeration.
    /// </summary>
    private static void Group<T>(Dictionary<int, List<T>> groups, List<int> order, int tableId, T member)
    {
        if (!groups.TryGetValue(tableId, out var group))
        {
            groups[tableId] = group = new List<T>();
            order.Add(tableId);
        }
        group.Add(member);
    }

    // A group of one is not spawned: a lone object waits for its portal.
    private static void SpawnHalves<T>(Dictionary<int, List<T>> groups, List<int> order, Action<T> spawn)
    {
        foreach (var tableId in order)
        {
            var group = groups[tableId];
            if (group.Count < 2)
            {
                continue;
            }
            // Integer division rounds down: five members spawn the first two, three spawn one.
            for (var i = 0; i < group.Count / 2; i++)
            {
                spawn(group[i]);
            }
        }
    }
}
