using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataChildEvolutionAnimalGet" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataChildEvolutionAnimalGet
{
    public int? id;
    public string name = null!;
    public int? eatAnimalGroupId;
    public int? eatCount;
    public int? evolutionChildId;

    public GameDataChildEvolutionAnimalGet()
    {
    }

    public GameDataChildEvolutionAnimalGet(JsonElement json) => JSONParser.Fill(this, json);
}
