using Tamo.Engine.Diagnostics;
using Tamo.Engine.Storage;

namespace Tamo.Game.foundation.gamedata;

/// <summary>
/// The device's cache of game-data files, "GameData/{version}/" in the data folder, with the
/// built-in seed files behind it. A file that does not read is removed and, where a seed exists,
/// restored from it, so one damaged file never blocks the start for good.
/// </summary>
public sealed class GameDataCache
{
    private readonly DataFolder _data;
    private readonly BuiltInContent _content;
    private readonly string _password;

    public GameDataCache(DataFolder data, BuiltInContent content, string version, string password)
    {
        _data = data;
        _content = content;
        _password = password;
        Folder = $"GameData/{version}/";
    }

    /// <summary>The cache folder, relative to the data folder, ending in "/".</summary>
    public string Folder { get; }

    public string FullFolder => _data.PathOf(Folder);

    private readonly Dictionary<string, string> _readFrom = new(StringComparer.Ordinal);

    /// <summary>Files removed because they did not read, by key, in the order met.</summary>
    public List<string> Recovered { get; } = new();

    public string PathOf(string key) => _data.PathOf(Folder + key + ".dat");

    /// <summary>Writes every built-in seed whose cache file is missing; the cache folder is created either way.</summary>
    public void SeedMissing()
    {
        Directory.CreateDirectory(FullFolder);
        foreach (var seed in _content.List(GameDataCodec.SeedFolder, "*.dat"))
        {
            var key = Path.GetFileNameWithoutExtension(seed);
            if (!File.Exists(PathOf(key)))
            {
                _data.WriteAllBytes(Folder + key + ".dat", _content.ReadAllBytes(seed));
            }
        }
    }

    /// <summary>
    /// The JSON text (deciphered and inflated, not yet parsed) of every "{key}.dat…" file of the folder read under its key; for a key with several files the
    /// plain "{key}.dat" wins. Only the keys <paramref name="wanted"/> accepts are read.
    /// </summary>
    public Dictionary<string, byte[]> ReadPack(Func<string, bool> wanted)
    {
        var chosen = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Directory.Exists(FullFolder))
        {
            foreach (var path in Directory.EnumerateFiles(FullFolder).Order(StringComparer.Ordinal))
            {
                var parts = Path.GetFileName(path).Split('.');
                if (parts.Length < 2 || parts[1] != "dat" || !wanted(parts[0]))
                {
                    continue;
                }
                if (parts.Length == 2 || !chosen.ContainsKey(parts[0]))
                {
                    chosen[parts[0]] = path;
                }
            }
        }
        var pack = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (key, path) in chosen)
        {
            pack[key] = Read(key, path);
        }
        return pack;
    }

    /// <summary>The JSON text of the file of <paramref name="key"/>; a missing file that has no seed throws <see cref="FileNotFoundException"/>.</summary>
    public byte[] ReadKey(string key)
    {
        var path = PathOf(key);
        if (!File.Exists(path) && !RestoreSeed(key))
        {
            throw new FileNotFoundException($"game-data file {key}.dat is missing", path);
        }
        return Read(key, path);
    }

    /// <summary>
    /// Removes the file last read for <paramref name="key"/>, which turned out not to read, and
    /// returns its seed's text in its place; without a seed it throws, naming the file.
    /// </summary>
    public byte[] Recover(string key, Exception cause)
    {
        var path = _readFrom.GetValueOrDefault(key) ?? PathOf(key);
        Log.Warning($"game-data file {Path.GetFileName(path)} does not read ({cause.GetType().Name}); it is removed");
        Recovered.Add(key);
        File.Delete(path);
        if (!RestoreSeed(key))
        {
            throw new GameDataFormatException($"game-data file {Path.GetFileName(path)} did not read and was removed; it is fetched again on the next start", cause);
        }
        path = PathOf(key);
        _readFrom[key] = path;
        return Decode(path);
    }

    private byte[] Read(string key, string path)
    {
        _readFrom[key] = path;
        try
        {
            return Decode(path);
        }
        catch (Exception ex) when (GameDataCodec.IsUnreadable(ex))
        {
            return Recover(key, ex);
        }
    }

    private byte[] Decode(string path) => GameDataCodec.DecompressGzip(EasySerializer.Decipher(File.ReadAllBytes(path), _password));

    private bool RestoreSeed(string key)
    {
        var seed = GameDataCodec.SeedPath(key);
        if (!_content.Exists(seed))
        {
            return false;
        }
        _data.WriteAllBytes(Folder + key + ".dat", _content.ReadAllBytes(seed));
        return true;
    }
}
