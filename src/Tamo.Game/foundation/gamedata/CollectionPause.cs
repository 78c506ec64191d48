using System.Runtime;

namespace Tamo.Game.foundation.gamedata;

/// <summary>
/// Holds garbage collection off while the tables are built: the whole graph stays alive, so every
/// collection in the middle of the fill would only copy it from one generation to the next. Ends
/// at dispose; where the runtime cannot grant the budget, the fill simply runs with collections.
/// </summary>
internal readonly struct CollectionPause : IDisposable
{
    private const long MaxBudget = 192L * 1024 * 1024;
    private readonly bool _active;

    private CollectionPause(bool active) => _active = active;

    /// <summary>A pause with room for about <paramref name="expectedBytes"/> of new objects.</summary>
    public static CollectionPause Begin(long expectedBytes)
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            return default;
        }
        try
        {
            return new CollectionPause(GC.TryStartNoGCRegion(Math.Clamp(expectedBytes, 1L << 20, MaxBudget)));
        }
        catch (ArgumentOutOfRangeException)
        {
            return default;
        }
    }

    public void Dispose()
    {
        if (_active && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            GC.EndNoGCRegion();
        }
    }
}
