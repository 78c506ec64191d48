using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>What the menu guide reads of the achievements: which one waits for its reward, and its name.</summary>
public interface IGuideAchievements
{
    /// <summary>The first achievement in the player's list that is cleared and not yet rewarded, if any.</summary>
    int? FirstUnrewarded();

    /// <summary>The achievement's name as the player reads it.</summary>
    string Name(int achievementId);
}

/// <summary>Reads the player record's achievement list and the achievement table.</summary>
public sealed class RecordGuideAchievements : IGuideAchievements
{
    public static readonly RecordGuideAchievements Instance = new();

    public int? FirstUnrewarded() =>
        UserDataManager.Instance.Player.achievements.Find(a => a.cleared && !a.rewarded)?.id;

    public string Name(int achievementId) =>
        GameDataManager.GetData().gameDataAchievements.TryGetValue(achievementId, out var row)
            ? TextHelper.Get(row.name)
            : achievementId.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
