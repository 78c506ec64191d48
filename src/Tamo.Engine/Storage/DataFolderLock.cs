namespace Tamo.Engine.Storage;

/// <summary>
/// Keeps a second copy of the game off a data folder that a running copy uses: both would write the
/// same player record and log. The lock is an exclusive hold on a file in the folder, which the system
/// lets go when its process ends, however it ends, so the lock of a killed copy is simply taken over.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tamo.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock of the folder (made when missing), or answers null when a live process holds it.
    /// Other failures (a folder that cannot be written) throw as they are.
    /// </summary>
    public static DataFolderLock? TryAcquire(string root)
    {
        Directory.CreateDirectory(root);
        var path = Path.Combine(Path.GetFullPath(root), FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path))
        {
            return null;
        }
        try
        {
            // The holder's process id, for whoever looks into the folder; nothing reads it back.
            var id = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(id);
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk still leaves the hold itself in place.
        }
        return new DataFolderLock(stream);
    }

    public void Dispose() => _stream.Dispose();
}
