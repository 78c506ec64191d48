using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataCloth" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataCloth
{
    public int? id;
    public string name = null!;
    public int? statId;

    public GameDataCloth()
    {
    }

    public GameDataCloth(JsonElement json) => JSONParser.Fill(this, json);
}
