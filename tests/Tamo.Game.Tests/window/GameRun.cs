using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Tamo.Game.Tests.window;

/// <summary>
/// The real executable, started from a fresh working folder on a fresh data folder with a clean
/// environment, headless or in a window on a display of its own. The window is driven the way a
/// player drives it (xdotool's keys and pointer) and photographed with ImageMagick's <c>import</c>;
/// waits end on a log line, a file, a picture or the exit, never on a fixed pause (only a key or
/// button is held down for a moment, as a finger would). Disposing ends
/// the game and its display and removes both folders.
/// </summary>
internal sealed class GameRun : IDisposable
{
    /// <summary>The window size that click coordinates refer to; a window of another size is scaled to it.</summary>
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    /// <summary>How long a key or button stays down: past at least one frame, so the game sees the press.</summary>
    private const string HoldSeconds = "0.3";

    private readonly object _gate = new();
    private readonly StringBuilder _output = new();
    private readonly string _root;
    private readonly VirtualDisplay? _display;
    private Process? _process;
    private string? _window;
    private GameExit? _exit;

    /// <summary>Makes the folders and, for a window, the display; <see cref="Start"/> launches the game.</summary>
    public GameRun(bool window)
    {
        _root = Directory.CreateTempSubdirectory("tamo-run-").FullName;
        Directory.CreateDirectory(WorkDirectory);
        _display = window ? VirtualDisplay.Start() : null;
    }

    /// <summary>Starts the game headless.</summary>
    public static GameRun Headless(params string[] arguments) => new GameRun(window: false).Start(["--headless", .. arguments]);

    /// <summary>Starts the game in a window on its own display.</summary>
    public static GameRun Window(params string[] arguments) => new GameRun(window: true).Start(arguments);

    /// <summary>
    /// Launches the executable with <paramref name="arguments"/> and extra environment variables (a
    /// null value removes one). <c>--data-dir</c> goes first, so a later one in the arguments wins;
    /// it is left out when the environment given sets <c>TAMO_DATA_DIR</c>.
    /// </summary>
    public GameRun Start(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        Assert.Null(_process);
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = WorkDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            ArgumentList = { ExecutablePath() },
        };
        // A test that sets TAMO_DATA_DIR itself is trying that variable: no --data-dir over it.
        if (environment?.GetValueOrDefault("TAMO_DATA_DIR") is null)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(DataDirectory);
        }
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        // What the machine running the tests has set must not change the game: no inherited game
        // variables, no display unless this run has one, and a language the game does not offer.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("TAMO_", StringComparison.Ordinal)
            || k.StartsWith("LC_", StringComparison.Ordinal) || k == "DISPLAY").ToList())
        {
            start.Environment.Remove(name);
        }
        start.Environment["LANG"] = "C.UTF-8";
        if (_display is not null)
        {
            start.Environment["DISPLAY"] = _display.Name;
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }
        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.Exited += (_, _) => Pulse();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _process = process;
        return this;
    }

    /// <summary>Skips the test where no display can be had; on CI a missing tool fails it instead.</summary>
    public static void RequireWindow(bool driven = true)
    {
        var missing = new List<string>();
        if (!VirtualDisplay.CanStart)
        {
            missing.Add("Xvfb (or a display)");
        }
        if (driven)
        {
            missing.AddRange(new[] { "xdotool", "import" }.Where(tool => ExternalTool.Find(tool) is null));
        }
        if (missing.Count == 0)
        {
            return;
        }
        var why = "the window tests need " + string.Join(", ", missing);
        Assert.True(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")), why + " (.ci/run installs them)");
        Skip.If(true, why);
    }

    /// <summary>The game's current folder: nothing may appear in it.</summary>
    public string WorkDirectory => Path.Combine(_root, "work");

    public string DataDirectory => Path.Combine(_root, "data");

    public string DataPath(string relative) => Path.Combine(DataDirectory, relative);

    /// <summary>A path beside the two folders, for files the test itself asks the game for (a --screenshot).</summary>
    public string OutsidePath(string name) => Path.Combine(_root, name);

    /// <summary>Everything the game printed so far, standard output and error interleaved.</summary>
    public string Output
    {
        get
        {
            lock (_gate)
            {
                return _output.ToString();
            }
        }
    }

    public bool HasExited => Game.HasExited;

    private Process Game => _process ?? throw new InvalidOperationException("the game was not started");

    public void WaitForLog(string text, TimeSpan? timeout = null) =>
        WaitUntil(() => Output.Contains(text, StringComparison.Ordinal), $"the log line \"{text}\"", timeout);

    public void WaitForFile(string relativeToData, TimeSpan? timeout = null) =>
        WaitUntil(() => File.Exists(DataPath(relativeToData)), $"the file {relativeToData}", timeout);

    /// <summary>Waits for <paramref name="condition"/>, looking again whenever the game prints and at least ten times a second.</summary>
    public void WaitUntil(Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        var clock = Stopwatch.StartNew();
        var limit = timeout ?? DefaultTimeout;
        while (!condition())
        {
            if (Game.HasExited && !condition())
            {
                Assert.Fail($"the game ended (exit {Game.ExitCode}) before {what}:\n{Output}");
            }
            if (clock.Elapsed > limit)
            {
                Assert.Fail($"gave up waiting for {what} after {limit.TotalSeconds} s:\n{Output}");
            }
            lock (_gate)
            {
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(100));
            }
        }
    }

    /// <summary>
    /// After the game has ended, makes ready to start it again on the same data folder and display:
    /// the next start's output and window are its own.
    /// </summary>
    public void ForgetEndedRun()
    {
        Assert.True(Game.HasExited, "the game is still running");
        Collect();
        _process!.Dispose();
        _process = null;
        _window = null;
        _exit = null;
        lock (_gate)
        {
            _output.Clear();
        }
    }

    /// <summary>Waits for the game to end by itself; one that does not is killed and fails the test.</summary>
    public GameExit WaitForExit(TimeSpan? timeout = null)
    {
        if (!Game.WaitForExit(timeout ?? DefaultTimeout))
        {
            Game.Kill(entireProcessTree: true);
            Game.WaitForExit();
            Assert.Fail($"the game did not end within {(timeout ?? DefaultTimeout).TotalSeconds} s:\n{Output}");
        }
        return Collect();
    }

    /// <summary>Asks the game to end as the system does (SIGTERM), killing it if it will not, and collects the exit.</summary>
    public GameExit Stop()
    {
        if (!Game.HasExited)
        {
            _ = Terminate(Game.Id, SigTerm);
            if (!Game.WaitForExit(TimeSpan.FromSeconds(20)))
            {
                Game.Kill(entireProcessTree: true);
            }
        }
        return Collect();
    }

    /// <summary>The game's window, waited for until it is shown.</summary>
    public string WindowId => _window ??= FindWindow();

    /// <summary>Presses a key or a chord such as "F12" or "ctrl+F12" (X key names), holding it past a frame.</summary>
    public void PressKeys(string chord)
    {
        var keys = chord.Split('+');
        var arguments = new List<string> { "windowfocus", WindowId };
        arguments.AddRange(keys.SelectMany(k => new[] { "keydown", k }));
        arguments.AddRange(["sleep", HoldSeconds]);
        arguments.AddRange(keys.Reverse().SelectMany(k => new[] { "keyup", k }));
        // Stays up past a frame too, so a press right after this one is seen as a new press.
        arguments.AddRange(["sleep", HoldSeconds]);
        Xdo(arguments);
    }

    /// <summary>Types <paramref name="text"/> into the window as a keyboard would, Hangul included.</summary>
    public void Type(string text)
    {
        // "type" takes every word after it as text, so nothing may follow it in the same call.
        Xdo(["windowfocus", WindowId]);
        Xdo(["type", "--delay", "120", "--window", WindowId, "--", text]);
    }

    /// <summary>Holds <paramref name="key"/> (an X key name) for about <paramref name="seconds"/>, moving the mouse right by <paramref name="pixels"/> in ten steps meanwhile.</summary>
    public void HoldKeyMovingMouse(string key, float seconds, int pixels)
    {
        var step = (pixels / 10).ToString(CultureInfo.InvariantCulture);
        var pause = (seconds / 10f).ToString("0.###", CultureInfo.InvariantCulture);
        var arguments = new List<string> { "windowfocus", WindowId, "keydown", key };
        for (var i = 0; i < 10; i++)
        {
            arguments.AddRange(["mousemove_relative", "--", step, "0", "sleep", pause]);
        }
        arguments.AddRange(["keyup", key, "sleep", HoldSeconds]);
        Xdo(arguments);
    }

    /// <summary>Moves the pointer to <paramref name="reference"/> (in <see cref="ReferenceSize"/> coordinates) and clicks the left button.</summary>
    public void Click(Vector2 reference)
    {
        var (width, height) = WindowSize();
        var x = (int)MathF.Round(reference.X * width / ReferenceSize.X);
        var y = (int)MathF.Round(reference.Y * height / ReferenceSize.Y);
        Xdo(["mousemove", "--window", WindowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
            "sleep", "0.1", "mousedown", "1", "sleep", HoldSeconds, "mouseup", "1"]);
    }

    /// <summary>Holds the keys (X key names) together for about <paramref name="seconds"/>; none held waits as long.</summary>
    public void HoldKeys(float seconds, params string[] keys)
    {
        var arguments = new List<string> { "windowfocus", WindowId };
        arguments.AddRange(keys.SelectMany(k => new[] { "keydown", k }));
        arguments.AddRange(["sleep", seconds.ToString("0.###", CultureInfo.InvariantCulture)]);
        arguments.AddRange(keys.Reverse().SelectMany(k => new[] { "keyup", k }));
        Xdo(arguments);
    }

    /// <summary>Holds mouse button <paramref name="button"/> (1 left, 3 right) where the pointer is for <paramref name="seconds"/>.</summary>
    public void HoldButton(int button, float seconds) =>
        Xdo(["windowfocus", WindowId, "mousedown", button.ToString(CultureInfo.InvariantCulture),
            "sleep", seconds.ToString("0.###", CultureInfo.InvariantCulture), "mouseup", button.ToString(CultureInfo.InvariantCulture), "sleep", HoldSeconds]);

    /// <summary>Resizes the window as a player dragging its border would.</summary>
    public void Resize(int width, int height) =>
        Xdo(["windowsize", "--sync", WindowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture)]);

    /// <summary>The window's inside size in pixels.</summary>
    public (int Width, int Height) WindowSize()
    {
        var values = Xdo(["getwindowgeometry", "--shell", WindowId])
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('=', 2))
            .Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => pair[1]);
        return (int.Parse(values["WIDTH"], CultureInfo.InvariantCulture), int.Parse(values["HEIGHT"], CultureInfo.InvariantCulture));
    }

    /// <summary>What the window shows now, taken from outside the game.</summary>
    public PngImage Screenshot()
    {
        var path = Path.Combine(_root, "capture.png");
        // PNG24: 8-bit RGB whatever the picture holds, the form PngImage reads.
        ExternalTool.Run("import", ["-window", WindowId, "PNG24:" + path], _display!.Name);
        return PngImage.Read(path);
    }

    /// <summary>Takes pictures of the window for up to <paramref name="timeout"/> until one passes <paramref name="shows"/>; none when none did.</summary>
    public PngImage? PictureWithin(Func<PngImage, bool> shows, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed <= timeout && !Game.HasExited)
        {
            if (Screenshot() is var seen && shows(seen))
            {
                return seen;
            }
        }
        return null;
    }

    /// <summary>Takes pictures of the window until one passes <paramref name="shows"/>, and returns it.</summary>
    public PngImage WaitForPicture(Func<PngImage, bool> shows, string what, TimeSpan? timeout = null)
    {
        PngImage? seen = null;
        WaitUntil(() => shows(seen = Screenshot()), what, timeout);
        return seen!;
    }

    public void Dispose()
    {
        if (_process is { HasExited: false })
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process?.Dispose();
        _display?.Dispose();
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    private GameExit Collect()
    {
        // The second wait lets the last redirected lines arrive.
        Game.WaitForExit();
        return _exit ??= new GameExit(Game.ExitCode, Output);
    }

    private string FindWindow()
    {
        string? found = null;
        WaitUntil(() =>
        {
            var ids = ExternalTool.Run("xdotool", ["search", "--onlyvisible", "--pid", Game.Id.ToString(CultureInfo.InvariantCulture)],
                _display!.Name, allowFailure: true);
            found = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            return found is not null;
        }, "a game window");
        return found!;
    }

    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);

    private string Xdo(IEnumerable<string> arguments) => ExternalTool.Run("xdotool", arguments, _display!.Name);

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (_gate)
        {
            _output.Append(line).Append('\n');
            Monitor.PulseAll(_gate);
        }
    }

    private void Pulse()
    {
        lock (_gate)
        {
            Monitor.PulseAll(_gate);
        }
    }

    private static string ExecutablePath()
    {
        // The tests build beside the executable: …/tests/Tamo.Game.Tests/bin/<Configuration>/<tfm>/.
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = baseDir.Name;
        var configuration = baseDir.Parent!.Name;
        var root = baseDir;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Tamo.sln")))
        {
            root = root.Parent;
        }
        Assert.NotNull(root);
        var path = Path.Combine(root!.FullName, "src", "Tamo", "bin", configuration, framework, "Tamo.dll");
        Assert.True(File.Exists(path), $"the executable is not built at {path}");
        return path;
    }
}

/// <summary>How a game run ended: its exit code and everything it printed.</summary>
internal sealed record GameExit(int Code, string Output);
