using Tamo.Engine.Diagnostics;
using Tamo.Engine.Hosting;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.Routines;
using Tamo.Engine.Scenes;
using Tamo.Engine.Services;
using Tamo.Engine.Storage;
using Tamo.Engine.Tasks;
using Tamo.Engine.Timing;

namespace Tamo.Engine;

/// <summary>
/// One running engine: the clock, the scenes, the templates, the lifecycle, routines and main-thread
/// tasks. A host (headless or windowed) creates it and calls <see cref="RunFrame"/> once per frame.
/// Static accessors in engine and game code resolve through <see cref="Current"/>; only one engine
/// runs at a time.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private static GameEngine? _current;
    private readonly SynchronizationContext? _previousContext;
    private List<(FramePhase Phase, int Order, Action<GameEngine> Run)> _systems = new();
    private bool _disposed;
    private bool _quitNotified;
    private Closing? _closing;
    private IInputSource? _inputSource;

    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        if (_current is { _disposed: false })
        {
            throw new InvalidOperationException("another engine is still running; dispose it first");
        }
        _current = this;
        Diagnostics.Log.Adopt(this);
        Log = new EngineLog(Options.WallClock);
        try
        {
            Clock = new FrameClock { FixedDeltaTime = Options.FixedDeltaTime };
            Random = Options.RandomSeed is { } seed ? new Random(seed) : new Random();
            WallClock = Options.WallClock;
            Data = new DataFolder(Options.DataDirectory ?? DataFolder.ResolveDefault());
            Content = new BuiltInContent(Options.ContentDirectory ?? BuiltInContent.ResolveDefault());
            Services = new EngineServices(this);
            Lifecycle = new Lifecycle(this);
            RoutineRunner = new RoutineRunner(this);
            Waits = new WaitTasks(Clock);
            Scenes = new SceneManager(this);
            Templates = new Templates();
            MainThread = new MainThreadContext(this, Environment.CurrentManagedThreadId);
            _previousContext = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(MainThread);
            if (Options.LogToFile)
            {
                Log.AttachFile(Data.PathOf("tamo.log"));
            }
        }
        catch
        {
            // An engine that could not start must neither block the next one nor keep its context.
            _disposed = true;
            _current = null;
            if (MainThread is not null && ReferenceEquals(SynchronizationContext.Current, MainThread))
            {
                SynchronizationContext.SetSynchronizationContext(_previousContext);
            }
            Log.Dispose();
            throw;
        }
    }

    /// <summary>The running engine; throws when none runs (a static accessor used outside the game).</summary>
    public static GameEngine Current => _current is { _disposed: false } engine
        ? engine
        : throw new InvalidOperationException("no engine is running");

    public static GameEngine? CurrentOrNull => _current is { _disposed: false } engine ? engine : null;

    public EngineOptions Options { get; }

    public EngineLog Log { get; }

    /// <summary>Disposed: lines logged by work it started go to standard error only.</summary>
    internal bool HasEnded => _disposed;

    public FrameClock Clock { get; }

    public Random Random { get; set; }

    public TimeProvider WallClock { get; }

    public DataFolder Data { get; }

    public BuiltInContent Content { get; }

    public SceneManager Scenes { get; }

    public Templates Templates { get; }

    public MainThreadContext MainThread { get; }

    /// <summary>Per-engine state of the kits and the game, one value per type; disposed with the engine.</summary>
    public EngineServices Services { get; }

    /// <summary>The enabled components of each kind asked for, kept current by the lifecycle.</summary>
    public ComponentSets Components => Lifecycle.Sets;

    public InputSnapshot Input { get; private set; } = InputSnapshot.Empty;

    /// <summary>Where each frame's input comes from; attaching one finishes the input kit's set-up.</summary>
    public IInputSource? InputSource
    {
        get => _inputSource;
        set
        {
            _inputSource = value;
            if (value is not null)
            {
                InputKit.Of(this).SourceAttached();
            }
        }
    }

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner RoutineRunner { get; }

    internal WaitTasks Waits { get; }

    internal StepInterpolation StepInterpolation { get; } = new();

    private Closing Closing => _closing ??= new Closing(this);

    public int RunningRoutines => RoutineRunner.Count;

    /// <summary>Hooks a subsystem into a frame phase; lower <paramref name="order"/> runs first.</summary>
    public void AddSystem(FramePhase phase, Action<GameEngine> run, int order = 0)
    {
        // A new list, not the running one changed: a kit first reached from inside a running system
        // (a button's click playing the first sound) adds its own without breaking that run.
        var systems = new List<(FramePhase Phase, int Order, Action<GameEngine> Run)>(_systems) { (phase, order, run) };
        systems.Sort((a, b) => a.Phase != b.Phase ? a.Phase.CompareTo(b.Phase) : a.Order.CompareTo(b.Order));
        _systems = systems;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds, phase by phase.</summary>
    public void RunFrame(float unscaledDelta, bool render = false)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        Diagnostics.Log.Adopt(this);
        try
        {
            Clock.BeginFrame(unscaledDelta);
            Closing.BeginFrame(unscaledDelta);

            Input = InputSource?.Poll(Clock) ?? InputSnapshot.Empty;
            RunSystems(FramePhase.Input);

            Waits.Resolve();
            MainThread.Drain();
            RunSystems(FramePhase.Continuations);

            RoutineRunner.Run(Clock);
            RunSystems(FramePhase.Routines);

            Lifecycle.Commit();
            Lifecycle.RunUpdate();
            RunSystems(FramePhase.Update);

            RunFixedSteps();

            RunSystems(FramePhase.Animate);

            Lifecycle.RunLateUpdate();
            RunSystems(FramePhase.Late);

            RunSystems(FramePhase.Interface);
            if (render)
            {
                RunSystems(FramePhase.Render);
            }

            Lifecycle.FlushDestroys();
            Scenes.RunPendingLoad();
            Lifecycle.FlushDestroys();
            RunSystems(FramePhase.EndOfFrame);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void RunFixedSteps()
    {
        var step = Clock.FixedStepLength;
        // Sums of exact periods still land a rounding short of a whole step now and then.
        var slack = step * 1e-9;
        var steps = 0;
        while (step > 0d && Clock.FixedAccumulator >= step - slack)
        {
            if (steps++ >= Clock.MaximumFixedStepsPerFrame)
            {
                Clock.FixedAccumulator = 0d;
                break;
            }
            Clock.FixedAccumulator = Math.Max(0d, Clock.FixedAccumulator - step);
            Clock.InFixedStep = true;
            StepInterpolation.BeginStep();
            try
            {
                Lifecycle.RunFixedUpdate();
                RunSystems(FramePhase.FixedStep);
            }
            finally
            {
                Clock.InFixedStep = false;
                StepInterpolation.EndStep();
            }
            Clock.AdvanceFixed();
        }
    }

    private void RunSystems(FramePhase phase)
    {
        foreach (var (systemPhase, _, run) in _systems)
        {
            if (systemPhase == phase)
            {
                try
                {
                    run(this);
                }
                catch (Exception ex) when (!Options.FailOnHandlerException)
                {
                    Log.Write(LogLevel.Error, $"{phase} system failed", ex);
                }
            }
        }
    }

    /// <summary>Asks the host to end after this frame (the game's own quit).</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Real time a taken-over close may last before the engine quits anyway (questions to the player not counted).</summary>
    public static readonly TimeSpan CloseTimeLimit = TimeSpan.FromSeconds(10);

    /// <summary>Raised on the main thread when the window is closed or the process is asked to end.</summary>
    public event Action<CloseRequest>? CloseRequested
    {
        add => Closing.Requested += value;
        remove => Closing.Requested -= value;
    }

    /// <summary>A close request was taken over and the game has not quit yet.</summary>
    public bool IsClosing => Closing.InProgress;

    /// <summary>The window's close button: handlers may take it over; untaken, the engine quits at once.</summary>
    public void RequestClose()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Closing.Request();
    }

    /// <summary>The same from any thread (a process signal): raised at the start of the next frame.</summary>
    public void RequestCloseFromAnyThread() => Closing.Signal();

    /// <summary>The game decided to stay after all (the player said no): the close is over.</summary>
    public void CancelClose() => Closing.Cancel();

    /// <summary>
    /// While the returned scope is open the game waits for the player's answer, and that time does
    /// not count against <see cref="CloseTimeLimit"/>.
    /// </summary>
    public IDisposable AskingPlayer()
    {
        Closing.Questions++;
        return new QuestionScope(Closing);
    }

    /// <summary>The application went to the background or came back; repeats of the same state are not raised again.</summary>
    public void NotifyPause(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }
        IsPaused = paused;
        Lifecycle.Broadcast(c => c.CallApplicationPause(paused), "application pause");
    }

    /// <summary>The application is about to end (window closed or quit asked); handlers run once however often it is called.</summary>
    public void NotifyQuit()
    {
        if (_quitNotified)
        {
            return;
        }
        _quitNotified = true;
        Lifecycle.Broadcast(static c => c.CallApplicationQuit(), "application quit");
    }

    private sealed class QuestionScope(Closing closing) : IDisposable
    {
        private bool _closed;

        public void Dispose()
        {
            if (!_closed)
            {
                _closed = true;
                closing.Questions--;
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        // Everything the engine made counts as destroyed from now on, so static accessors that still
        // hold objects of this engine find them absent.
        foreach (var scene in Scenes.Loaded.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                root.MarkDestroyedRecursive();
            }
            scene.IsLoaded = false;
        }
        Templates.MarkAllDestroyed();
        try
        {
            Services.Dispose();
        }
        catch (Exception ex)
        {
            Log.Write(LogLevel.Error, "an engine service failed to dispose", ex);
        }
        _disposed = true;
        if (ReferenceEquals(SynchronizationContext.Current, MainThread))
        {
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        }
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }
        Log.Dispose();
    }
}
