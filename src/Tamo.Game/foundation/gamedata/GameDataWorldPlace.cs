using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataWorldPlace" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataWorldPlace
{
    public int? id;
    public string name = null!;
    public List<int?>? unlockedChildIds;
    public int? unlockHoleItemIds;
    public List<int?>? unlockSoulItemIds;
    public int? portalMissionId;

    public GameDataWorldPlace()
    {
    }

    public GameDataWorldPlace(JsonElement json) => JSONParser.Fill(this, json);
}
