using System.Collections.Concurrent;
using System.Text.RegularExpressions;

namespace Tamo.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file: a temporary file, then a rename. A process
/// killed between the two leaves its temporary behind; the first write into a folder in a run removes
/// such leftovers of earlier runs (files of our own temporary pattern that no write of this process holds).
/// </summary>
public static partial class AtomicFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static readonly ConcurrentDictionary<string, byte> SweptFolders = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, byte> InFlight = new(StringComparer.Ordinal);

    [GeneratedRegex(@"^\..+\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();

    public static void Write(string path, ReadOnlySpan<byte> bytes, bool ownerOnly = false)
    {
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(directory);
        var temporary = Path.Combine(directory, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        InFlight[temporary] = 0;
        SweepOnce(directory);
        try
        {
            var options = new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                Share = FileShare.None,
            };
            if (ownerOnly && !OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = OwnerOnly;
            }
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        finally
        {
            InFlight.TryRemove(temporary, out _);
        }
    }

    /// <summary>Removes leftover temporaries of earlier runs from the folder, once per folder and run.</summary>
    private static void SweepOnce(string directory)
    {
        if (!SweptFolders.TryAdd(directory, 0))
        {
            return;
        }
        string[] files;
        try
        {
            files = Directory.GetFiles(directory, ".*.tmp");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var file in files)
        {
            if (TemporaryName().IsMatch(Path.GetFileName(file)) && !InFlight.ContainsKey(file))
            {
                TryDelete(file);
            }
        }
    }

    /// <summary>Forgets which folders were swept (a test's stand-in for a new run).</summary>
    internal static void ForgetSweeps() => SweptFolders.Clear();

    public static void WriteText(string path, string text, bool ownerOnly = false) =>
        Write(path, System.Text.Encoding.UTF8.GetBytes(text), ownerOnly);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
