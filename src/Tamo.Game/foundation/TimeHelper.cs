/*
 * Converts between epoch seconds and the device's local time, and turns spans into text or
 * day-to-second parts. Each reading of the time goes through the engine's clock. Timestamps become
 * local dates by adding the zone's current offset, and the remaining and passed times compare such
 * dates with the local now. Nothing is cached, so the engine must be current before a time is
 * read.
 */
using System.Globalization;
using Tamo.Engine;

namespace Tamo.Game.foundation;

/// <summary>Wall-clock arithmetic on the engine's clock; timestamps are seconds since 1970-01-01 00:00 UTC.</summary>
public static class TimeHelper
{
    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    private static TimeProvider Clock => GameEngine.Current.WallClock;

    public static DateTime Now() => Clock.GetLocalNow().DateTime;

    public static DateTime UTCNow() => Clock.GetUtcNow().UtcDateTime;

    /// <summary>Whether the device's UTC clock and the timestamp differ by more than 120 seconds either way.</summary>
    public static bool UTCTimeError(long utcTimestamp) => Math.Abs(Clock.GetUtcNow().ToUnixTimeSeconds() - utcTimestamp) > 120;

    /// <summary>
    /// The zone's offset at this moment, daylight saving included; at UTC+9 it is 32400.
    /// </summary>
    public static double UTCSeconds() => Clock.LocalTimeZone.GetUtcOffset(Clock.GetUtcNow()).TotalSeconds;

    public static double UTCHours() => UTCSeconds() / 3600.0;

    public static DateTime ConvertFromUnixTimestamp(double timestamp) => Epoch.AddSeconds(timestamp + UTCSeconds());

    /// <summary>Whole seconds from the epoch to <paramref name="date"/>, the date taken as it is.</summary>
    public static long ConvertToUnixTimestamp(DateTime date) => (long)Math.Floor((date - Epoch).TotalSeconds);

    /// <summary>
    /// Both dates carry the current offset, so it cancels out; the result turns negative once the
    /// moment has passed.
    /// </summary>
    public static TimeSpan CalcRemainingTime(double timestamp, double addSeconds) => ConvertFromUnixTimestamp(timestamp).AddSeconds(addSeconds) - Now();

    public static TimeSpan CalcPassedTime(double timestamp) => Now() - ConvertFromUnixTimestamp(timestamp);

    /// <summary>The passed time in its largest unit: years, days, hours, minutes or seconds.</summary>
    public static string GetPassedTimeText(double timestamp)
    {
        var span = CalcPassedTime(timestamp);
        static string F(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
        // Units are cut, not rounded: 400 days give 1 year, 364 days stay days, and 90 minutes
        // show as 1 hour.
        return span.Days > 364 ? F("{0}년", span.Days / 365)
            : span.Days > 0 ? F("{0}일", span.Days)
            : span.Hours > 0 ? F("{0}시간", span.Hours)
            : span.Minutes > 0 ? F("{0}분", span.Minutes)
            : F("{0}초", span.Seconds);
    }

    public static TimeData TimeToTimeData(int secTime)
    {
        var min = secTime / 60;
        var sec = secTime % 60;
        if (secTime < 3600)
        {
            return new TimeData(0, 0, min, sec);
        }
        var hour = secTime / 3600;
        if (secTime < 86400)
        {
            return new TimeData(0, hour, min - (hour * 60), sec);
        }
        // Hours wrap at 24, but the minutes subtract the total hours: 90061 has min 1501 and hour
        // 25, so it gives 1 day, 1 hour, 1501 - 1500 = 1 minute and 1 second.
        return new TimeData(secTime / 86400, hour % 24, min - (hour * 60), sec);
    }

    public readonly record struct TimeData(int day, int hour, int min, int sec)
    {
        public string ToString(string dayFormat, string timeFormat) =>
            (day > 0 ? string.Format(CultureInfo.InvariantCulture, dayFormat, day) : "")
            + string.Format(CultureInfo.InvariantCulture, timeFormat, hour, min, sec);
    }
}
