/*
 * Checks the sky kit's game clock: how fast it runs, when it raises its hour, day and night
 * events, and which settings it refuses. Each test makes a TestHost with quarter-second frames,
 * gets the kit with SkyKit.Of, sets a time, runs frames or seconds and reads the clock back.
 * Events are gathered by Counts, which hears only what is raised after it is built. At the default
 * 24-minute day one real second is one game minute, and the run lengths below rest on that.
 */
using Tamo.Engine.Kits.Sky;

namespace Tamo.Engine.Tests.Kits.Sky;

[Collection("Engine")]
public sealed class SkyClockTests
{
    // Frames of a quarter second: a game hour of a 24-minute day is 240 frames.
    private const float Frame = 0.25f;

    /// <summary>
    /// Subscribes in its constructor and tallies from then on, so where a test builds it decides
    /// which events are counted.
    /// </summary>
    private sealed class Counts
    {
        public readonly List<(int Frame, int Hour)> Hours = new();
        public int DayBegan;
        public int NightBegan;

        public Counts(SkyKit sky, GameEngine engine)
        {
            // Frame and hour are read while the event is being raised, so the recorded hour shows
            // that the clock has already moved on by then.
            sky.HourPassed += () => Hours.Add((engine.Clock.FrameCount, sky.Hour));
            sky.DayTimeBegan += () => DayBegan++;
            sky.NightTimeBegan += () => NightBegan++;
        }
    }

    /// <summary>
    /// Each case starts at 8:00 and expects 8 + seconds * timeScale * 24 / (dayMinutes * 60). For
    /// the 1.5-minute day that is 45 * 24 / 90 = 12 hours, hence 20.
    /// </summary>
    [Theory]
    [InlineData(24f, 1f, 60f, 9f)]       // one game hour per real minute
    [InlineData(24f, 2f, 60f, 10f)]      // the clock runs on scaled time
    [InlineData(48f, 1f, 120f, 9f)]
    [InlineData(1.5f, 1f, 45f, 20f)]     // half a 90-second day
    [InlineData(24f, 0f, 60f, 8f)]       // a stopped game stops the clock
    public void Time_advances_by_scaled_seconds_times_24_over_the_day_length(float dayMinutes, float timeScale, float seconds, float expectedHours)
    {
        using var test = new TestHost(Frame);
        var sky = SkyKit.Of(test.Engine);
        sky.DayLengthInMinutes = dayMinutes;
        sky.SetTime(8, 0);
        test.Engine.Clock.TimeScale = timeScale;

        test.Host.RunSeconds(seconds);

        Assert.Equal(expectedHours, sky.TimeOfDay, 3);
        // The line above tolerates rounding but this one does not: a clock whose steps summed to
        // 8.9999 would still read hour 8 and fail.
        Assert.Equal((int)expectedHours, sky.Hour);
    }

    [Fact]
    public void The_hour_event_comes_once_in_each_frame_that_crosses_an_hour_and_never_for_a_set_time()
    {
        using var test = new TestHost(Frame);
        var sky = SkyKit.Of(test.Engine);
        var counts = new Counts(sky, test.Engine);
        sky.SetTime(8, 0);
        // Expected frames are counted from here, so frames the host may have run earlier do not
        // matter.
        var start = test.Engine.Clock.FrameCount;

        test.RunFrames(3 * 240);

        Assert.Equal(new[] { (start + 240, 9), (start + 480, 10), (start + 720, 11) }, counts.Hours);

        // These jumps pass whole hours and go from day into night, yet raise nothing. The frame
        // that follows shows that no event was merely put off.
        sky.SetTime(15, 30);
        sky.TimeOfDay = 3.5f;
        sky.Day = 4;
        sky.SetDayWindow(2, 3);
        test.RunFrame();
        Assert.Equal(3, counts.Hours.Count);
        Assert.Equal(0, counts.DayBegan + counts.NightBegan);

        // A frame that jumps several hours is still one passing.
        sky.DayLengthInMinutes = 0.01f;
        // A day of 0.01 minutes lasts 0.6 s, so this 0.25 s frame moves 0.25 * 24 / 0.6 = 10
        // hours, from about 3:30 to 13:30, and adds one event, not ten.
        test.RunFrame();
        Assert.Equal(4, counts.Hours.Count);
    }

    [Fact]
    public void The_clock_wraps_past_midnight_into_the_next_day()
    {
        using var test = new TestHost(Frame);
        var sky = SkyKit.Of(test.Engine);
        var counts = new Counts(sky, test.Engine);
        sky.SetTime(23, 59);

        // One and a half seconds are 1.5 game minutes, which takes 23:59 to half a minute past
        // midnight: minute 0, and about 0.008 as an hour.
        test.Host.RunSeconds(1.5f);

        Assert.Equal((2, 0, 0), (sky.Day, sky.Hour, sky.Minute));
        Assert.Equal(0, Assert.Single(counts.Hours).Hour);
        Assert.InRange(sky.TimeOfDay, 0f, 0.01f);
    }

    /// <summary>
    /// Whole days are added to day 1: 49.5 = 2 * 24 + 1.5 gives day 3. A negative time wraps within
    /// day 1. 59/60 has no exact float, so the third case also shows that minute 59 does not drop
    /// to 58.
    /// </summary>
    [Theory]
    [InlineData(49.5f, 3, 1, 30)]   // game time 49.5 is day 3, 01:30
    [InlineData(0f, 1, 0, 0)]
    [InlineData(13f + (59f / 60f), 1, 13, 59)]
    [InlineData(-0.5f, 1, 23, 30)]  // never before day 1
    public void Setting_the_time_of_day_carries_whole_days(float hours, int day, int hour, int minute)
    {
        using var test = new TestHost(Frame);
        var sky = SkyKit.Of(test.Engine);

        sky.TimeOfDay = hours;

        Assert.Equal((day, hour, minute), (sky.Day, sky.Hour, sky.Minute));
    }

    [Fact]
    public void Progress_off_freezes_the_clock_and_its_events()
    {
        using var test = new TestHost(Frame);
        var sky = SkyKit.Of(test.Engine);
        var counts = new Counts(sky, test.Engine);
        sky.SetTime(18, 59);
        sky.Progress = false;

        // A whole game day's worth of frames, which would cross every hour and both window edges
        // if the clock ran.
        test.RunFrames(24 * 240);

        Assert.Equal((1, 18, 59), (sky.Day, sky.Hour, sky.Minute));
        Assert.Empty(counts.Hours);
        Assert.Equal(0, counts.NightBegan);

        sky.Progress = true;
        // Two game minutes take 18:59 past 19:00, which is both an hour and the end of the default
        // day window.
        test.Host.RunSeconds(2f);
        Assert.Equal(19, sky.Hour);
        Assert.Equal(1, counts.NightBegan);
    }

    [Theory]
    [InlineData(5, 59, 1, 0, false)]   // into the window at 6
    [InlineData(18, 59, 0, 1, true)]   // out of it at 19
    [InlineData(6, 0, 0, 0, false)]
    [InlineData(17, 59, 0, 0, false)]  // 18 is still day
    [InlineData(19, 0, 0, 0, true)]
    [InlineData(23, 59, 0, 0, true)]   // midnight is no edge
    public void Day_and_night_events_come_at_the_edges_of_a_6_to_19_window(int hour, int minute, int dayBegan, int nightBegan, bool nightAfter)
    {
        using var test = new TestHost(Frame);
        var sky = SkyKit.Of(test.Engine);
        sky.SetDayWindow(6, 19);
        sky.SetTime(hour, minute);
        var counts = new Counts(sky, test.Engine);

        // Two game minutes, enough to carry each :59 case over its hour and leave the :00 cases
        // inside theirs.
        test.Host.RunSeconds(2f);

        Assert.Equal((dayBegan, nightBegan), (counts.DayBegan, counts.NightBegan));
        Assert.Equal(nightAfter, sky.IsNight);
    }

    /// <summary>
    /// The start hour belongs to the day and the end hour to the night. When start is greater than
    /// end the day runs through midnight: 19 to 5 holds 23, 0 and 4 but not 5. Equal hours make an
    /// empty window.
    /// </summary>
    [Theory]
    [InlineData(6, 18, new[] { 6, 12, 17 }, new[] { 5, 18, 23, 0 })]
    [InlineData(19, 5, new[] { 19, 23, 0, 4 }, new[] { 5, 12, 18 })]  // a window across midnight
    [InlineData(0, 0, new int[0], new[] { 0, 12, 23 })]               // all night
    [InlineData(0, 24, new[] { 0, 12, 23 }, new int[0])]              // all day
    public void The_night_test_follows_the_day_window(int start, int end, int[] dayHours, int[] nightHours)
    {
        using var test = new TestHost(Frame);
        var sky = SkyKit.Of(test.Engine);
        sky.SetDayWindow(start, end);
        foreach (var (hours, night) in dayHours.Select(h => (h, false)).Concat(nightHours.Select(h => (h, true))))
        {
            sky.SetTime(hours, 30);
            Assert.True(night == sky.IsNight, $"{hours}:30 in window {start}-{end} should be {(night ? "night" : "day")}");
        }
    }

    [Fact]
    public void The_shared_hour_follows_the_clock_for_other_threads()
    {
        using var test = new TestHost(Frame);
        var sky = SkyKit.Of(test.Engine);
        sky.SetTime(8, 59);
        Assert.Equal(8, ReadOnWorker(sky));

        test.Host.RunSeconds(2f);
        Assert.Equal(9, sky.Hour);
        Assert.Equal(9, ReadOnWorker(sky));

        sky.SetTime(21, 0);
        // Setting the time updates the shared hour at once, without a frame in between.
        Assert.Equal(21, ReadOnWorker(sky));
    }

    [Theory]
    [InlineData("hour 24")]
    [InlineData("hour -1")]
    [InlineData("minute 60")]
    [InlineData("day 0")]
    [InlineData("day length 0")]
    [InlineData("time NaN")]
    [InlineData("window 25")]
    public void Impossible_clock_settings_are_refused_and_change_nothing(string what)
    {
        using var test = new TestHost(Frame);
        var sky = SkyKit.Of(test.Engine);
        sky.SetTime(10, 20);
        // The calls are wrapped in lambdas so that they throw inside the assertion. An unknown
        // case name throws here instead, outside it, and fails the test.
        Action set = what switch
        {
            "hour 24" => () => sky.SetTime(24, 0),
            "hour -1" => () => sky.SetTime(-1, 0),
            "minute 60" => () => sky.SetTime(1, 60),
            "day 0" => () => sky.Day = 0,
            "day length 0" => () => sky.DayLengthInMinutes = 0f,
            "time NaN" => () => sky.TimeOfDay = float.NaN,
            "window 25" => () => sky.SetDayWindow(6, 25),
            _ => throw new ArgumentException(what),
        };

        Assert.ThrowsAny<ArgumentOutOfRangeException>(set);
        // All settings are compared, so a half-applied change shows: SetTime(1, 60) must not leave
        // hour 1 behind. 24, 6 and 19 are the values of a fresh kit.
        Assert.Equal((1, 10, 20, 24f, 6, 19), (sky.Day, sky.Hour, sky.Minute, sky.DayLengthInMinutes, sky.DayStartHour, sky.DayEndHour));
    }

    [Fact]
    public void Each_engine_has_one_kit_of_its_own()
    {
        int hourOfFirst;
        using (var first = new TestHost(Frame))
        {
            var sky = SkyKit.Of(first.Engine);
            Assert.Same(sky, SkyKit.Of(first.Engine));
            sky.SetTime(20, 0);
            hourOfFirst = sky.Hour;
        }
        using var second = new TestHost(Frame);
        // The first kit was left at 20:00, so state shared between engines would show up as the
        // same hour here.
        Assert.NotEqual(hourOfFirst, SkyKit.Of(second.Engine).Hour);
    }

    /// <summary>
    /// Join waits for the worker to end, so its write to seen is visible on return; -1 would mean
    /// that nothing was read.
    /// </summary>
    private static int ReadOnWorker(SkyKit sky)
    {
        var seen = -1;
        var worker = new Thread(() => seen = sky.SharedHour);
        worker.Start();
        worker.Join();
        return seen;
    }
}
