/*
 * Stores a dye record with two colours, each in its own nested class, all filled through
 * JSONParser.Fill from the constructors that take JSON.
 */
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataDyes" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataDyes
{
    public int? id;
    public string name = null!;
    public _color color = null!;
    public _color2 color2 = null!;

    public GameDataDyes()
    {
    }

    public GameDataDyes(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _color
    {
        public int? r;
        public int? g;
        public int? b;

        public _color(JsonElement json) => JSONParser.Fill(this, json);
    }

    /// <summary>
    /// Has the same three fields as _color but is an unrelated type, so one can't be assigned to
    /// the other.
    /// </summary>
    public sealed class _color2
    {
        public int? r;
        public int? g;
        public int? b;

        public _color2(JsonElement json) => JSONParser.Fill(this, json);
    }
}
