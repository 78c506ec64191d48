using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataItemBirthKeyword" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataItemBirthKeyword
{
    public int? id;
    public string name = null!;
    public List<string>? place;
    public List<string>? face;
    public List<string>? action;
    public List<string>? hair;
    public List<string>? cloth;

    public GameDataItemBirthKeyword()
    {
    }

    public GameDataItemBirthKeyword(JsonElement json) => JSONParser.Fill(this, json);
}
