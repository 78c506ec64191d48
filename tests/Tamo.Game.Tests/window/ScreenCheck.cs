using Tamo.Engine;
using Tamo.Engine.Input;
using Tamo.Engine.Raylib;

namespace Tamo.Game.Tests.window;

/// <summary>
/// A screen check: the window host in this process, on the test run's display, running an engine that
/// the check fills with a test scene (or prepares a data folder for), driven by scripted input laid over
/// the window's own, with screenshots at chosen frames read back for their pixels.
/// </summary>
internal sealed class ScreenCheck : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tamo-screen-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<int, List<Action<ScriptedInput>>> _script = new();
    private readonly List<(int Frame, string Path)> _shots = new();
    private int _framesDone;

    public ScreenCheck()
    {
        RequireDisplay();
        Directory.CreateDirectory(DataDirectory);
        Engine = new GameEngine(new EngineOptions { DataDirectory = DataDirectory, FailOnHandlerException = true, RandomSeed = 1 });
        // Counted at the end of each frame, so a step due at frame n is in place for that frame's input.
        Engine.AddSystem(FramePhase.EndOfFrame, _ =>
        {
            _framesDone++;
            foreach (var step in _script.GetValueOrDefault(_framesDone + 1) ?? [])
            {
                step(Input);
            }
        });
    }

    public GameEngine Engine { get; }

    public ScriptedInput Input { get; } = new();

    public string DataDirectory => Path.Combine(_root, "data");

    /// <summary>
    /// The window needs the display of the test run itself (test.sh gives it one under xvfb-run); only
    /// where there is none is the check skipped, and never on CI.
    /// </summary>
    public static void RequireDisplay()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }
        const string why = "the screen checks need a display (run them under xvfb-run, as test.sh does)";
        Assert.True(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")), why);
        Skip.If(true, why);
    }

    /// <summary>Plays <paramref name="step"/> on the scripted input in time for frame <paramref name="frame"/> (counted from 1).</summary>
    public ScreenCheck At(int frame, Action<ScriptedInput> step)
    {
        if (!_script.TryGetValue(frame, out var steps))
        {
            _script[frame] = steps = new List<Action<ScriptedInput>>();
        }
        steps.Add(step);
        return this;
    }

    /// <summary>Saves the window's picture once frame <paramref name="frame"/> is drawn, under <paramref name="name"/>.</summary>
    public ScreenCheck Shot(int frame, string name)
    {
        _shots.Add((frame, Path.Combine(_root, name + ".png")));
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames in a 1280×720 window and reads back the screenshots by name.</summary>
    public IReadOnlyDictionary<string, PngImage> Run(int frames)
    {
        var host = new RaylibHost(Engine, new WindowOptions { Title = "screen check", Frames = frames, Screenshots = _shots, Script = Input });
        Assert.Equal(0, host.Run());
        // The window stayed open: the game did not quit on anything the check pressed.
        Assert.Equal(frames, host.FramesRun);
        Assert.False(Engine.QuitRequested);
        return _shots.ToDictionary(s => Path.GetFileNameWithoutExtension(s.Path), s => PngImage.Read(s.Path));
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }
}
