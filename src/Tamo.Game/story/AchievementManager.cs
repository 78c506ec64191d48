using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.ui;

namespace Tamo.Game.story;

/// <summary>
/// Counts game events toward the server's achievements: each event asks the server for one step,
/// keeps the local record in step with the reply and, once the server's target is reached, clears
/// the achievement and points the guide at the book.
/// </summary>
public sealed class AchievementManager : MonoSingleton<AchievementManager>
{
    /// <summary>Fire and forget: the caller goes on at once; the step lands when the server answers.</summary>
    public void IncreaseAchievement(int achievementId) =>
        IncreaseAsync(achievementId).Forget($"achievement {achievementId} step");

    private static async Task IncreaseAsync(int achievementId)
    {
        if (achievementId == 0)
        {
            return;
        }
        var record = UserDataManager.Instance.GetAchievement(achievementId);
        // A cleared achievement costs the server nothing, however often its event comes.
        if (record.cleared)
        {
            return;
        }
        var reply = await RestAPI.Instance.IncreaseAchievementAsync(new RequestIncreaseAchievement { achievementId = achievementId });
        if (reply.errorCode != ErrorCode.None)
        {
            await AlertBoxCanvas.Ensure().InvalidParameter();
            return;
        }
        record.progress++;
        if (reply.completeCount is { } target && record.progress >= target)
        {
            record.cleared = true;
            // Outside the world there is no guide box to point; a new, unwired one must not be made.
            if (GuideManager.IsInstance)
            {
                GuideManager.Instance.ShowAchievementGuide(achievementId, true);
            }
        }
    }
}
