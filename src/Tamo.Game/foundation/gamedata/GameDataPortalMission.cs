using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataPortalMission" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataPortalMission
{
    public int? id;
    public string name = null!;
    public List<int?>? missionIds;

    public GameDataPortalMission()
    {
    }

    public GameDataPortalMission(JsonElement json) => JSONParser.Fill(this, json);
}
