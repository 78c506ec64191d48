using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataChildEvolutionTrigger" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataChildEvolutionTrigger
{
    public int? id;
    public string name = null!;
    public string triggerTag = null!;
    public int? count;
    public int? evolutionChildId;

    public GameDataChildEvolutionTrigger()
    {
    }

    public GameDataChildEvolutionTrigger(JsonElement json) => JSONParser.Fill(this, json);
}
