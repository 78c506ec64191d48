using System.Text.Json;
using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Game.server.model;

namespace Tamo.Game.server;

/// <summary>
/// Where the offline server keeps the player's record between runs: one JSON file in the per-device
/// data folder, written whole and atomically. A file that does not read is kept aside as ".bad".
/// </summary>
public static class OfflinePlayerStore
{
    public const string FileName = "offline/player.json";

    public static bool Exists(GameEngine engine) => engine.Data.Exists(FileName);

    public static void Save(GameEngine engine, ModelUserPlayer player) =>
        engine.Data.WriteAllBytes(FileName, JsonSerializer.SerializeToUtf8Bytes(player, player.GetType(), RestJson.Settings), ownerOnly: true);

    /// <summary>The stored record, or null when none is stored or it does not read.</summary>
    public static ModelUserPlayer? Load(GameEngine engine)
    {
        if (!Exists(engine))
        {
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<ModelUserPlayer>(engine.Data.ReadAllBytes(FileName), RestJson.Settings);
        }
        catch (JsonException ex)
        {
            Log.Warning($"the stored offline record does not read ({ex.Message}); kept aside, a new game starts");
            File.Move(engine.Data.PathOf(FileName), engine.Data.PathOf(FileName + ".bad"), overwrite: true);
            return null;
        }
    }

    public static void Delete(GameEngine engine) => engine.Data.Delete(FileName);
}
