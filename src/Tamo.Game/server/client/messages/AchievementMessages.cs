namespace Tamo.Game.server;

public class RequestIncreaseAchievement
{
    public int achievementId;
}

/// <summary>The progress at which the achievement is complete.</summary>
public class ResponseIncreaseAchievement : ResponseModel
{
    public int? completeCount;
}

public class RequestRewardAchievement
{
    public int achievementId;
}
