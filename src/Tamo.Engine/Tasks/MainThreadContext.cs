using System.Collections.Concurrent;
using Tamo.Engine.Diagnostics;

namespace Tamo.Engine.Tasks;

/// <summary>
/// The main thread's synchronisation context: continuations posted from anywhere wait in a queue
/// that the engine drains once per frame, so awaiting code always resumes on the main thread.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly GameEngine _engine;

    internal MainThreadContext(GameEngine engine, int mainThreadId)
    {
        _engine = engine;
        MainThreadId = mainThreadId;
    }

    public int MainThreadId { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <summary>
    /// Runs <paramref name="d"/> at once on the main thread. From any other thread it throws: waiting
    /// for the main thread would block the worker until a frame drains the queue, with no time-out,
    /// and hang for good when the main thread itself waits on that worker.
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (!IsMainThread)
        {
            throw new InvalidOperationException(
                "Send from a worker thread would block it until the main thread runs a frame; Post the work instead and hand the result back through a task");
        }
        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call; work queued while draining waits for the next frame.</summary>
    internal void Drain()
    {
        var count = _queue.Count;
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
            {
                try
                {
                    item.Callback(item.State);
                }
                catch (Exception ex) when (!_engine.Options.FailOnHandlerException)
                {
                    Log.Error("main-thread task failed", ex);
                }
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }
}
