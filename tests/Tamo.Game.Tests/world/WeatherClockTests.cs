/*
 * Checks the game clock by setting or running time on a headless weather scene and reading back
 * the sky's day and hour, the HUD text, the night flag and the calls recorded by the server spy.
 * xUnit builds a new instance, and so a new scene, for each test case, and Dispose tears it down.
 * The scene works through static singletons such as the user data, so the "Engine" collection
 * keeps these classes from running side by side. Tests that expect hour passes enter the zone
 * first, because without one nothing is sent.
 */
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;

namespace Tamo.Game.Tests.world;

/// <summary>The game clock on the sky kit, its text, the night test and the hour pass.</summary>
[Collection("Engine")]
public sealed class WeatherClockTests : IDisposable
{
    private const string HourPass = "/player/hour/pass";

    private readonly WeatherScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Days count from 1 and the text rounds down to five minutes: 49.5 hours is two full days and
    /// 1.5 hours, so day 3 at 01:30, while 13:59 reads as 13:55.
    /// </summary>
    [Theory]
    [InlineData(49.5f, 3, 1, 30, "(Clear) 01:30")]
    [InlineData(0f, 1, 0, 0, "(Clear) 00:00")]
    [InlineData(13f + (59f / 60f), 1, 13, 59, "(Clear) 13:55")]
    [InlineData(24f * 7 + 23.5f, 8, 23, 30, "(Clear) 23:30")]
    public void A_game_time_sets_day_and_hour_and_reads_back(float gameTime, int day, int hour, int minute, string text)
    {
        _scene.EnterZone();
        _scene.Manager.SetGameTime(gameTime);
        Assert.Equal((day, hour, minute), (_scene.Sky.Day, _scene.Sky.Hour, _scene.Sky.Minute));
        Assert.Equal(gameTime, _scene.Manager.GetGameTime(), 3);
        Assert.Equal(text, _scene.Clock.Text);
        // The last hour moves with a set time, so a jump is not itself taken for a crossed hour.
        Assert.Equal(hour, _scene.Manager.lastHour);
    }

    [Fact]
    public void A_new_game_opens_at_nine_in_the_clear_on_a_day_of_24_real_minutes()
    {
        _scene.EnterZone();
        Assert.Equal(24f, _scene.Sky.DayLengthInMinutes);
        Assert.Equal("(Clear) 09:00", _scene.Clock.Text);
        // A game hour is a real minute, and the text moves in five-minute steps.
        _scene.RunSeconds(4.5f);
        Assert.Equal("(Clear) 09:00", _scene.Clock.Text);
        // Five game minutes take five real seconds: 4.5 s is still short of the step, 5.5 s is
        // past it.
        _scene.RunSeconds(1f);
        Assert.Equal("(Clear) 09:05", _scene.Clock.Text);
    }

    /// <summary>
    /// Hour 6 already counts as day and hour 19 already as night. Setting the time updates the flag
    /// without raising the day and night event.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(18, false)]
    [InlineData(19, true)]
    [InlineData(0, true)]
    public void Night_lies_outside_the_contents_day_window_of_6_to_19(int hour, bool night)
    {
        _scene.Manager.SetGameTime(hour);
        Assert.Equal(night, _scene.Manager.CheckNight());
        Assert.Equal(night, _scene.Manager.isNight);
        Assert.Equal(0, _scene.DayNightNotices);
    }

    [Fact]
    public void Each_hour_crossed_is_sent_once_with_the_game_time_and_where_Tamo_stands()
    {
        _scene.EnterZone();
        _scene.Manager.SetGameTime(9.9f);
        // Three real minutes carry 9.9 to 12.9, which crosses 10, 11 and 12. A 0.25 s frame is
        // about 0.004 of an hour, so each pass must go out within some two frames of its hour to
        // stay inside the 0.01 tolerance.
        _scene.RunSeconds(3 * 60f);
        var passes = _scene.Spy.CallsTo(HourPass).Select(c => (RequestHourPassed)c.Data!).ToList();
        Assert.Equal([10, 11, 12], passes.Select(p => (int)MathF.Floor(p.newGameTime)));
        Assert.All(passes, p => Assert.Equal(0f, p.newGameTime - MathF.Floor(p.newGameTime), 0.01f));
        Assert.All(passes, p => Assert.Equal(_scene.World.PlayerPosition, p.tamoPosition));
    }

    [Theory]
    [InlineData("first event not cleared")]
    [InlineData("paused")]
    [InlineData("no zone")]
    public void No_hour_is_sent_before_the_first_event_while_paused_or_without_a_zone(string gate)
    {
        if (gate != "no zone")
        {
            _scene.EnterZone();
        }
        _scene.World.IsFirstEventCleared = gate != "first event not cleared";
        _scene.Manager.Pause(gate == "paused");
        // Called directly, so no clock has to reach an hour. The task must still complete
        // normally, with a closed gate ending it early instead of throwing or waiting.
        var task = _scene.Manager.OnHourPassed();
        _scene.RunFrames(2);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Empty(_scene.Spy.CallsTo(HourPass));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Nightfall_is_announced_once_on_a_taken_hour_pass_and_not_on_a_refused_one(bool refused, int notices)
    {
        if (refused)
        {
            _scene.Spy.Replies[HourPass] = () => new ResponseModel { errorCode = ErrorCode.invalidParameter };
        }
        _scene.EnterZone();
        // From 18:30 two game hours cross 19 and 20, so two passes go out but night falls only at
        // the first. When the server refuses them, the night flag stays false although the hour is
        // past 19.
        _scene.Manager.SetGameTime(18.5f);
        _scene.RunSeconds(2 * 60f);
        Assert.Equal(2, _scene.Spy.CallsTo(HourPass).Count);
        Assert.Equal(notices, _scene.DayNightNotices);
        Assert.Equal(!refused, _scene.Manager.isNight);
    }

    [Fact]
    public void A_paused_clock_stands_and_its_text_with_it()
    {
        _scene.EnterZone();
        _scene.Manager.Pause(true);
        // Ten game hours' worth of real time, which would send ten passes if the clock ran.
        _scene.RunSeconds(10 * 60f);
        Assert.Equal((9, 0), (_scene.Sky.Hour, _scene.Sky.Minute));
        Assert.Empty(_scene.Spy.CallsTo(HourPass));
        _scene.Manager.ActiveTimeAndWeather(true);
        _scene.RunSeconds(60f);
        Assert.Equal("(Clear) 10:00", _scene.Clock.Text);
        Assert.Single(_scene.Spy.CallsTo(HourPass));
        _scene.Manager.ActiveTimeAndWeather(false);
        Assert.True(_scene.Manager.IsPause);
        Assert.False(_scene.Sky.Progress);
    }
}
