using Tamo.Engine;

namespace Tamo.Game.server;

/// <summary>
/// Unique ids that the client makes itself (tools, offline children and drops, placed objects):
/// the local clock in ticks, but never the same id twice in a run and never a smaller one when the
/// clock is set back, so records made in one tick still get distinct ids.
/// </summary>
public sealed class UniqueIdSource
{
    private readonly TimeProvider? _clock;
    private long _last;

    /// <summary>The run's one source, on the running engine's wall clock.</summary>
    public static UniqueIdSource Shared { get; } = new(null);

    /// <param name="clock">the clock to read; null reads the running engine's wall clock</param>
    public UniqueIdSource(TimeProvider? clock) => _clock = clock;

    public long Next()
    {
        var ticks = (_clock ?? GameEngine.Current.WallClock).GetLocalNow().Ticks;
        while (true)
        {
            var last = Interlocked.Read(ref _last);
            var next = Math.Max(ticks, last + 1);
            if (Interlocked.CompareExchange(ref _last, next, last) == last)
            {
                return next;
            }
        }
    }
}
