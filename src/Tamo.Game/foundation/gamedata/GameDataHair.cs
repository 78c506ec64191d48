/*
 * Represents a hair record with two prices and a list of dye ids, filled by JSONParser.Fill from
 * the JSON constructor, as are the nested price classes.
 */
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataHair" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataHair
{
    public int? id;
    public string name = null!;
    public int? priority;
    public _firstBuyPrice firstBuyPrice = null!;
    public _subBuyPrice subBuyPrice = null!;
    public List<int?>? dyesIds;

    public GameDataHair()
    {
    }

    public GameDataHair(JsonElement json) => JSONParser.Fill(this, json);

    /// <summary>
    /// Separate from GameDataClothGroup._firstBuyPrice despite the equal fields, so code typed for
    /// one price doesn't accept the other.
    /// </summary>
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
