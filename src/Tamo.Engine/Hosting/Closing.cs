using Tamo.Engine.Diagnostics;

namespace Tamo.Engine.Hosting;

/// <summary>
/// The engine's side of a close request: who took it, how much of the time limit is used, and the
/// requests that arrive from signal threads and wait for the next frame.
/// </summary>
internal sealed class Closing
{
    private readonly GameEngine _engine;
    private int _signalled;
    private double _used;

    public Closing(GameEngine engine) => _engine = engine;

    public bool InProgress { get; private set; }

    public int Questions { get; set; }

    public event Action<CloseRequest>? Requested;

    public void Signal() => Interlocked.Exchange(ref _signalled, 1);

    public void Request()
    {
        if (InProgress)
        {
            // Asked again while the game is still closing: the user insists.
            _engine.Quit();
            return;
        }
        var request = new CloseRequest();
        foreach (var handler in Requested?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action<CloseRequest>)handler)(request);
            }
            catch (Exception ex) when (!_engine.Options.FailOnHandlerException)
            {
                _engine.Log.Write(LogLevel.Error, "close request handler failed", ex);
            }
        }
        if (!request.Taken)
        {
            _engine.Quit();
            return;
        }
        InProgress = true;
        _used = 0d;
    }

    public void Cancel() => InProgress = false;

    /// <summary>Takes in a frame of real time: signalled requests are raised, and a taken close that ran out of time quits.</summary>
    public void BeginFrame(float realDelta)
    {
        if (Interlocked.Exchange(ref _signalled, 0) == 1)
        {
            Request();
        }
        if (!InProgress || _engine.QuitRequested || Questions > 0)
        {
            return;
        }
        _used += Math.Max(0f, realDelta);
        if (_used >= GameEngine.CloseTimeLimit.TotalSeconds)
        {
            _engine.Log.Write(LogLevel.Warning, $"the game did not finish closing within {GameEngine.CloseTimeLimit.TotalSeconds:0} s; quitting");
            _engine.Quit();
        }
    }
}
