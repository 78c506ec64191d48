using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataCreature" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataCreature
{
    public int? id;
    public string name = null!;
    public int? kind;
    public int? grade;
    public int? needItems;

    public GameDataCreature()
    {
    }

    public GameDataCreature(JsonElement json) => JSONParser.Fill(this, json);
}
