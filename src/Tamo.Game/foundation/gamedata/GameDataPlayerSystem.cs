using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataPlayerSystem" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataPlayerSystem
{
    public int? id;
    public string playerName = null!;
    public List<_baseStats>? baseStats;

    public GameDataPlayerSystem()
    {
    }

    public GameDataPlayerSystem(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _baseStats
    {
        public int? stat;
        public int? value;

        public _baseStats(JsonElement json) => JSONParser.Fill(this, json);
    }
}
