using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataItemEffect" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataItemEffect
{
    public int? id;
    public string name = null!;
    public int? effectType;
    public int? effectMethod;
    public List<_stat>? stat;

    public GameDataItemEffect()
    {
    }

    public GameDataItemEffect(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _stat
    {
        public int? kind;
        public int? operation;
        public float? applyValue;

        public _stat(JsonElement json) => JSONParser.Fill(this, json);
    }
}
