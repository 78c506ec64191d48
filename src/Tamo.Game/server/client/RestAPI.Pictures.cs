/*
 * Hands out pictures by their server file name, from the data folder when cached there, else by
 * download. A request passes the name check, joins a load already running for that name or starts
 * LoadPicture, and gets that load's task. LoadPicture tries the cached file first, then
 * CallByDownload, and writes only bytes the decoder accepted. The pictureLoads table is shared
 * between requests without a lock, so requests must not run in parallel.
 */
using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Storage;
using Tamo.Engine.Tasks;

namespace Tamo.Game.server;

public sealed partial class RestAPI
{
    /// <summary>Sub-folder of the data folder that holds downloaded pictures.</summary>
    public const string PictureFolder = "Pictures";

    private const int MaxPictureNameLength = 128;

    /// <summary>
    /// Loads still running, keyed by exact name: "a.png" and "A.png" load separately.
    /// </summary>
    private readonly Dictionary<string, Task<PictureTexture?>> pictureLoads = new(StringComparer.Ordinal);

    /// <summary>
    /// Judges cached and downloaded bytes alike; a cached file it answers with null is deleted and
    /// fetched again.
    /// </summary>
    public IPictureDecoder PictureDecoder { get; set; } = new PictureHeaderDecoder();

    /// <summary>
    /// A picture by its server file name: from the device when cached, else downloaded once and
    /// cached. Null when the name is not a plain file name or the picture cannot be had.
    /// </summary>
    public Task<PictureTexture?> ReadImageFileAsync(string fileName)
    {
        // The name becomes part of a path, so it is checked before any other use. "baby_1.png"
        // passes; ".png" fails on its first character, "a/b.png" on the slash.
        if (!IsPlainFileName(fileName))
        {
            Log.Warning("refusing a picture name that is not a plain file name");
            return Task.FromResult<PictureTexture?>(null);
        }
        if (pictureLoads.TryGetValue(fileName, out var running))
        {
            return running;
        }
        var load = LoadPicture(fileName);
        if (!load.IsCompleted)
        {
            // The entry must be in place before ForgetWhenDone starts, since that may run straight
            // through and look for it at once.
            pictureLoads[fileName] = load;
            ForgetWhenDone(fileName, load).Forget("picture load");
        }
        return load;
    }

    /// <summary>One name of letters, digits, '.', '_' and '-', with no "..": it cannot leave the picture folder.</summary>
    public static bool IsPlainFileName(string? fileName) =>
        !string.IsNullOrEmpty(fileName) && fileName.Length <= MaxPictureNameLength &&
        char.IsAsciiLetterOrDigit(fileName[0]) && !fileName.Contains("..", StringComparison.Ordinal) &&
        fileName.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');

    private async Task ForgetWhenDone(string fileName, Task<PictureTexture?> load)
    {
        await load;
        // The task is compared too, so a load removes its own entry and not a later one under the
        // same name.
        if (pictureLoads.TryGetValue(fileName, out var current) && current == load)
        {
            pictureLoads.Remove(fileName);
        }
    }

    private async Task<PictureTexture?> LoadPicture(string fileName)
    {
        var path = GameEngine.Current.Data.PathOf(Path.Combine(PictureFolder, fileName));
        if (File.Exists(path))
        {
            var cached = await ReadCached(path);
            if (cached is not null)
            {
                return cached;
            }
            // A cut-off or damaged file would fail for ever; fetch it once more instead.
            Log.Warning("a cached picture could not be read; fetching it again");
            TryDelete(path);
        }
        var bytes = await CallByDownload(fileName);
        if (bytes is null)
        {
            return null;
        }
        // Decoding comes before the write, which keeps bytes that are no picture out of the cache.
        var picture = PictureDecoder.Decode(bytes);
        if (picture is null)
        {
            Log.Warning("a downloaded picture is not a PNG or JPEG; not cached");
            return null;
        }
        try
        {
            AtomicFile.Write(path, bytes);
            return picture.WithPath(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"a downloaded picture could not be cached ({ex.GetType().Name})");
            // The picture is still usable without its file, so the caller gets it, only without a
            // path.
            return picture;
        }
    }

    private async Task<PictureTexture?> ReadCached(string path)
    {
        try
        {
            // Undecodable bytes and a failed read both end as null, which sends LoadPicture on to
            // the download.
            return PictureDecoder.Decode(await File.ReadAllBytesAsync(path))?.WithPath(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            // A missing file raises nothing here, and a failed delete is only logged so that the
            // download still follows.
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"a damaged cached picture could not be removed ({ex.GetType().Name})");
        }
    }
}
