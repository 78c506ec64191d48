using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataCostumeStat" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataCostumeStat
{
    public int? id;
    public string title = null!;
    public List<_addStats>? addStats;

    public GameDataCostumeStat()
    {
    }

    public GameDataCostumeStat(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _addStats
    {
        public int? stat;
        public int? value;

        public _addStats(JsonElement json) => JSONParser.Fill(this, json);
    }
}
