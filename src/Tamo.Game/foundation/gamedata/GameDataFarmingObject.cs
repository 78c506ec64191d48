/*
 * Describes a farming object, with its respawn condition and drop count in nested classes, and
 * weathers and drops as lists of numbers. Every constructor that takes JSON passes its object to
 * JSONParser.Fill; nothing here checks the values against one another.
 */
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataFarmingObject" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataFarmingObject
{
    public int? id;
    public string name = null!;
    public string desc = null!;
    public int? method;
    /// <summary>
    /// A nullable number, not a bool, so it has to be compared with a value explicitly.
    /// </summary>
    public int? isSoul;
    public int? hp;
    public int? showTime;
    public List<int?>? showWeathers;
    public List<int?>? notShowWeathers;
    public _respawnCond respawnCond = null!;
    public _dropItemCount dropItemCount = null!;
    public List<int?>? dropItemIds;

    public GameDataFarmingObject()
    {
    }

    public GameDataFarmingObject(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _respawnCond
    {
        public int? cond;
        public List<int?>? values;

        public _respawnCond(JsonElement json) => JSONParser.Fill(this, json);
    }

    public sealed class _dropItemCount
    {
        public int? min;
        public int? max;

        public _dropItemCount(JsonElement json) => JSONParser.Fill(this, json);
    }
}
