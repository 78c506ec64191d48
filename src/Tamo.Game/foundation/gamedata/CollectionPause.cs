using System.Runtime;

namespace Tamo.Game.foundation.gamedata;

/// <summary>
/// Holds garbage collection off while the tables are built: the whole graph stays alive, so every
/// collection in the middle of the fill would only copy it from one generation to the next. One
/// pause at a time in the process; where the runtime cannot grant it (or ends it early because
/// the budget ran out), the fill simply runs with collections.
/// </summary>
internal readonly struct CollectionPause : IDisposable
{
    private const long MaxBudget = 192L * 1024 * 1024;
    private static int _held;
    private readonly bool _active;

    private CollectionPause(bool active) => _active = active;

    /// <summary>A pause with room for about <paramref name="expectedBytes"/> of new objects.</summary>
    public static CollectionPause Begin(long expectedBytes)
    {
        if (Interlocked.CompareExchange(ref _held, 1, 0) != 0)
        {
            return default;
        }
        try
        {
            if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion && GC.TryStartNoGCRegion(Math.Clamp(expectedBytes, 1L << 20, MaxBudget)))
            {
                return new CollectionPause(true);
            }
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or InvalidOperationException)
        {
        }
        Volatile.Write(ref _held, 0);
        return default;
    }

    public void Dispose()
    {
        if (!_active)
        {
            return;
        }
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
        }
        catch (InvalidOperationException)
        {
            // The runtime already ended the pause (the budget ran out); nothing is left to end.
        }
        finally
        {
            Volatile.Write(ref _held, 0);
        }
    }
}
