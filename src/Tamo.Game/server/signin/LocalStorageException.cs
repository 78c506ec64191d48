using Tamo.Engine.Diagnostics;
using Tamo.Engine;

namespace Tamo.Game.server;

/// <summary>
/// A file of the per-device data folder that cannot be read or written (no permission, a folder in
/// its way, a failing disk): a fault of this device, which no server and no retry can mend, so the
/// player is told apart from a server failure.
/// </summary>
public sealed class LocalStorageException : IOException
{
    private sealed class FaultCount
    {
        public int Value;
    }

    private static FaultCount Faults => GameEngine.Current.Services.GetOrAdd(static _ => new FaultCount());

    private LocalStorageException(string fileName, Exception cause)
        : base($"the data folder's {fileName} cannot be used", cause) => FileName = fileName;

    /// <summary>The file's name inside the data folder.</summary>
    public string FileName { get; }

    /// <summary>Local storage faults met so far by this engine; work that may meet one is told by the count before and after it.</summary>
    public static int Count => Faults.Value;

    /// <summary>Logs the fault with the file's name and counts it; the caller throws what it gets.</summary>
    public static LocalStorageException Of(string fileName, Exception cause)
    {
        Log.Error($"the data folder's {fileName} cannot be read or written ({cause.GetType().Name}); check that file and its folder");
        Faults.Value++;
        return new LocalStorageException(fileName, cause);
    }

    /// <summary>Whether <paramref name="ex"/> is a failure of the file system rather than of the program.</summary>
    public static bool IsStorageFailure(Exception ex) => ex is IOException or UnauthorizedAccessException && ex is not LocalStorageException;

    /// <summary>Throws a local storage fault of <paramref name="fileName"/> when a folder stands where the file belongs.</summary>
    public static void ThrowIfFolder(string path, string fileName)
    {
        if (Directory.Exists(path))
        {
            throw Of(fileName, new IOException("a folder stands where the file belongs"));
        }
    }
}
