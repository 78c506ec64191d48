using Tamo.Engine.Diagnostics;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;

namespace Tamo.Game.server;

/// <summary>
/// World places, portals, portal missions, the saved world records, the one-time progress flags and
/// the achievement records.
/// </summary>
public sealed partial class UserDataManager
{
    /// <summary>
    /// Spawns the objects of a newly opened world place: (place id, spawn everything). The farming
    /// registry sets it; until it does, opening a place only records it.
    /// </summary>
    public Action<int, bool>? UnlockPlaceHandler { get; set; }

    // --- world places -----------------------------------------------------------------------

    public bool IsOpenedWorldPlace(int placeId) => Player.openedWorldPlaceIds.Contains(placeId);

    /// <summary>Opens a place once: records it, unlocks its children and has its objects spawned.</summary>
    public void OpenWorldPlace(int placeId, bool forceAllSpawn)
    {
        if (IsOpenedWorldPlace(placeId))
        {
            return;
        }
        var unlocked = (GameDataManager.GetData().gameDataWorldPlace[placeId].unlockedChildIds ?? new List<int?>())
            .Select(id => id ?? throw new InvalidOperationException($"world place {placeId} lists an empty unlocked child id"))
            .ToList();
        Player.openedWorldPlaceIds.Add(placeId);
        Player.unlockedChildIds.AddRange(unlocked);
        if (UnlockPlaceHandler is null)
        {
            Log.Debug($"world place {placeId} opened before the farming registry could spawn it");
            return;
        }
        UnlockPlaceHandler(placeId, forceAllSpawn);
    }

    /// <summary>The current place: the last one opened, 1 before any.</summary>
    public int GetNowWorldPlace() => Player.openedWorldPlaceIds.Count > 0 ? Player.openedWorldPlaceIds[^1] : 1;

    /// <summary>The place the current mission leads to: the one after the current, 1 before any.</summary>
    public int GetMissionWorldPlace() => Player.openedWorldPlaceIds.Count > 0 ? Player.openedWorldPlaceIds[^1] + 1 : 1;

    // --- portal missions --------------------------------------------------------------------

    /// <summary>The current portal mission: the last one cleared, 0 before any.</summary>
    public int GetPortalMissionId() => Player.clearedPortalMissionIds.Count > 0 ? Player.clearedPortalMissionIds[^1] : 0;

    public void AddClearedPortalMissionId(int missionId)
    {
        Player.clearedPortalMissionIds.Add(missionId);
        Player.playingPortalMissionCount = 0;
    }

    public int GetPlayingPortalMissionCount() => Player.playingPortalMissionCount;

    public int AddPlayingPortalMissionCount(int count) => Player.playingPortalMissionCount += count;

    // --- portals ----------------------------------------------------------------------------

    public void OpenPortal(int portalId) => AddOnce(Player.openedPortalIds, portalId);

    public bool IsOpenedPortal(int portalId) => Player.openedPortalIds.Contains(portalId);

    // --- saved world records ----------------------------------------------------------------

    public void AddFarmingItem(ModelUserFarmingItem item) => Player.farmingItems.Add(item);

    public void AddAnimal(ModelUserAnimal animal) => Player.animals.Add(animal);

    public void AddMonster(ModelUserMonster monster) => Player.monsters.Add(monster);

    public ModelUserFarmingItem? GetFarmingItem(long uniqueId) => Player.farmingItems.Find(r => r.uniqueId == uniqueId);

    public ModelUserAnimal? GetAnimal(long uniqueId) => Player.animals.Find(r => r.uniqueId == uniqueId);

    public ModelUserMonster? GetMonster(long uniqueId) => Player.monsters.Find(r => r.uniqueId == uniqueId);

    // --- progress flags ---------------------------------------------------------------------

    public bool IsClearedTutorialCode(TutorialCode code) => Player.clearedTutorialCodes.Contains(code);

    public void ClearTutorialCode(TutorialCode code) => AddOnce(Player.clearedTutorialCodes, code);

    public bool IsSituationAlram(SituationAlram alram) => Player.clearedSituationAlrams.Contains(alram);

    public void ClearSituationAlram(SituationAlram alram) => AddOnce(Player.clearedSituationAlrams, alram);

    public bool IsClearedEvent(int eventId) => Player.clearedEvents.Contains(eventId);

    public void clearEvent(int eventId) => AddOnce(Player.clearedEvents, eventId);

    // --- achievements -----------------------------------------------------------------------

    /// <summary>The achievement's record, made (not started, not cleared) on first ask; callers change it in place.</summary>
    public ModelUserAchievement GetAchievement(int achievementId)
    {
        var record = Player.achievements.Find(a => a.id == achievementId);
        if (record is null)
        {
            record = new ModelUserAchievement { id = achievementId };
            Player.achievements.Add(record);
        }
        return record;
    }

    private static void AddOnce<T>(List<T> list, T value)
    {
        if (!list.Contains(value))
        {
            list.Add(value);
        }
    }
}
