using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataMission" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataMission
{
    public int? id;
    public string name = null!;
    public _child child = null!;
    public List<int?>? soulItemIds;

    public GameDataMission()
    {
    }

    public GameDataMission(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _child
    {
        public int? id;
        public int? level;

        public _child(JsonElement json) => JSONParser.Fill(this, json);
    }
}
