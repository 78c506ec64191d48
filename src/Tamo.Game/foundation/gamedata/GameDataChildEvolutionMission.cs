using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataChildEvolutionMission" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataChildEvolutionMission
{
    public int? id;
    public string name = null!;
    public List<_missions>? missions;
    public int? resultChildId;

    public GameDataChildEvolutionMission()
    {
    }

    public GameDataChildEvolutionMission(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _missions
    {
        public int? kind;
        public int? value;
        public int? count;

        public _missions(JsonElement json) => JSONParser.Fill(this, json);
    }
}
