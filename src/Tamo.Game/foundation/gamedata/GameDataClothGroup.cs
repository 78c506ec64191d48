/*
 * Describes a cloth group with two separate prices and a list of cloth ids. The JSON constructor
 * leaves the filling to JSONParser.Fill, which the nested price classes also call on themselves.
 */
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataClothGroup" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataClothGroup
{
    public int? id;
    public string name = null!;
    public string desc = null!;
    public int? saleType;
    public int? priority;
    public int? grade;
    public _firstBuyPrice firstBuyPrice = null!;
    public _subBuyPrice subBuyPrice = null!;
    /// <summary>
    /// Both the list and its elements may be null, so check each before using it as an id.
    /// </summary>
    public List<int?>? clothIds;

    public GameDataClothGroup()
    {
    }

    public GameDataClothGroup(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _firstBuyPrice
    {
        public int? itemId;
        public int? price;

        public _firstBuyPrice(JsonElement json) => JSONParser.Fill(this, json);
    }

    public sealed class _subBuyPrice
    {
        public int? itemId;
        public int? price;

        public _subBuyPrice(JsonElement json) => JSONParser.Fill(this, json);
    }
}
