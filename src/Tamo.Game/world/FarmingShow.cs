using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.Sky;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.world;

/// <summary>
/// What a show refresh reads, taken once on the main thread: the hour and weather the clock and the
/// weather manager publish, and a generation that orders refreshes, so a result computed from an
/// older reading never replaces one computed from a newer.
/// </summary>
public readonly record struct ShowSnapshot(long Generation, int Hour, EnumDataWeatherKind Weather)
{
    /// <summary>A fresh reading of the published hour and weather, newer than every earlier one of this engine.</summary>
    public static ShowSnapshot Take(GameEngine engine)
    {
        var generations = engine.Services.GetOrAdd(static _ => new Generations());
        var weather = WeatherManager.IsInstance ? WeatherManager.Instance.NowWeatherKind : 0;
        return new ShowSnapshot(Interlocked.Increment(ref generations.Last), SkyKit.Of(engine).SharedHour, weather);
    }

    private sealed class Generations
    {
        public long Last;
    }
}

/// <summary>
/// Anything whose show state the farming registry refreshes on worker tasks: farming objects,
/// animals and monsters. <see cref="UpdateShow(ShowSnapshot)"/> may run off the main thread and
/// writes nothing but the object's pending state.
/// </summary>
public interface IShowRefreshable
{
    void UpdateShow(ShowSnapshot snapshot);
}

/// <summary>
/// One pending show state held in one 64-bit word: the generation of the reading it came from in the
/// high bits, the state in the low byte (empty, <see cref="FarmingObjectState.Shown"/>,
/// <see cref="FarmingObjectState.Hided"/> or "no change"). Workers write it by compare-and-exchange and
/// never over a newer generation; the late step takes it, leaving its generation behind, so a late
/// worker with an old reading cannot bring a stale state back.
/// </summary>
public sealed class PendingShow
{
    private const long StateMask = 0xFF;
    private const long Empty = 0;
    private const long NoChange = StateMask;

    private long _word;

    /// <summary>True while a state waits to be applied.</summary>
    public bool HasValue => (Volatile.Read(ref _word) & StateMask) is not (Empty or NoChange);

    /// <summary>
    /// Offers the state computed from a reading of <paramref name="generation"/>; null says the result
    /// equals the current state. Loses against a newer generation already written.
    /// </summary>
    public void Offer(long generation, FarmingObjectState? state)
    {
        var next = (generation << 8) | (state is { } s ? (long)s : NoChange);
        while (true)
        {
            var current = Volatile.Read(ref _word);
            if ((current >> 8) > generation)
            {
                return;
            }
            if (Interlocked.CompareExchange(ref _word, next, current) == current)
            {
                return;
            }
        }
    }

    /// <summary>Takes the waiting state, if any, and leaves the word empty at its generation.</summary>
    public FarmingObjectState? Take()
    {
        while (true)
        {
            var current = Volatile.Read(ref _word);
            var code = current & StateMask;
            if (code is Empty)
            {
                return null;
            }
            if (Interlocked.CompareExchange(ref _word, current & ~StateMask, current) == current)
            {
                return code is NoChange ? null : (FarmingObjectState)code;
            }
        }
    }
}

/// <summary>The show rule shared by farming objects, animals and monsters: an hour window and weather lists.</summary>
public static class ShowRule
{
    /// <summary>
    /// Shown when the hour lies in the window (which wraps midnight when it does not run forwards, so
    /// equal hours mean all day), the weather is one of <paramref name="showWeathers"/> and none of
    /// <paramref name="notShowWeathers"/>. A list whose first entry is empty sets no condition.
    /// </summary>
    public static bool IsShown((int Start, int End)? window, IReadOnlyList<int?>? showWeathers, IReadOnlyList<int?>? notShowWeathers, ShowSnapshot snapshot)
    {
        var show = true;
        if (window is var (start, end))
        {
            show = start < end ? start <= snapshot.Hour && snapshot.Hour < end : snapshot.Hour >= start || snapshot.Hour < end;
        }
        var weather = (int)snapshot.Weather;
        if (showWeathers is [{ }, ..])
        {
            show &= Contains(showWeathers, weather);
        }
        if (notShowWeathers is [{ }, ..])
        {
            show &= !Contains(notShowWeathers, weather);
        }
        return show;
    }

    /// <summary>The hour window of a time-table row; a row without both hours is an authoring fault.</summary>
    public static (int Start, int End)? WindowOf(int? showTime, DataContainers data)
    {
        if (showTime is not { } timeId)
        {
            return null;
        }
        var row = data.gameDataTimeTable[timeId];
        return row is { startHour: { } start, endHour: { } end }
            ? (start, end)
            : throw new InvalidDataException($"time table row {timeId} lacks a start or an end hour");
    }

    /// <summary>
    /// The pending state of a record in <paramref name="current"/>: only <see cref="FarmingObjectState.Shown"/>
    /// and <see cref="FarmingObjectState.Hided"/> take one; a result equal to the current state is offered as no change.
    /// </summary>
    public static void Offer(PendingShow pending, FarmingObjectState current, bool show, long generation)
    {
        if (current is not (FarmingObjectState.Shown or FarmingObjectState.Hided))
        {
            return;
        }
        var candidate = show ? FarmingObjectState.Shown : FarmingObjectState.Hided;
        pending.Offer(generation, candidate == current ? null : candidate);
    }

    private static bool Contains(IReadOnlyList<int?> list, int weather)
    {
        foreach (var entry in list)
        {
            if (entry == weather)
            {
                return true;
            }
        }
        return false;
    }
}

/// <summary>The worker body of a show refresh: every object of one copied list, each failure logged and passed over.</summary>
public static class ShowRefresh
{
    public static void Run<T>(IReadOnlyList<T> objects, ShowSnapshot snapshot, EngineLog log) where T : IShowRefreshable
    {
        foreach (var item in objects)
        {
            try
            {
                item.UpdateShow(snapshot);
            }
            catch (Exception ex)
            {
                log.Write(LogLevel.Error, $"show refresh of {item} failed; the rest of its list goes on", ex);
            }
        }
    }
}
