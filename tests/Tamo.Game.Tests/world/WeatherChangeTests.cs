/*
 * Follows the weather from the first zone entered to the changes that come later. WeatherManager
 * takes an entry of a WeatherZone, writes its kind and timer to the player record and announces
 * it; when the timer runs out it asks the server for the next kind. Storm areas lie on top of
 * this: they alter what is shown and leave the entry beneath in place. WeatherScene supplies the
 * zone, the sky, the clock, the list of announcements and a spy on server calls. Random draws are
 * checked by counting many of them against a range.
 */
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.story;
using Tamo.Game.Tests.content;
using Tamo.Game.world;
using static Tamo.Game.world.WeatherZone;

namespace Tamo.Game.Tests.world;

/// <summary>The first zone, the server's weather routine, the drawn timers, the black-storm areas and the local roll.</summary>
[Collection("Engine")]
public sealed class WeatherChangeTests : IDisposable
{
    private const string WeatherChange = "/player/weather/change";

    private readonly WeatherScene _scene;

    /// <summary>
    /// One frame is half a second, so RunFrames(4) moves the timers on by 2 s. The time limits in
    /// the tests below rest on this step.
    /// </summary>
    public WeatherChangeTests() => _scene = new WeatherScene(frameStep: 0.5f);

    public void Dispose() => _scene.Dispose();

    private WeatherManager Manager => _scene.Manager;

    [Fact]
    public void The_first_zone_shows_and_announces_an_entry_of_the_saved_kind_and_a_second_zone_changes_nothing()
    {
        _scene.Player.weatherKind = (int)EnumDataWeatherKind.Cloudy;
        // A timer of 222 is kept by the first zone: it takes over the saved time and draws no new
        // one.
        _scene.Player.weatherChangeTimer = 222f;
        Manager.SetWeatherZone(_scene.Zone);
        Assert.Equal(EnumDataWeatherKind.Cloudy, Manager.NowWeatherKind);
        Assert.Equal(Manager.nowWeatherData!.skyPresetIndex, _scene.Sky.PresetIndex);
        Assert.Equal([EnumDataWeatherKind.Cloudy], _scene.Announced);
        Assert.Equal("(Cloudy) 09:00", _scene.Clock.Text);
        Assert.Equal(222f, _scene.Player.weatherChangeTimer);
        // The offline server now draws from the weather on show, not from the record.
        _scene.Player.weatherKind = (int)EnumDataWeatherKind.Fog;
        Assert.Equal((int)EnumDataWeatherKind.Cloudy, RestFake.NowWeatherKind());

        // This zone has no Cloudy entry, so accepting it would have to change the weather and
        // announce it.
        var other = WeatherScene.NewZone("Other", [WeatherScene.Entry(EnumDataWeatherKind.HeavyRain, PlayTime.Short, EnumDataWeatherKind.Clear)]);
        Manager.SetWeatherZone(other);
        Assert.Same(_scene.Zone, Manager.nowZone);
        Assert.Equal(EnumDataWeatherKind.Cloudy, Manager.NowWeatherKind);
        Assert.Single(_scene.Announced);
    }

    [Fact]
    public void Both_entries_of_the_saved_kind_are_taken_by_first_zones()
    {
        _scene.Player.weatherKind = (int)EnumDataWeatherKind.Cloudy;
        var presets = new HashSet<int>();
        // Each round needs a new manager, because only the first zone makes the choice. The zone
        // has two Cloudy entries, with presets 1 and 6, and the seeds run until both have been
        // picked or 20 have been tried.
        for (var seed = 0; seed < 20 && presets.Count < 2; seed++)
        {
            ShuffeUtility.SetRandomSeed(seed);
            var manager = new SceneObject("WeatherManager" + seed).AddComponent<WeatherManager>();
            manager.SetWeatherZone(_scene.Zone);
            presets.Add(manager.nowWeatherData!.skyPresetIndex);
        }
        Assert.Equal([1, 6], presets.Order());
    }

    [Fact]
    public void A_zone_without_the_saved_kind_starts_on_its_first_entry()
    {
        // Fog is saved but missing from this zone. Clear is placed second, so a result of Cloudy
        // shows that the first entry was taken and not a default kind.
        var zone = WeatherScene.NewZone("Dry", [
            WeatherScene.Entry(EnumDataWeatherKind.Cloudy, PlayTime.Short, EnumDataWeatherKind.Clear),
            WeatherScene.Entry(EnumDataWeatherKind.Clear, PlayTime.Short, EnumDataWeatherKind.Cloudy)]);
        _scene.Player.weatherKind = (int)EnumDataWeatherKind.Fog;
        Manager.SetWeatherZone(zone);
        Assert.Same(zone.weatherDatas[0], Manager.nowWeatherData);
        Assert.Equal([EnumDataWeatherKind.Cloudy], _scene.Announced);
    }

    [Theory]
    [InlineData(520f, "Far")]
    [InlineData(2000f, "Zone")]
    public void Without_a_zone_entered_the_start_takes_after_5_s_the_zone_holding_Tamo_else_the_first(float x, string taken)
    {
        var far = WeatherScene.NewZone("Far", WeatherScene.Entries());
        // Far lies at 500, so x = 520 is inside it. x = 2000 is in neither zone, and the choice
        // falls back to the first.
        far.Owner.Position = new System.Numerics.Vector3(500f, 0f, 0f);
        _scene.World.PlayerPosition = new System.Numerics.Vector3(x, 0f, 0f);
        _scene.RunFrame();
        var wait = Manager.WaitForZoneAsync();
        _scene.RunSeconds(4.5f);
        Assert.False(wait.IsCompleted);
        Assert.Null(Manager.nowZone);
        // 4.5 s was too early and 5.5 s is past the limit of 5 s, so the fallback must have acted
        // in between.
        _scene.RunSeconds(1f);
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Equal(taken, Manager.nowZone!.Owner.Name);
        Assert.Equal([EnumDataWeatherKind.Clear], _scene.Announced);
    }

    [Fact]
    public void A_zone_entered_in_time_ends_the_wait_and_stays()
    {
        var wait = Manager.WaitForZoneAsync();
        _scene.RunSeconds(2f);
        Manager.SetWeatherZone(_scene.Zone);
        // Runs to 6 s in all, past the 5 s limit, so a fallback that ignored the entered zone
        // would show up here.
        _scene.RunSeconds(4f);
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Same(_scene.Zone, Manager.nowZone);
    }

    [Fact]
    public void A_timer_running_out_within_a_frame_sends_one_request_and_takes_the_replys_weather_and_timer()
    {
        _scene.Spy.Replies[WeatherChange] = () => new ResponseChangeWeather { nextWeatherKind = EnumDataWeatherKind.LightRain, weatherChangeTimer = 250f };
        _scene.EnterZone();
        // 0.3 s is less than one frame, so the timer passes zero within the first one and never
        // stops exactly on it.
        _scene.Player.weatherChangeTimer = 0.3f;
        _scene.RunFrames(4);
        Assert.Single(_scene.Spy.CallsTo(WeatherChange));
        Assert.Equal(EnumDataWeatherKind.LightRain, Manager.NowWeatherKind);
        // EnterZone leaves the list of announcements empty, so the only item comes from the reply.
        Assert.Equal([EnumDataWeatherKind.LightRain], _scene.Announced);
        // The reply sets 250, and at most four frames of 0.5 s can run off it, which gives the
        // lower bound of 248.
        Assert.InRange(_scene.Player.weatherChangeTimer, 248f, 250f);
        Assert.Equal((int)EnumDataWeatherKind.LightRain, _scene.Player.weatherKind);
    }

    [Theory]
    [InlineData(ErrorCode.invalidParameter, EnumDataWeatherKind.Cloudy)]
    [InlineData(ErrorCode.None, EnumDataWeatherKind.BlackHeavyRain)]
    public void A_refused_change_or_a_kind_the_zone_lacks_keeps_the_weather_and_asks_again_a_minute_later(ErrorCode code, EnumDataWeatherKind kind)
    {
        // Either the error code or the kind missing from the zone is enough to drop the reply. Its
        // timer of 500 is dropped too, or the second request would not come after a minute.
        _scene.Spy.Replies[WeatherChange] = () => new ResponseChangeWeather { errorCode = code, nextWeatherKind = kind, weatherChangeTimer = 500f };
        _scene.EnterZone();
        _scene.Player.weatherChangeTimer = 0.3f;
        _scene.RunFrames(2);
        Assert.Single(_scene.Spy.CallsTo(WeatherChange));
        Assert.Equal(EnumDataWeatherKind.Clear, Manager.NowWeatherKind);
        Assert.Empty(_scene.Announced);
        // 1 s has already run, so this reaches 60 s. The minute starts only when the first request
        // has gone out, so it is not over yet; the next 1.5 s carry it past the end.
        _scene.RunSeconds(59f);
        Assert.Single(_scene.Spy.CallsTo(WeatherChange));
        _scene.RunSeconds(1.5f);
        Assert.Equal(2, _scene.Spy.CallsTo(WeatherChange).Count);
    }

    [Fact]
    public void The_offline_server_changes_the_weather_as_its_table_draws()
    {
        _scene.EnterZone();
        _scene.Player.weatherChangeTimer = 0.3f;
        _scene.RunFrames(2);
        // Row 1 of the table is Clear, the weather EnterZone starts with, so its list holds the
        // only kinds the server may draw.
        var clearNext = AuthoredContent.Tables.gameDataWeather[1].nextWeathers!.Select(n => (EnumDataWeatherKind)n.kind!.Value);
        Assert.Contains(Manager.NowWeatherKind, clearNext);
        Assert.Equal([Manager.NowWeatherKind], _scene.Announced);
        var drawn = AuthoredContent.Tables.gameDataWeather[(int)Manager.NowWeatherKind].durationTimes!;
        // The lower bound gives way by 1 s for the two frames that may already have run off the
        // drawn time.
        Assert.InRange(_scene.Player.weatherChangeTimer, drawn[0]!.Value - 1f, drawn[1]!.Value);
    }

    [Theory]
    [InlineData(PlayTime.Short, 0)]
    [InlineData(PlayTime.Long, 400)]
    [InlineData(PlayTime.Random, 200)]
    public void Drawn_timers_are_short_long_or_either_about_half_the_time(PlayTime playTime, int longOf400)
    {
        _scene.EnterZone();
        var entry = WeatherScene.Entry(EnumDataWeatherKind.Clear, playTime, EnumDataWeatherKind.Cloudy);
        // Each ChangeWeather with an entry draws a new timer, even when the entry is the one
        // already on show.
        var timers = Enumerable.Range(0, 400).Select(_ =>
        {
            Manager.ChangeWeather(entry);
            return _scene.Player.weatherChangeTimer;
        }).ToList();
        // Short times lie in 120 to 300 and long ones in 400 to 600. Nothing falls between, so 400
        // is enough to tell them apart in the count below.
        Assert.All(timers, t => Assert.True(t is >= 120f and <= 300f or >= 400f and <= 600f, $"timer {t}"));
        // For Random the expected 200 of 400 has a standard deviation of 10, so a margin of 40
        // hardly ever fails by chance.
        Assert.InRange(timers.Count(t => t >= 400f), longOf400 - 40, longOf400 + 40);
    }

    /// <summary>
    /// Steps: enter and exit a storm area, exit forced to a kind, a change the server makes meanwhile,
    /// an enter while Tamo is being set up. What shows is the name, the sky and what was announced.
    /// </summary>
    [Theory]
    [InlineData("enter enter exit", 1, EnumDataWeatherKind.BlackStorm, "BlackStorm")]
    [InlineData("enter enter exit exit", 0, EnumDataWeatherKind.Clear, "BlackStorm")]
    [InlineData("enter server:LightRain", 1, EnumDataWeatherKind.BlackStorm, "BlackStorm")]
    [InlineData("enter server:LightRain exit", 0, EnumDataWeatherKind.LightRain, "BlackStorm")]
    [InlineData("enter enter force:HeavyRain", 0, EnumDataWeatherKind.HeavyRain, "BlackStorm HeavyRain")]
    [InlineData("enter force:HeavyRain exit exit enter", 1, EnumDataWeatherKind.BlackStorm, "BlackStorm HeavyRain BlackStorm")]
    [InlineData("exit", 0, EnumDataWeatherKind.Clear, "")]
    [InlineData("init enter", 0, EnumDataWeatherKind.Clear, "")]
    [InlineData("init enter ready exit", 0, EnumDataWeatherKind.Clear, "")]
    public void Storm_areas_show_the_storm_while_any_holds_the_player(string steps, int count, EnumDataWeatherKind shown, string announced)
    {
        _scene.EnterZone();
        foreach (var step in steps.Split(' '))
        {
            // A step splits at the colon: "enter" gives one part, while "force:HeavyRain" gives
            // two and the second is read as the kind.
            switch (step.Split(':'))
            {
                case ["enter"]:
                    // Areas may overlap, so entries are counted: after "enter enter exit" one area
                    // still holds the player and the storm stays. Only the first entry announces
                    // it.
                    Manager.EnterBlackStorm(false);
                    break;
                case ["exit"]:
                    // The count stops at 0. In "enter force:HeavyRain exit exit enter" the two
                    // late exits do nothing, so the last enter brings it to 1 and the storm shows
                    // again.
                    Manager.ExitBlackStorm();
                    break;
                case ["force", var kind]:
                    // Leaving with a kind clears the whole count at once, 2 to 0 after "enter
                    // enter", and changes to that kind with an announcement.
                    Manager.ExitBlackStorm(Enum.Parse<EnumDataWeatherKind>(kind));
                    break;
                case ["server", var kind]:
                    // During a storm this replaces the entry beneath without showing or announcing
                    // it. The later exit then brings out LightRain, not the Clear from before the
                    // storm.
                    Manager.ChangeWeatherForce(Enum.Parse<EnumDataWeatherKind>(kind));
                    break;
                case ["init"]:
                    // An enter during this phase is not counted. The exit after "ready" therefore
                    // has no enter to match and must leave the count at 0.
                    _scene.World.IsPlayerInInit = true;
                    break;
                case ["ready"]:
                    _scene.World.IsPlayerInInit = false;
                    break;
            }
        }
        Assert.Equal(count, Manager.enterBlackStormAreaCount);
        Assert.Equal(TextHelper.GetWeatherName(shown), Manager.NowWeatherName);
        Assert.Equal(_scene.EntryOf(shown).skyPresetIndex, _scene.Sky.PresetIndex);
        Assert.Equal(announced, string.Join(' ', _scene.Announced));
        // The record and the server's source follow the entry, never the storm's display.
        Assert.Equal((int)Manager.nowWeatherData!.kind, _scene.Player.weatherKind);
        Assert.Equal((int)Manager.nowWeatherData.kind, RestFake.NowWeatherKind());
    }

    [Fact]
    public void A_storm_area_entered_with_its_message_shows_the_title_in_the_players_language()
    {
        // The title needs a cinematic layout to appear in, so it is created before the storm area
        // is entered.
        var cinematic = CinematicLayout.Create(UICanvas.Create("CinematicCanvas", CinematicLayout.SortOrder).Owner);
        _scene.EnterZone();
        Manager.EnterBlackStorm(true);
        _scene.RunFrames(2);
        Assert.True(cinematic.titleText!.Owner.ActiveSelf);
        Assert.Equal("By the power of Hades, a black storm sweeps the land.", cinematic.titleText.Text);
        // The title goes away by itself: it is visible after two frames and off again 4 s later,
        // with no exit from the area.
        _scene.RunSeconds(4f);
        Assert.False(cinematic.titleText.Owner.ActiveSelf);
    }

    [Fact]
    public void Next_kinds_listed_twice_are_rolled_twice_as_often()
    {
        _scene.EnterZone();
        // Two of three list places are Cloudy, so about 400 of 600 rolls should give it. The
        // standard deviation is about 12, which makes 360 to 440 a wide margin.
        var from = WeatherScene.Entry(EnumDataWeatherKind.Clear, PlayTime.Short,
            EnumDataWeatherKind.Cloudy, EnumDataWeatherKind.Cloudy, EnumDataWeatherKind.LightRain);
        var rolls = Enumerable.Range(0, 600).Select(_ =>
        {
            // The start entry is set again before each roll, so every roll draws from the same
            // list whatever the one before it did.
            Manager.ChangeWeather(from);
            return Manager.ChangeWeather(false);
        }).ToList();
        Assert.All(rolls, k => Assert.Contains(k, new[] { EnumDataWeatherKind.Cloudy, EnumDataWeatherKind.LightRain }));
        Assert.InRange(rolls.Count(k => k == EnumDataWeatherKind.Cloudy), 360, 440);
    }

    [Theory]
    [InlineData(9, 0, 0)]
    [InlineData(5, 0, 0)]
    [InlineData(6, 70, 130)]
    [InlineData(8, 70, 130)]
    public void Rolled_fog_stays_only_inside_its_hours_and_there_half_the_time(int hour, int low, int high)
    {
        _scene.EnterZone();
        // Half past the hour: 5:30 and 9:30 are outside the fog hours, 6:30 and 8:30 inside.
        _scene.Sky.SetTime(hour, 30);
        // Fog is the only next kind, so another result can come only from the rule that turns
        // rolled fog down. Inside the hours about 100 of 200 should stay.
        var toFog = WeatherScene.Entry(EnumDataWeatherKind.Clear, PlayTime.Short, EnumDataWeatherKind.Fog);
        var fogs = Enumerable.Range(0, 200).Count(_ =>
        {
            Manager.ChangeWeather(toFog);
            return Manager.ChangeWeather(false) == EnumDataWeatherKind.Fog;
        });
        Assert.InRange(fogs, low, high);
    }

    [Fact]
    public void The_random_roll_gives_every_kind_from_clear_to_black_storm_and_never_the_black_heavy_rain()
    {
        _scene.EnterZone();
        // Seven o'clock is inside the fog hours. Outside them rolled fog never stays, and one of
        // the six kinds would be missing.
        _scene.Sky.SetTime(7, 0);
        // With true the roll is not bound to the next kinds of the current entry. Collecting 300
        // results in a set leaves just the question of which kinds occur at all.
        var kinds = Enumerable.Range(0, 300).Select(_ => Manager.ChangeWeather(true)).ToHashSet();
        Assert.Equal(Enumerable.Range(1, 6), kinds.Select(k => (int)k).Order());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(-1, 6)]
    [InlineData(7, 0)]
    public void Stepping_through_the_zone_wraps_at_both_ends(int step, int index)
    {
        _scene.EnterZone();
        // The zone has seven entries and starts at index 0, so -1 wraps to 6 and a step of 7 comes
        // round to 0.
        Manager.NextWeather(step);
        // Compared by reference, because two entries of the zone share the kind Cloudy and the
        // kind alone would not identify the position.
        Assert.Same(_scene.Zone.weatherDatas[index], Manager.nowWeatherData);
    }
}
