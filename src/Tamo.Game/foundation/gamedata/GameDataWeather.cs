/*
 * Describes one weather row, with its nested lists built element by element through the layouts of
 * _datas and _nextWeathers.
 */
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataWeather" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataWeather
{
    public int? id;
    public string name = null!;
    /// <summary>
    /// A null list stays null and [] gives an empty one, but a null element throws.
    /// </summary>
    public List<float?>? durationTimes;
    public List<_datas>? datas;
    public List<_nextWeathers>? nextWeathers;

    public GameDataWeather()
    {
    }

    public GameDataWeather(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _datas
    {
        public int? skyPresetIndex;
        public int? useAmbientSound;

        public _datas(JsonElement json) => JSONParser.Fill(this, json);
    }

    /// <summary>
    /// RecordLayout creates list elements without running this constructor, so a field initializer
    /// added here would be skipped.
    /// </summary>
    public sealed class _nextWeathers
    {
        public int? kind;
        public int? rate;

        public _nextWeathers(JsonElement json) => JSONParser.Fill(this, json);
    }
}
