using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataPortal" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataPortal
{
    public int? id;
    public string name = null!;
    public string desc = null!;
    public int? linkedPortalMissionId;
    public int? linkedWorldPlaceId;
    public _openCost openCost = null!;

    public GameDataPortal()
    {
    }

    public GameDataPortal(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _openCost
    {
        public int? itemId;
        public int? value;

        public _openCost(JsonElement json) => JSONParser.Fill(this, json);
    }
}
