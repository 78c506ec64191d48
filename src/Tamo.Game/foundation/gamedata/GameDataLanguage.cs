using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataLanguage" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataLanguage
{
    public int? id;
    public List<_supportLanguages>? supportLanguages;

    public GameDataLanguage()
    {
    }

    public GameDataLanguage(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _supportLanguages
    {
        public int? code;
        public string name = null!;

        public _supportLanguages(JsonElement json) => JSONParser.Fill(this, json);
    }
}
