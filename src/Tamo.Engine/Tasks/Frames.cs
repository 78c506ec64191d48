using Tamo.Engine.Timing;

namespace Tamo.Engine.Tasks;

/// <summary>
/// Awaitable waits that the engine completes in the continuations phase of a frame, measured on the
/// frame clock (scaled or unscaled), so headless tests drive them with the simulated clock.
/// </summary>
public static class Frames
{
    /// <summary>Completes in the next frame.</summary>
    public static Task NextFrame() => GameEngine.Current.Waits.Add(WaitTasks.Kind.Frames, 1, null);

    /// <summary>Completes after <paramref name="frames"/> frames.</summary>
    public static Task Count(int frames) => GameEngine.Current.Waits.Add(WaitTasks.Kind.Frames, Math.Max(1, frames), null);

    /// <summary>
    /// Completes after the given milliseconds of scaled time, or of unscaled time when <paramref name="realTime"/>.
    /// A cancelled <paramref name="cancellation"/> ends the wait at once as cancelled.
    /// </summary>
    public static Task Delay(int milliseconds, bool realTime = false, CancellationToken cancellation = default) =>
        DelaySeconds(milliseconds / 1000f, realTime, cancellation);

    public static Task Delay(int milliseconds, CancellationToken cancellation) => Delay(milliseconds, false, cancellation);

    public static Task DelaySeconds(float seconds, bool realTime = false, CancellationToken cancellation = default)
    {
        var engine = GameEngine.Current;
        var clock = engine.Clock;
        return realTime
            ? engine.Waits.Add(WaitTasks.Kind.RealDeadline, clock.UnscaledTime + seconds, null, cancellation)
            : engine.Waits.Add(WaitTasks.Kind.ScaledDeadline, clock.Time + seconds, null, cancellation);
    }

    public static Task DelaySeconds(float seconds, CancellationToken cancellation) => DelaySeconds(seconds, false, cancellation);

    /// <summary>Completes in the first frame (from the next one on) where the condition holds, or as cancelled.</summary>
    public static Task Until(Func<bool> condition, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return GameEngine.Current.Waits.Add(WaitTasks.Kind.Condition, 0, condition, cancellation);
    }

    /// <summary>Completes in the first frame where the condition no longer holds, or as cancelled.</summary>
    public static Task While(Func<bool> condition, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Until(() => !condition(), cancellation);
    }
}

/// <summary>
/// The engine's list of pending awaitable waits. Frames resolve it on the main thread; a cancellation
/// may come from any thread, so the list is guarded, and each wait completes exactly once.
/// </summary>
internal sealed class WaitTasks
{
    internal enum Kind
    {
        Frames,
        ScaledDeadline,
        RealDeadline,
        Condition,
    }

    private sealed class Entry
    {
        public required Kind Kind;
        public required double Value;
        public required Func<bool>? Condition;
        public required TaskCompletionSource Completion;
        public required int FrameAdded;
        public CancellationTokenRegistration Registration;
        public bool Over;
    }

    private readonly object _gate = new();
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _scan = new();
    private readonly List<Entry> _due = new();
    private readonly FrameClock _clock;

    public WaitTasks(FrameClock clock) => _clock = clock;

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _entries.Count;
            }
        }
    }

    public Task Add(Kind kind, double value, Func<bool>? condition, CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellation);
        }
        var entry = new Entry
        {
            Kind = kind,
            Value = kind == Kind.Frames ? _clock.FrameCount + value : value,
            Condition = condition,
            Completion = new TaskCompletionSource(),
            FrameAdded = _clock.FrameCount,
        };
        lock (_gate)
        {
            _entries.Add(entry);
        }
        if (cancellation.CanBeCanceled)
        {
            // Registered after the entry is listed: a token cancelled in between runs this at once.
            entry.Registration = cancellation.Register(
                static (state, token) =>
                {
                    var (waits, cancelled) = ((WaitTasks, Entry))state!;
                    waits.Cancel(cancelled, token);
                },
                (this, entry));
        }
        return entry.Completion.Task;
    }

    private void Cancel(Entry entry, CancellationToken token)
    {
        bool removed;
        lock (_gate)
        {
            removed = !entry.Over && _entries.Remove(entry);
            entry.Over = true;
        }
        if (removed)
        {
            entry.Completion.TrySetCanceled(token);
        }
    }

    /// <summary>Completes the waits that are over; their continuations are posted to the main thread.</summary>
    public void Resolve()
    {
        lock (_gate)
        {
            if (_entries.Count == 0)
            {
                return;
            }
            _scan.Clear();
            _scan.AddRange(_entries);
        }
        _due.Clear();
        var finished = false;
        foreach (var entry in _scan)
        {
            // A condition may have cancelled a later wait, or a worker thread any of them.
            if (entry.Over || entry.FrameAdded == _clock.FrameCount)
            {
                continue;
            }
            bool over;
            Exception? failure = null;
            try
            {
                over = entry.Kind switch
                {
                    Kind.Frames => _clock.FrameCount >= entry.Value,
                    Kind.ScaledDeadline => _clock.Time >= entry.Value,
                    Kind.RealDeadline => _clock.UnscaledTime >= entry.Value,
                    _ => entry.Condition!(),
                };
            }
            catch (Exception ex)
            {
                over = true;
                failure = ex;
            }
            if (!over || !TryFinish(entry))
            {
                continue;
            }
            finished = true;
            if (failure is not null)
            {
                entry.Completion.TrySetException(failure);
            }
            else
            {
                _due.Add(entry);
            }
        }
        _scan.Clear();
        if (finished)
        {
            lock (_gate)
            {
                _entries.RemoveAll(static e => e.Over);
            }
        }
        foreach (var entry in _due)
        {
            entry.Completion.TrySetResult();
        }
        _due.Clear();
    }

    /// <summary>Claims the entry for completion unless a cancellation got there first.</summary>
    private bool TryFinish(Entry entry)
    {
        lock (_gate)
        {
            if (entry.Over)
            {
                return false;
            }
            entry.Over = true;
        }
        // Unregister, not Dispose: Dispose would wait for a cancellation running on another thread.
        entry.Registration.Unregister();
        return true;
    }
}
