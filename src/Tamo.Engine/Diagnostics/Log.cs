namespace Tamo.Engine.Diagnostics;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}

public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception);

/// <summary>
/// The engine log: every line goes to standard error (from <see cref="MinimumConsoleLevel"/> up)
/// and, once a file is attached, to the log file in the data folder, stamped with the wall time.
/// The file is appended to and kept bounded: past <see cref="MaximumFileBytes"/> it moves to
/// name.1.log (older ones shift up, the oldest beyond <see cref="KeptOldFiles"/> goes). A log that
/// cannot be written never stops the game: it falls back to standard error. Safe from any thread.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly object _gate = new();
    private readonly TimeProvider _wallClock;
    private StreamWriter? _file;
    private string? _path;
    private long _fileBytes;

    public EngineLog(TimeProvider? wallClock = null) => _wallClock = wallClock ?? TimeProvider.System;

    public LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;

    public TextWriter Console { get; set; } = System.Console.Error;

    public long MaximumFileBytes { get; set; } = 1024 * 1024;

    public int KeptOldFiles { get; set; } = 3;

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>Starts writing to <paramref name="path"/>; false (and a note on standard error) when it cannot be opened.</summary>
    public bool AttachFile(string path)
    {
        lock (_gate)
        {
            CloseFile();
            _path = path;
            try
            {
                _path = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                if (File.Exists(_path) && new FileInfo(_path).Length >= MaximumFileBytes)
                {
                    RotateFiles(_path);
                }
                OpenFile(_path);
                return true;
            }
            catch (Exception ex) when (IsFileTrouble(ex))
            {
                GiveUpFile(ex);
                return false;
            }
        }
    }

    /// <summary>The line that marks where a run starts in the file: what runs, how it was started, and where its data lives.</summary>
    public void WriteStartLine(string version, string options, string dataFolder) =>
        Write(LogLevel.Info, $"==== run started: version {version}; options: {(options.Length == 0 ? "(none)" : options)}; data folder: {dataFolder}");

    public void Write(LogLevel level, string message, Exception? exception = null)
    {
        var line = exception is null ? $"[{level}] {message}" : $"[{level}] {message}: {exception}";
        lock (_gate)
        {
            if (level >= MinimumConsoleLevel)
            {
                WriteConsole(line);
            }
            if (_file is not null)
            {
                WriteFile($"{_wallClock.GetLocalNow():yyyy-MM-dd HH:mm:ss.fff zzz} {line}");
            }
        }
        Written?.Invoke(new LogEntry(level, message, exception));
    }

    public void Dispose()
    {
        lock (_gate)
        {
            CloseFile();
        }
    }

    private void WriteFile(string line)
    {
        try
        {
            var bytes = _file!.Encoding.GetByteCount(line) + _file.NewLine.Length;
            if (_fileBytes > 0 && _fileBytes + bytes > MaximumFileBytes)
            {
                CloseFile();
                RotateFiles(_path!);
                OpenFile(_path!);
            }
            _file!.WriteLine(line);
            _fileBytes += bytes;
        }
        catch (Exception ex) when (IsFileTrouble(ex))
        {
            GiveUpFile(ex);
        }
    }

    private void OpenFile(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream) { AutoFlush = true };
    }

    private void RotateFiles(string path)
    {
        var stem = Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path));
        var extension = Path.GetExtension(path);
        string Old(int n) => $"{stem}.{n}{extension}";
        if (KeptOldFiles <= 0)
        {
            File.Delete(path);
            return;
        }
        File.Delete(Old(KeptOldFiles));
        for (var n = KeptOldFiles - 1; n >= 1; n--)
        {
            if (File.Exists(Old(n)))
            {
                File.Move(Old(n), Old(n + 1));
            }
        }
        File.Move(path, Old(1));
    }

    private void GiveUpFile(Exception cause)
    {
        CloseFile();
        WriteConsole($"[Warning] the log file {_path} cannot be written ({cause.Message}); logging to standard error only");
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception ex) when (IsFileTrouble(ex))
        {
            // The last lines are lost with the file; nothing else is.
        }
    }

    private void WriteConsole(string line)
    {
        try
        {
            Console.WriteLine(line);
        }
        catch (Exception ex) when (IsFileTrouble(ex))
        {
            // Nowhere left to say it.
        }
    }

    private static bool IsFileTrouble(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException or ArgumentException;
}

/// <summary>
/// Static access to the log of the engine that started the work at hand: the engine flows with the
/// execution context (into tasks, thread-pool work and continuations), so a worker that finishes
/// after its engine ended does not write into the next engine's log. Lines of an ended engine, and
/// lines written where no engine runs, go to standard error only.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<GameEngine?> Starter = new();

    internal static EngineLog Orphans { get; } = new();

    private static EngineLog Target
    {
        get
        {
            if (Starter.Value is { } starter)
            {
                return starter.HasEnded ? Orphans : starter.Log;
            }
            return GameEngine.CurrentOrNull?.Log ?? Orphans;
        }
    }

    /// <summary>Work started from here on (on this flow of execution) logs to <paramref name="engine"/>.</summary>
    internal static void Adopt(GameEngine engine) => Starter.Value = engine;

    public static void Debug(string message) => Target.Write(LogLevel.Debug, message);

    public static void Info(string message) => Target.Write(LogLevel.Info, message);

    public static void Warning(string message) => Target.Write(LogLevel.Warning, message);

    public static void Error(string message, Exception? exception = null) => Target.Write(LogLevel.Error, message, exception);
}
