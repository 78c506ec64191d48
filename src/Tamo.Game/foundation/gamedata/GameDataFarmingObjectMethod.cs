using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataFarmingObjectMethod" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataFarmingObjectMethod
{
    public int? id;
    public string name = null!;
    public int? applyAttackId;

    public GameDataFarmingObjectMethod()
    {
    }

    public GameDataFarmingObjectMethod(JsonElement json) => JSONParser.Fill(this, json);
}
