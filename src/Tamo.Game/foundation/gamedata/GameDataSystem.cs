/*
 * Keeps one system row whose two nested objects are read by their own layouts, each demanding all
 * of its keys.
 */
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataSystem" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataSystem
{
    public int? id;
    public _restapi restapi = null!;
    public _marketUrl marketUrl = null!;

    public GameDataSystem()
    {
    }

    public GameDataSystem(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _restapi
    {
        public int? secret;

        public _restapi(JsonElement json) => JSONParser.Fill(this, json);
    }

    public sealed class _marketUrl
    {
        /// <summary>
        /// A JSON null becomes an empty string, while an absent key fails with
        /// "GameDataSystem.marketUrl: _marketUrl: key 'google' is missing".
        /// </summary>
        public string google = null!;
        public string apple = null!;

        public _marketUrl(JsonElement json) => JSONParser.Fill(this, json);
    }
}
