using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataChildEvolutionMerge" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataChildEvolutionMerge
{
    public int? id;
    public string name = null!;
    public int? eatChildId;
    public int? evolutionChildId;

    public GameDataChildEvolutionMerge()
    {
    }

    public GameDataChildEvolutionMerge(JsonElement json) => JSONParser.Fill(this, json);
}
