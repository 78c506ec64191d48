using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataWorldSystem" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataWorldSystem
{
    public int? id;
    public int? dayLengthInMinutes;
    public _rainPower rainPower = null!;

    public GameDataWorldSystem()
    {
    }

    public GameDataWorldSystem(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _rainPower
    {
        public int? light;
        public int? heavy;

        public _rainPower(JsonElement json) => JSONParser.Fill(this, json);
    }
}
