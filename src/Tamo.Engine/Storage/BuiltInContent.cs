/*
 * Finds the content folder and reads files from it by relative path. ResolveDefault picks a
 * folder, the constructor makes it absolute, and the reading and listing methods pass relative
 * names through PathOf, which refuses paths outside Root.
 */
namespace Tamo.Engine.Storage;

/// <summary>
/// The read-only resources shipped with the game: the <c>content/</c> folder beside the executable,
/// or, when running from a source tree (tests, tools), the repository's own <c>content/</c>.
/// <c>$TAMO_CONTENT_DIR</c> overrides both.
/// </summary>
public sealed class BuiltInContent
{
    public BuiltInContent(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    public static string ResolveDefault()
    {
        var explicitDir = Environment.GetEnvironmentVariable("TAMO_CONTENT_DIR");
        if (!string.IsNullOrWhiteSpace(explicitDir))
        {
            // Returned without checking that it exists; a blank value counts as unset.
            return explicitDir;
        }
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
        {
            return beside;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tamo.sln")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        // Nothing was found, yet a path is still returned, so a later read can report where it
        // looked.
        return beside;
    }

    public string PathOf(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        // GetFullPath has already collapsed any "..", and the added separator stops a sibling such
        // as content-old from matching content. Root itself fails the test too, which is why List
        // handles an empty folder name separately.
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"path '{relative}' leaves the content folder", nameof(relative));
        }
        return full;
    }

    public bool Exists(string relative) => File.Exists(PathOf(relative));

    public byte[] ReadAllBytes(string relative)
    {
        var path = PathOf(relative);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"built-in resource '{relative}' is missing (looked in {Root})", path);
        }
        return File.ReadAllBytes(path);
    }

    public string ReadAllText(string relative) => System.Text.Encoding.UTF8.GetString(ReadAllBytes(relative));

    /// <summary>
    /// Looks only at the folder's own files. Paths come back relative to Root, not to the folder,
    /// so they can go straight into ReadAllBytes; a missing folder gives an empty sequence.
    /// </summary>
    public IEnumerable<string> List(string relativeFolder, string pattern = "*")
    {
        var folder = relativeFolder.Length == 0 ? Root : PathOf(relativeFolder);
        return Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, pattern).Select(f => Path.GetRelativePath(Root, f)).Order(StringComparer.Ordinal)
            : Enumerable.Empty<string>();
    }
}
