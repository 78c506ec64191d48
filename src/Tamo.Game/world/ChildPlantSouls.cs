using Tamo.Engine;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;

namespace Tamo.Game.world;

/// <summary>
/// A child eating the soul of a picked plant, on the child's record alone; the child character calls
/// these for its own record.
/// </summary>
public static class ChildPlantSouls
{
    public const string NotMissionSoulLine = "대화창-포링미션흡수안내";
    public const int SoulAchievementId = 7;

    public static bool IsNotWild(ModelUserChild child) => child.wanderMode != ChildWanderMode.Wild;

    /// <summary>
    /// A plant that is not the child's next mission soul gets the player's line and no point; else the
    /// server records the soul, the child keeps it, achievement 7 advances and the reply's remaining
    /// point comes back. A refused soul gives no point.
    /// </summary>
    public static async Task<int?> EatPlant(ModelUserChild child, long farmingItemUniqueId, int itemPlantId)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (!child.IsMissionSoulItemId(itemPlantId))
        {
            if (StoryServices.Speaker(GameEngine.Current) is { } speaker)
            {
                await speaker.PushAsync(TextHelper.Get("타모"), TextHelper.Get(NotMissionSoulLine), null, true);
            }
            return null;
        }
        var reply = await RestAPI.Instance.ChildSoulFarmingItemAsync(new RequestChildSoulFarmingItem
        {
            childUniqueId = child.uniqueId,
            farmingItemUniqueId = farmingItemUniqueId,
        });
        if (reply is not { errorCode: ErrorCode.None })
        {
            return null;
        }
        child.soulItemIds.Add(itemPlantId);
        AchievementManager.Instance.IncreaseAchievement(SoulAchievementId);
        return reply.remainingPoint;
    }
}
