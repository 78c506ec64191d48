using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataDailyMissionSystem" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataDailyMissionSystem
{
    public int? id;
    public string kind = null!;
    public int? dailyMissionCount;
    public int? missionClearBonus;
    public List<_completeReward>? completeReward;

    public GameDataDailyMissionSystem()
    {
    }

    public GameDataDailyMissionSystem(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _completeReward
    {
        public int? itemId;
        public int? count;

        public _completeReward(JsonElement json) => JSONParser.Fill(this, json);
    }
}
