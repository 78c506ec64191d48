namespace Tamo.Engine.Storage;

/// <summary>
/// The per-device data folder: <c>$TAMO_DATA_DIR</c>, else <c>$XDG_DATA_HOME/tamo</c>, else
/// <c>~/.local/share/tamo</c>. Paths handed in are relative and may not leave the folder.
/// A relative <c>XDG_DATA_HOME</c> is ignored, as the XDG rules say; a relative <c>TAMO_DATA_DIR</c>
/// is refused, since it would quietly depend on where the game was started from.
/// </summary>
public sealed class DataFolder
{
    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public static string ResolveDefault(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var explicitDir = environment("TAMO_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(explicitDir))
        {
            if (!Path.IsPathFullyQualified(explicitDir))
            {
                throw new ArgumentException($"TAMO_DATA_DIR must be an absolute path, not '{explicitDir}'");
            }
            return explicitDir;
        }
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, "tamo");
        }
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return Path.Combine(home, ".local", "share", "tamo");
    }

    /// <summary>Full path of a file or folder inside the data folder.</summary>
    public string PathOf(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        var rootWithSeparator = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal) && full != Root)
        {
            throw new ArgumentException($"path '{relative}' leaves the data folder", nameof(relative));
        }
        return full;
    }

    public void EnsureExists() => Directory.CreateDirectory(Root);

    /// <summary>
    /// Why the folder cannot hold the game's files (it cannot be made, is a file, or cannot be written),
    /// or null when it can: tried with a real write, since permissions alone do not tell (a full disk, a
    /// read-only mount).
    /// </summary>
    public static string? Unusable(string root)
    {
        try
        {
            var full = Path.GetFullPath(root);
            if (File.Exists(full))
            {
                return "it is a file, not a folder";
            }
            Directory.CreateDirectory(full);
            AtomicFile.Write(Path.Combine(full, ".write-check"), new byte[] { 1 });
            File.Delete(Path.Combine(full, ".write-check"));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    public bool Exists(string relative) => File.Exists(PathOf(relative));

    public byte[] ReadAllBytes(string relative) => File.ReadAllBytes(PathOf(relative));

    public void WriteAllBytes(string relative, ReadOnlySpan<byte> bytes, bool ownerOnly = false) =>
        Writer(PathOf(relative), bytes, ownerOnly);

    /// <summary>Writes one whole file; <see cref="Writer"/> may be swapped to try storage faults.</summary>
    public delegate void FileWriter(string fullPath, ReadOnlySpan<byte> bytes, bool ownerOnly);

    /// <summary>How whole files are written: atomically, unless a test stands a faulty disk in.</summary>
    public FileWriter Writer { get; set; } = AtomicFile.Write;

    public void Delete(string relative)
    {
        var path = PathOf(relative);
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }
}
