using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataTitleScene" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataTitleScene
{
    public int? id;
    public string title = null!;
    public string tooltip = null!;

    public GameDataTitleScene()
    {
    }

    public GameDataTitleScene(JsonElement json) => JSONParser.Fill(this, json);
}
