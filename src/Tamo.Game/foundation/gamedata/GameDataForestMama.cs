/*
 * Holds a record with one spawn cost, a list of enhancements and a list of skill unlocks. The JSON
 * constructor fills it through JSONParser.Fill, and the nested classes fill themselves the same
 * way from their own elements. Costs and stat values are only stored; no level or price is worked
 * out here.
 */
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataForestMama" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataForestMama
{
    public int? id;
    public string name = null!;
    public _spawnChild spawnChild = null!;
    public List<_enhances>? enhances;
    public List<_unlockSkills>? unlockSkills;

    public GameDataForestMama()
    {
    }

    public GameDataForestMama(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _spawnChild
    {
        /// <summary>
        /// A number, unlike the string menuName in _enhances, so the two are not interchangeable.
        /// </summary>
        public int? menuName;
        public int? costItemId;
        public int? costCount;

        public _spawnChild(JsonElement json) => JSONParser.Fill(this, json);
    }

    public sealed class _enhances
    {
        public int? id;
        public string menuName = null!;
        public string menuDesc = null!;
        public int? costItemId;
        public int? costCount;
        public int? costAddValue;
        public int? stat;
        public int? baseValue;
        public int? addValue;
        public int? maxLevel;

        public _enhances(JsonElement json) => JSONParser.Fill(this, json);
    }

    public sealed class _unlockSkills
    {
        public int? skillId;
        public int? costItemId;
        public int? costCount;

        public _unlockSkills(JsonElement json) => JSONParser.Fill(this, json);
    }
}
