using Tamo.Game.server.model;

namespace Tamo.Game.server;

/// <summary>Rewards of the daily events due today and the events' new counters.</summary>
public class ResponseDailyUpdate : ResponseModel
{
    public List<DailyRewardData>? dailyRewards;
    public List<ModelUserDailyEvent>? dailyEvents;
}

public class DailyRewardData
{
    public int eventId;
    public List<ItemData>? items;
}

public class ItemData
{
    public int itemId;
    public int count;
}
