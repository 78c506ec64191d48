/*
 * Starts the game from the command line and turns the outcome into an exit code. Main parses the
 * options, checks the environment, claims the data folder and then runs either the headless or the
 * window host. The claim comes before an engine is made and is held until the run returns, so two
 * copies cannot work on the same folder. If the claim fails, a headless run prints the problem and
 * exits, while a window run also shows it on screen.
 */
using System.Globalization;
using System.Reflection;
using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Hosting;
using Tamo.Engine.Raylib;
using Tamo.Engine.Storage;

namespace Tamo;

/// <summary>Command line: choose the host, the data folder and how long to run.</summary>
public static class Program
{
    /// <summary>
    /// Option names, defaults and exit codes are typed here by hand, so a change in
    /// LaunchOptions.Parse or in the codes below has to be repeated in this text.
    /// </summary>
    public const string Usage = """
        Tamo: steer Tamo through the open world.

        Usage: Tamo [options]
          --headless          run without a window on a simulated clock
          --frames N          run N frames, then exit 0
          --data-dir PATH     use PATH as the per-device data folder
          --screenshot PATH   save a PNG of frame N (window only; needs --frames N)
          --dev               developer keys in the world, the server reply log on screen, and the
                              administrator login from admin.json in the data folder (owner-only)
          --help              show this text

        Environment:
          TAMO_DATA_DIR         the data folder, when --data-dir is not given
          TAMO_CONTENT_DIR      the built-in content folder (default: content/ beside the executable)
          TAMO_FONT             the TrueType font for all text (default: a Nanum font from the font folders)
          TAMO_USE_FAKE_SERVER  true or false: play on the offline server inside the game (default true)
          TAMO_GAME_SERVER      the game server's address when not offline (https://; plain http only to this machine)
          TAMO_DATA_SERVER      a data server to update the game data from (default none: the built-in data)

        Data folder: --data-dir, else $TAMO_DATA_DIR, else $XDG_DATA_HOME/tamo, else ~/.local/share/tamo.
        It holds the settings, the player record, the game-data cache, the log (tamo.log) and, from F12,
        screenshots/. Apart from a --screenshot file, nothing is written anywhere else.

        Language: the one chosen in the device settings; until one is chosen, the system's language
        (LC_ALL, else LC_MESSAGES, else LANG; LANG=ko_KR.UTF-8 gives Korean), English when the game
        does not offer that one (it offers English and Korean).

        Exit codes: 0 done; 2 a bad option or environment value; 3 the data folder cannot be made or
        written; 4 another running copy holds the data folder.
        """;

    /// <summary>
    /// Help is answered before the environment and the folder are looked at, so it works even when
    /// those are unusable.
    /// </summary>
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        // With --data-dir given, the default folder is not resolved, so a bad value in its
        // variable does not stop the start.
        if (EnvironmentCheck.Problem(Environment.GetEnvironmentVariable, options.DataDirectory is not null) is { } badVariable)
        {
            Console.Error.WriteLine(badVariable);
            return 2;
        }
        var dataDirectory = options.DataDirectory ?? DataFolder.ResolveDefault();
        var (folderLock, problem, code) = ClaimDataFolder(dataDirectory);
        // The lock is null when the claim failed, which using allows. Otherwise it is released
        // only after the chosen run has returned and disposed its engine.
        using (folderLock)
        {
            if (problem is not null)
            {
                Console.Error.WriteLine(problem);
                return options.Headless ? code : RunProblemWindow(options, problem, code);
            }
            return options.Headless ? RunHeadless(options, args) : RunWindow(options, args);
        }
    }

    /// <summary>Exit code when the data folder cannot be made or written.</summary>
    public const int DataFolderUnusable = 3;

    /// <summary>Exit code when another running copy of the game holds the data folder.</summary>
    public const int DataFolderInUse = 4;

    /// <summary>
    /// Returns either a lock with code 0 or a problem with its exit code, never both; Main tells
    /// the cases apart by the problem.
    /// </summary>
    private static (DataFolderLock? Lock, string? Problem, int Code) ClaimDataFolder(string dataDirectory)
    {
        // Made absolute so that the messages name the real folder even when a relative path was
        // given.
        var full = Path.GetFullPath(dataDirectory);
        if (DataFolder.Unusable(full) is { } why)
        {
            return (null, $"The data folder {full} cannot be used: {why}", DataFolderUnusable);
        }
        try
        {
            // A null result means the folder is held elsewhere, which gets its own exit code;
            // trouble with the file system itself arrives as an exception below.
            return DataFolderLock.TryAcquire(full) is { } claimed
                ? (claimed, null, 0)
                : (null, $"Another copy of Tamo is already running with the data folder {full}.", DataFolderInUse);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only input/output and access errors become a message; other exceptions pass through
            // to the caller.
            return (null, $"The data folder {full} cannot be used: {ex.Message}", DataFolderUnusable);
        }
    }

    /// <summary>
    /// Shows the problem in a window in place of the game; GameSetup.Start is not called here.
    /// </summary>
    private static int RunProblemWindow(LaunchOptions options, string problem, int code)
    {
        // No log file and no writes: the folder is the problem.
        var engineOptions = EngineOptionsFor(options, failFast: false);
        engineOptions.LogToFile = false;
        using var engine = new GameEngine(engineOptions);
        StartProblemScene.Show(engine, problem);
        var host = new RaylibHost(engine, new WindowOptions
        {
            Title = "Tamo",
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        host.Run();
        // The host's own result is dropped, so the caller still learns why the game did not start.
        return code;
    }

    /// <summary>
    /// Runs on the headless host with failFast on, unlike the window runs, and returns 0 once the
    /// run has ended.
    /// </summary>
    private static int RunHeadless(LaunchOptions options, string[] args)
    {
        using var host = new HeadlessHost(EngineOptionsFor(options, failFast: true));
        // Declared after the host and therefore disposed before it, so the signal registration is
        // gone before the engine it refers to.
        using var signals = ProcessSignals.Register(host.Engine);
        WriteStartLine(host.Engine, args);
        GameSetup.Start(host.Engine, options.Developer);
        // Without --frames the limit is int.MaxValue, so in practice the run lasts until something
        // asks it to quit.
        var frames = host.RunToQuit(options.Frames ?? int.MaxValue);
        Log.Info($"headless run ended after {frames.ToString(CultureInfo.InvariantCulture)} frames");
        return 0;
    }

    /// <summary>
    /// Follows the same order as the headless run, signals, start line, then scenes, but returns
    /// the host's own exit code.
    /// </summary>
    private static int RunWindow(LaunchOptions options, string[] args)
    {
        using var engine = new GameEngine(EngineOptionsFor(options, failFast: false));
        using var signals = ProcessSignals.Register(engine);
        WriteStartLine(engine, args);
        GameSetup.Start(engine, options.Developer);
        var host = new RaylibHost(engine, new WindowOptions
        {
            Title = "Tamo",
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        return host.Run();
    }

    /// <summary>
    /// Written before GameSetup.Start, so version, arguments and data folder stand in the log ahead
    /// of what the scenes write.
    /// </summary>
    private static void WriteStartLine(GameEngine engine, string[] args)
    {
        var version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        engine.Log.WriteStartLine(version, string.Join(' ', args), engine.Data.Root);
    }

    /// <summary>
    /// DataDirectory stays null when --data-dir is absent. A new object is made on each call, so
    /// RunProblemWindow can turn its file log off without touching another run's options.
    /// </summary>
    internal static EngineOptions EngineOptionsFor(LaunchOptions options, bool failFast) => new()
    {
        FailOnHandlerException = failFast,
        DataDirectory = options.DataDirectory,
        LogToFile = true,
    };
}
