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

    /// <summary>Completes after the given milliseconds of scaled time, or of unscaled time when <paramref name="realTime"/>.</summary>
    public static Task Delay(int milliseconds, bool realTime = false) => DelaySeconds(milliseconds / 1000f, realTime);

    public static Task DelaySeconds(float seconds, bool realTime = false)
    {
        var engine = GameEngine.Current;
        var clock = engine.Clock;
        return realTime
            ? engine.Waits.Add(WaitTasks.Kind.RealDeadline, clock.UnscaledTime + seconds, null)
            : engine.Waits.Add(WaitTasks.Kind.ScaledDeadline, clock.Time + seconds, null);
    }

    /// <summary>Completes in the first frame (from the next one on) where the condition holds.</summary>
    public static Task Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return GameEngine.Current.Waits.Add(WaitTasks.Kind.Condition, 0, condition);
    }

    /// <summary>Completes in the first frame where the condition no longer holds.</summary>
    public static Task While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Until(() => !condition());
    }
}

/// <summary>The engine's list of pending awaitable waits.</summary>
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
    }

    private readonly List<Entry> _entries = new();
    private readonly FrameClock _clock;

    public WaitTasks(FrameClock clock) => _clock = clock;

    public int Count => _entries.Count;

    public Task Add(Kind kind, double value, Func<bool>? condition)
    {
        var entry = new Entry
        {
            Kind = kind,
            Value = kind == Kind.Frames ? _clock.FrameCount + value : value,
            Condition = condition,
            Completion = new TaskCompletionSource(),
            FrameAdded = _clock.FrameCount,
        };
        _entries.Add(entry);
        return entry.Completion.Task;
    }

    /// <summary>Completes the waits that are over; their continuations are posted to the main thread.</summary>
    public void Resolve()
    {
        if (_entries.Count == 0)
        {
            return;
        }
        var due = new List<Entry>();
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (entry.FrameAdded == _clock.FrameCount)
            {
                continue;
            }
            bool over;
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
                _entries.RemoveAt(i);
                entry.Completion.TrySetException(ex);
                continue;
            }
            if (over)
            {
                _entries.RemoveAt(i);
                due.Add(entry);
            }
        }
        for (var i = due.Count - 1; i >= 0; i--)
        {
            due[i].Completion.TrySetResult();
        }
    }
}
