using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataAnimalGroup" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataAnimalGroup
{
    public int? id;
    public string key = null!;
    public string name = null!;

    public GameDataAnimalGroup()
    {
    }

    public GameDataAnimalGroup(JsonElement json) => JSONParser.Fill(this, json);
}
