using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataEvent" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataEvent
{
    public int? id;
    public string name = null!;
    public string desc = null!;
    public int? show;
    public int? type;
    public int? eventValue;
    public _reward reward = null!;

    public GameDataEvent()
    {
    }

    public GameDataEvent(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _reward
    {
        public int? itemId;
        public int? count;

        public _reward(JsonElement json) => JSONParser.Fill(this, json);
    }
}
