using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataTimeTable" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataTimeTable
{
    public int? id;
    public int? startHour;
    public int? endHour;

    public GameDataTimeTable()
    {
    }

    public GameDataTimeTable(JsonElement json) => JSONParser.Fill(this, json);
}
