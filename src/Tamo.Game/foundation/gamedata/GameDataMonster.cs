/*
 * Holds one monster row as plain nullable fields that RecordLayout fills by exact, case-sensitive
 * key name, so a field renamed here without its JSON key makes the row fail as missing that key.
 */
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataMonster" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataMonster
{
    public int? id;
    public string name = null!;
    public int? grade;
    /// <summary>
    /// Whole and fractional JSON numbers both read here, 2 and 2.0 alike giving 2, whereas 1.5 in
    /// an int field such as hp throws.
    /// </summary>
    public float? scale;
    public int? showTime;
    public List<int?>? showWeathers;
    /// <summary>
    /// A JSON null still yields an object here, with cond and values null; a null showWeathers
    /// stays null.
    /// </summary>
    public _respawnCond respawnCond = null!;
    public int? hp;
    public _reward reward = null!;
    public _speed speed = null!;
    public _detection detection = null!;

    public GameDataMonster()
    {
    }

    public GameDataMonster(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _respawnCond
    {
        public int? cond;
        public List<int?>? values;

        public _respawnCond(JsonElement json) => JSONParser.Fill(this, json);
    }

    public sealed class _reward
    {
        public int? food;

        public _reward(JsonElement json) => JSONParser.Fill(this, json);
    }

    public sealed class _speed
    {
        public float? walk;
        public float? run;

        public _speed(JsonElement json) => JSONParser.Fill(this, json);
    }

    public sealed class _detection
    {
        public int? distance;
        public int? sight;

        public _detection(JsonElement json) => JSONParser.Fill(this, json);
    }
}
