using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataSkill" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataSkill
{
    public int? id;
    public string name = null!;
    public string desc = null!;
    public int? itemEffectId;
    public int? isConfirmUse;
    public _cost cost = null!;

    public GameDataSkill()
    {
    }

    public GameDataSkill(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _cost
    {
        public int? itemId;
        public int? value;

        public _cost(JsonElement json) => JSONParser.Fill(this, json);
    }
}
