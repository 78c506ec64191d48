namespace Tamo.Game.foundation.gamedata;

/// <summary>
/// Turns the authored JSON of a content folder into the built-in seed files the cache starts from,
/// with the cache's own layers (JSON, gzip, AES): "gamedata/{key}.json" gives "seeds/{key}.dat" and
/// "texts/{Language}.json" gives "seeds/GameDataText{Language}.dat".
/// </summary>
public static class SeedFiles
{
    public const string TablesFolder = "gamedata";
    public const string TextsFolder = "texts";
    public const string TextPrefix = "GameDataText";

    /// <summary>Each source file of <paramref name="contentRoot"/> by the key of its seed.</summary>
    public static SortedDictionary<string, string> Sources(string contentRoot)
    {
        var sources = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (folder, prefix) in new[] { (TablesFolder, ""), (TextsFolder, TextPrefix) })
        {
            var dir = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }
            foreach (var file in Directory.EnumerateFiles(dir, "*.json"))
            {
                sources[prefix + Path.GetFileNameWithoutExtension(file)] = file;
            }
        }
        return sources;
    }

    /// <summary>Writes every seed from its source and removes seeds that no source makes any more.</summary>
    public static void Build(string contentRoot, string password)
    {
        var seeds = Path.Combine(contentRoot, GameDataCodec.SeedFolder);
        Directory.CreateDirectory(seeds);
        var sources = Sources(contentRoot);
        foreach (var (key, file) in sources)
        {
            var path = Path.Combine(seeds, key + ".dat");
            if (Decodes(path, password) is { } current && current.AsSpan().SequenceEqual(File.ReadAllBytes(file)))
            {
                continue; // unchanged: keep the file as it is so rebuilding touches nothing
            }
            File.WriteAllBytes(path, GameDataCodec.EncodeGZip(File.ReadAllBytes(file), password));
        }
        foreach (var stale in Directory.EnumerateFiles(seeds, "*.dat").Where(p => !sources.ContainsKey(Path.GetFileNameWithoutExtension(p))))
        {
            File.Delete(stale);
        }
    }

    /// <summary>Every way the seeds disagree with their sources, one line each; empty when they agree.</summary>
    public static List<string> Disagreements(string contentRoot, string password)
    {
        var problems = new List<string>();
        var seeds = Path.Combine(contentRoot, GameDataCodec.SeedFolder);
        var sources = Sources(contentRoot);
        foreach (var (key, file) in sources)
        {
            var decoded = Decodes(Path.Combine(seeds, key + ".dat"), password);
            if (decoded is null)
            {
                problems.Add($"{key}: seed missing or unreadable");
            }
            else if (!decoded.AsSpan().SequenceEqual(File.ReadAllBytes(file)))
            {
                problems.Add($"{key}: seed differs from {Path.GetRelativePath(contentRoot, file)}");
            }
        }
        if (Directory.Exists(seeds))
        {
            problems.AddRange(Directory.EnumerateFiles(seeds, "*.dat")
                .Select(Path.GetFileNameWithoutExtension)
                .Where(key => !sources.ContainsKey(key!))
                .Select(key => $"{key}: seed has no source"));
        }
        return problems;
    }

    private static byte[]? Decodes(string path, string password)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return GameDataCodec.DecompressGzip(EasySerializer.Decipher(File.ReadAllBytes(path), password));
        }
        catch (Exception ex) when (GameDataCodec.IsUnreadable(ex))
        {
            return null;
        }
    }
}
