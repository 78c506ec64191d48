namespace Tamo.Engine.Kits.Sky;

public sealed partial class SkyKit
{
    private const double HoursPerDay = 24d;

    // Kept in double: a frame's share of a game day is tiny, and float sums of it drift by minutes.
    private double _time;
    private int _day = 1;
    private float _dayLength;
    private int _dayStart;
    private int _dayEnd;
    private int _seenHour;
    private bool _seenNight;
    private int _sharedHour;

    /// <summary>
    /// Hour of the day with its fraction, in [0, 24). Setting it outside that range carries whole days
    /// over into <see cref="Day"/> (never below day 1). Setting the time raises no event.
    /// </summary>
    public float TimeOfDay
    {
        // The float nearest a time just short of midnight can be 24 itself.
        get => MathF.Min((float)_time, MathF.BitDecrement(24f));
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "time of day must be a finite number of hours");
            }
            var days = Math.Floor(value / HoursPerDay);
            _time = value - (days * HoursPerDay);
            _day = (int)Math.Max(1d, _day + days);
            ClockWasSet();
        }
    }

    /// <summary>Day count, from 1.</summary>
    public int Day
    {
        get => _day;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _day = value;
            ClockWasSet();
        }
    }

    /// <summary>Whole hour of the day, 0 to 23.</summary>
    public int Hour => WholeMinutes / 60;

    /// <summary>Whole minute of the hour, 0 to 59.</summary>
    public int Minute => WholeMinutes % 60;

    /// <summary>
    /// <see cref="Hour"/> for worker threads: written with a volatile write once a frame by the kit
    /// and whenever the main thread sets the clock, so a worker never reads a torn or stale-cached hour.
    /// </summary>
    public int SharedHour => Volatile.Read(ref _sharedHour);

    /// <summary>Real minutes one game day lasts (24 makes a game hour of one real minute).</summary>
    public float DayLengthInMinutes
    {
        get => _dayLength;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a day lasts more than 0 minutes");
            }
            _dayLength = value;
        }
    }

    /// <summary>When on, the time of day moves with the scaled frame time; when off it stands still.</summary>
    public bool Progress { get; set; } = true;

    public int DayStartHour => _dayStart;

    public int DayEndHour => _dayEnd;

    /// <summary>
    /// Night when the hour is outside [<see cref="DayStartHour"/>, <see cref="DayEndHour"/>); a window
    /// whose start is past its end runs across midnight, and one whose ends are equal is all night.
    /// </summary>
    public bool IsNight => NightAt(Hour);

    /// <summary>Sets the time of day to a whole hour and minute, keeping the day.</summary>
    public void SetTime(int hour, int minute)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(hour);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(hour, 23);
        ArgumentOutOfRangeException.ThrowIfNegative(minute);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minute, 59);
        _time = hour + (minute / 60d);
        ClockWasSet();
    }

    /// <summary>Sets the hours that count as day; raises no event, the next crossing does.</summary>
    public void SetDayWindow(int startHour, int endHour)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(startHour);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(startHour, 24);
        ArgumentOutOfRangeException.ThrowIfNegative(endHour);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(endHour, 24);
        _dayStart = startHour;
        _dayEnd = endHour;
        ClockWasSet();
    }

    // Minutes are counted off the total so hour and minute always agree, and a hair of rounding
    // below a whole minute (13:59 kept as 13.98333…) still reads as that minute.
    private int WholeMinutes => Math.Min((int)Math.Floor((_time * 60d) + 1e-6), (24 * 60) - 1);

    private bool NightAt(int hour) => _dayStart <= _dayEnd
        ? hour < _dayStart || hour >= _dayEnd
        : hour < _dayStart && hour >= _dayEnd;

    private void Advance(float scaledSeconds)
    {
        _time += scaledSeconds * HoursPerDay / (_dayLength * 60d);
        while (_time >= HoursPerDay)
        {
            _time -= HoursPerDay;
            _day++;
        }
        _lookDirty = true;
    }

    /// <summary>A jump of the clock is not time passing: the events compare against the new reading.</summary>
    private void ClockWasSet()
    {
        _seenHour = Hour;
        _seenNight = IsNight;
        Volatile.Write(ref _sharedHour, _seenHour);
        _lookDirty = true;
    }

    private void RaiseClockEvents()
    {
        var hour = Hour;
        var night = IsNight;
        var hourChanged = hour != _seenHour;
        var nightChanged = night != _seenNight;
        _seenHour = hour;
        _seenNight = night;
        if (hourChanged)
        {
            Raise(HourPassed, nameof(HourPassed));
        }
        if (nightChanged)
        {
            Raise(night ? NightTimeBegan : DayTimeBegan, night ? nameof(NightTimeBegan) : nameof(DayTimeBegan));
        }
    }
}
