/*
 * Holds one child record as public mutable fields, with nested classes for the grouped values. The
 * JSON constructor passes the new object to JSONParser.Fill, and each nested class does the same
 * with its own element. No range or cross-field check is made here, so readers must deal with null
 * numbers and lists themselves.
 */
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataChild" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataChild
{
    public int? id;
    public string name = null!;
    public _group group = null!;
    public int? grade;
    public float? baseScale;
    public List<_evolution>? evolution;
    public _needBlessItems needBlessItems = null!;
    public _birthKeyword birthKeyword = null!;
    public string introduce = null!;

    /// <summary>
    /// Leaves every field null, including those declared non-null, because null! only silences the
    /// compiler.
    /// </summary>
    public GameDataChild()
    {
    }

    public GameDataChild(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _group
    {
        public int? id;
        public int? index;

        public _group(JsonElement json) => JSONParser.Fill(this, json);
    }

    public sealed class _evolution
    {
        public int? eatId;
        public int? evolutionId;

        public _evolution(JsonElement json) => JSONParser.Fill(this, json);
    }

    public sealed class _needBlessItems
    {
        public int? itemId;
        public int? count;

        public _needBlessItems(JsonElement json) => JSONParser.Fill(this, json);
    }

    public sealed class _birthKeyword
    {
        public List<string>? keyword;
        public string sampler = null!;
        public int? steps;
        public int? scale;

        public _birthKeyword(JsonElement json) => JSONParser.Fill(this, json);
    }
}
