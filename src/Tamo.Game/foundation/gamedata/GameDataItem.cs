/*
 * Stores an item record with a nested effect group; the JSON constructors of both fill their
 * object through JSONParser.Fill.
 */
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataItem" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataItem
{
    public int? id;
    public string name = null!;
    public int? kind;
    public int? grade;
    public string questItemName = null!;
    /// <summary>
    /// A single number here, whereas GameDataChild.birthKeyword is an object of its own class.
    /// </summary>
    public int? birthKeyword;
    public _itemEffect itemEffect = null!;
    public string introduce = null!;
    public string showText = null!;

    public GameDataItem()
    {
    }

    public GameDataItem(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _itemEffect
    {
        public int? id;
        public float? usingTime;
        public float? value;

        public _itemEffect(JsonElement json) => JSONParser.Fill(this, json);
    }
}
