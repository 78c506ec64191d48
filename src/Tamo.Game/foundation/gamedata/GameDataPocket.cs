using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataPocket" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataPocket
{
    public int? id;
    public int? startSize;
    public List<_currencies>? currencies;

    public GameDataPocket()
    {
    }

    public GameDataPocket(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _currencies
    {
        public int? itemId;
        public int? weight;

        public _currencies(JsonElement json) => JSONParser.Fill(this, json);
    }
}
