using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.world;

/// <summary>
/// The one rule for which portal mission is current, read alike by the mission panel, the birth fit
/// and count, and the offline server. The portal whose mission is in play decides; with none in play
/// the last cleared portal mission (the prologue's at first) is current.
/// </summary>
public static class PortalMissionRules
{
    /// <summary>The current portal mission's id: the playing portal's linked one, else the last cleared; 0 when none.</summary>
    public static int CurrentPortalMissionId(ModelUserPlayer player, DataContainers data)
    {
        var portalId = player.playingMissionPortal.portalId;
        if (portalId != 0 && data.gameDataPortal.TryGetValue(portalId, out var portal) && portal.linkedPortalMissionId is { } linked)
        {
            return linked;
        }
        return player.clearedPortalMissionIds.Count > 0 ? player.clearedPortalMissionIds[^1] : 0;
    }

    public static GameDataPortalMission? CurrentPortalMission(ModelUserPlayer player, DataContainers data) =>
        data.gameDataPortalMission.GetValueOrDefault(CurrentPortalMissionId(player, data));

    /// <summary>The mission at <see cref="ModelUserPlayer.playingPortalMissionCount"/> of the current portal mission; none when the count is outside its list.</summary>
    public static GameDataMission? CurrentMission(ModelUserPlayer player, DataContainers data)
    {
        if (CurrentPortalMission(player, data)?.missionIds is not { } missionIds)
        {
            return null;
        }
        var count = player.playingPortalMissionCount;
        if (count < 0 || count >= missionIds.Count || missionIds[count] is not { } missionId)
        {
            return null;
        }
        return data.gameDataMission.GetValueOrDefault(missionId);
    }

    /// <summary>Whether the child's kind and level are the mission's and its souls were taken in the mission's order.</summary>
    public static bool Fits(ModelUserChild child, GameDataMission mission)
    {
        if (child.childId != mission.child?.id || child.level != mission.child?.level)
        {
            return false;
        }
        var souls = mission.soulItemIds ?? [];
        if (child.soulItemIds.Count < souls.Count)
        {
            return false;
        }
        for (var i = 0; i < souls.Count; i++)
        {
            if (child.soulItemIds[i] != souls[i])
            {
                return false;
            }
        }
        return true;
    }

    public static bool FitsCurrent(ModelUserChild child, ModelUserPlayer player, DataContainers data) =>
        CurrentMission(player, data) is { } mission && Fits(child, mission);

    /// <summary>
    /// Counts a fitting child (when <paramref name="isCountUpdate"/>) towards the current portal
    /// mission: answers whether it fit and whether the portal mission is now complete.
    /// </summary>
    public static (bool Fits, bool Complete) Count(ModelUserChild child, ModelUserPlayer player, DataContainers data, bool isCountUpdate)
    {
        if (!FitsCurrent(child, player, data))
        {
            return (false, false);
        }
        var total = CurrentPortalMission(player, data)?.missionIds?.Count ?? 0;
        var before = player.playingPortalMissionCount;
        if (isCountUpdate)
        {
            player.playingPortalMissionCount++;
        }
        return (true, before + 1 >= total);
    }

    /// <summary>A birth counts towards a portal mission during the prologue or while a mission portal is in play.</summary>
    public static bool BirthCounts(ModelUserPlayer player) =>
        !player.clearedTutorialCodes.Contains(TutorialCode.Prologue) || player.playingMissionPortal.portalId != 0;
}
