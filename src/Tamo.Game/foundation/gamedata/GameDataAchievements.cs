/*
 * Holds one achievement record with its texts, service ids, counted goal and reward. The JSON
 * constructors hand the new object to JSONParser.Fill, and the nested classes do the same for
 * their own part of the record.
 */
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataAchievements" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataAchievements
{
    /// <summary>
    /// Nullable, so a record without an id can be told from id 0; the table reader refuses null.
    /// </summary>
    public int? id;
    public string name = null!;
    public string desc = null!;
    public _service service = null!;
    public _achievements achievements = null!;
    public _reward reward = null!;

    public GameDataAchievements()
    {
    }

    public GameDataAchievements(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _service
    {
        public string googleId = null!;
        public string appleId = null!;

        public _service(JsonElement json) => JSONParser.Fill(this, json);
    }

    public sealed class _achievements
    {
        public string content = null!;
        public int? count;

        public _achievements(JsonElement json) => JSONParser.Fill(this, json);
    }

    public sealed class _reward
    {
        public int? itemId;
        public int? count;

        public _reward(JsonElement json) => JSONParser.Fill(this, json);
    }
}
