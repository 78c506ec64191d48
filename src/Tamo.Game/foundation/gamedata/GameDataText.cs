using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataText" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataText
{
    public int? id;
    public string key = null!;
    public string text = null!;

    public GameDataText()
    {
    }

    public GameDataText(JsonElement json) => JSONParser.Fill(this, json);
}
