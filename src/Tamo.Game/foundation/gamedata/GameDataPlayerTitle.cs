using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataPlayerTitle" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataPlayerTitle
{
    public int? id;
    public string title = null!;

    public GameDataPlayerTitle()
    {
    }

    public GameDataPlayerTitle(JsonElement json) => JSONParser.Fill(this, json);
}
