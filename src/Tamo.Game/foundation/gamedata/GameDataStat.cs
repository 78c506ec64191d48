using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataStat" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataStat
{
    public int? id;
    public string name = null!;
    public int? baseValue;
    public int? maxValue;

    public GameDataStat()
    {
    }

    public GameDataStat(JsonElement json) => JSONParser.Fill(this, json);
}
