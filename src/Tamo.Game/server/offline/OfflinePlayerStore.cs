using System.Text.Json;
using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Game.server.model;

namespace Tamo.Game.server;

/// <summary>
/// Where the offline server keeps the player's record between runs: one JSON file in the per-device
/// data folder, written whole and atomically. A file that does not read as a record is kept aside as
/// ".bad"; one that cannot be read or written at all is a <see cref="LocalStorageException"/>, never
/// taken for "nothing stored" (that would start a new game over the player's).
/// </summary>
public static class OfflinePlayerStore
{
    public const string FileName = "offline/player.json";

    public static bool Exists(GameEngine engine) => Guarded(() =>
    {
        LocalStorageException.ThrowIfFolder(engine.Data.PathOf(FileName), FileName);
        return engine.Data.Exists(FileName);
    });

    public static void Save(GameEngine engine, ModelUserPlayer player) => Guarded(() =>
    {
        engine.Data.WriteAllBytes(FileName, JsonSerializer.SerializeToUtf8Bytes(player, player.GetType(), RestJson.Settings), ownerOnly: true);
        return true;
    });

    /// <summary>The stored record, or null when none is stored or it does not read.</summary>
    public static ModelUserPlayer? Load(GameEngine engine)
    {
        if (!Exists(engine))
        {
            return null;
        }
        return Guarded(() =>
        {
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
        });
    }

    public static void Delete(GameEngine engine) => Guarded(() =>
    {
        engine.Data.Delete(FileName);
        return true;
    });

    private static T Guarded<T>(Func<T> use)
    {
        try
        {
            return use();
        }
        catch (Exception ex) when (LocalStorageException.IsStorageFailure(ex))
        {
            throw LocalStorageException.Of(FileName, ex);
        }
    }
}
