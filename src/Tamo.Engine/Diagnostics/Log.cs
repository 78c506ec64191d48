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
/// and, once a file is attached, to the log file in the data folder. Safe to call from any thread.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _file;

    public LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;

    public TextWriter Console { get; set; } = System.Console.Error;

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogEntry>? Written;

    public void AttachFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public void Write(LogLevel level, string message, Exception? exception = null)
    {
        var line = exception is null ? $"[{level}] {message}" : $"[{level}] {message}: {exception}";
        lock (_gate)
        {
            if (level >= MinimumConsoleLevel)
            {
                Console.WriteLine(line);
            }
            _file?.WriteLine(line);
        }
        Written?.Invoke(new LogEntry(level, message, exception));
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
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
