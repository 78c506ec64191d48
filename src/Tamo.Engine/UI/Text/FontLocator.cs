namespace Tamo.Engine.UI.Text;

/// <summary>
/// Finds a TrueType font that has Hangul: $TAMO_FONT when it names a file, else the Nanum fonts in
/// the usual system and user font folders.
/// </summary>
public static class FontLocator
{
    private static readonly string[] Preferred =
    {
        "NanumGothic.ttf", "NanumBarunGothic.ttf", "NanumSquareR.ttf", "NanumMyeongjo.ttf",
    };

    public static string? FindHangulFont(string? overridePath = null, IEnumerable<string>? folders = null)
    {
        overridePath ??= Environment.GetEnvironmentVariable("TAMO_FONT");
        if (!string.IsNullOrEmpty(overridePath) && File.Exists(overridePath))
        {
            return overridePath;
        }
        return HangulCandidates(folders).FirstOrDefault();
    }

    /// <summary>The installed Nanum fonts, the preferred ones first.</summary>
    public static IEnumerable<string> HangulCandidates(IEnumerable<string>? folders = null)
    {
        var files = (folders ?? DefaultFolders())
            .Where(Directory.Exists)
            .SelectMany(SafeEnumerate)
            .ToList();
        var preferred = Preferred
            .Select(name => files.FirstOrDefault(f => string.Equals(Path.GetFileName(f), name, StringComparison.OrdinalIgnoreCase)))
            .OfType<string>()
            .ToList();
        return preferred.Concat(files.Where(f => Path.GetFileName(f).StartsWith("Nanum", StringComparison.OrdinalIgnoreCase)).Except(preferred));
    }

    /// <summary>A font by path, or by file name (with or without ".ttf") in the font folders; none when absent.</summary>
    public static string? FindByName(string name, IEnumerable<string>? folders = null)
    {
        if (File.Exists(name))
        {
            return name;
        }
        var wanted = name.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? name : name + ".ttf";
        return (folders ?? DefaultFolders())
            .Where(Directory.Exists)
            .SelectMany(SafeEnumerate)
            .FirstOrDefault(f => string.Equals(Path.GetFileName(f), wanted, StringComparison.OrdinalIgnoreCase));
    }

    private static IEnumerable<string> DefaultFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
    }

    private static IEnumerable<string> SafeEnumerate(string folder)
    {
        try
        {
            return Directory.EnumerateFiles(folder, "*.ttf", SearchOption.AllDirectories).ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }
}
