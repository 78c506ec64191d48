/*
 * Plays one full game day in the shipped world and watches the clock text, weather, night events,
 * fireflies and server calls together. The setup order matters: texts, taken gifts and the cleared
 * prologue must be in place before the scene loads, because the world's start reads them. Handlers
 * are attached after loading, when the scene's manager exists, and counting starts only once the
 * start steps are through. The weathers are not fixed, so most checks give ranges or hold for
 * whatever weather came up.
 */
using System.Text.RegularExpressions;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Particles;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.content;
using Tamo.Game.Tests.server;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>A game day in the shipped world on the offline server, headless, as a new player after the prologue sees it.</summary>
[Collection("Engine")]
public sealed partial class WeatherRoadTests : IDisposable
{
    /// <summary>
    /// Half a real second is half a game minute, so a day of 24 real minutes takes 2880 frames and
    /// no five-minute step of the text is jumped over.
    /// </summary>
    private const float Frame = 0.5f;

    private readonly FakeServerFixture _server;
    /// <summary>
    /// Filled by the serve callback that the fixture is given, hence the null-forgiving start
    /// value.
    /// </summary>
    private WeatherScene.ServerSpy _spy = null!;

    public WeatherRoadTests() => _server = new FakeServerFixture(frameStep: Frame, serve: fake => _spy = new WeatherScene.ServerSpy(fake));

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The last digit must be 0 or 5, and a weather name outside this list fails the match.
    /// </summary>
    [GeneratedRegex(@"^\((Clear|Cloudy|Rain|Heavy Rain|Fog|Black Storm|Black Heavy Rain|Black Downpour)\) \d\d:\d[05]$")]
    private static partial Regex ClockText();

    [Fact]
    public void A_day_passes_with_the_clock_the_night_the_servers_weathers_and_fireflies_at_night()
    {
        var engine = _server.Test.Engine;
        engine.Clock.MaximumDelta = 1f;
        UserDataManager.Instance.IsInitialized = true;
        TextHelper.CreateDict(AuthoredContent.Texts["English"].ToDictionary(t => t.id!.Value));
        // Today's gifts were taken earlier, so no gift popup stops the clock on entry.
        FakeServerFixture.Done(_server.Api.DailyEventUpdateAsync());
        // A player past the prologue: the world's start runs the clock and hands Tamo's zone over.
        UserDataManager.Instance.Player.clearedTutorialCodes.Add(TutorialCode.Prologue);
        WorldScene.Register(engine);
        engine.Scenes.LoadNow(WorldScene.Name);
        var manager = WeatherManager.Instance;
        var announced = new List<EnumDataWeatherKind>();
        var dayNight = new List<bool>();
        manager.onWeaterChanged += announced.Add;
        // The flag is read inside the handler, so the list records which way each change went.
        manager.onDayAndNightChanged += () => dayNight.Add(manager.isNight);
        Assert.True(_server.Test.Host.RunUntil(() => WorldManager.Instance.startStep >= 5, 100), "the saved game never came under control");
        Assert.NotNull(manager.nowZone);
        Assert.Matches(ClockText(), manager.weatherTimeText!.Text);
        // Leaves room for 09:00 or 09:05, as the clock may already run during the start steps.
        Assert.StartsWith("(Clear) 09:0", manager.weatherTimeText.Text);
        manager.ChangeWeatherForce(EnumDataWeatherKind.Clear);
        Assert.InRange(UserDataManager.Instance.Player.weatherChangeTimer, 120f, 600f);

        var fireflies = engine.Scenes.FindObject("Fireflies-Place1")!.GetComponent<ParticleSystem>()!;
        var sky = SkyKit.Of(engine);
        var texts = new HashSet<string>();
        var glowingNights = 0;
        var darkNightsInClearSkies = 0;
        for (var t = 0f; t < 24 * 60f; t += Frame)
        {
            _server.Test.RunFrame();
            texts.Add(manager.weatherTimeText.Text);
            // The "or" patterns bind tighter than "&&", so this reads as a late hour and a fair
            // weather. Hours 19 and 5 are night too but are left out, giving the fireflies an hour
            // at each edge to start and stop.
            var clearNight = sky.Hour is >= 20 or < 5 && manager.NowWeatherKind is EnumDataWeatherKind.Clear or EnumDataWeatherKind.Cloudy;
            glowingNights += clearNight && fireflies.IsEmitting ? 1 : 0;
            darkNightsInClearSkies += clearNight && !fireflies.IsEmitting ? 1 : 0;
        }
        Assert.All(texts, text => Assert.Matches(ClockText(), text));
        // Every five game minutes once: 288 steps in a day, each weather's name adding its own.
        Assert.InRange(texts.Count, 288, 400);
        // Night falls at 19 and ends at 6, once each between nine o'clock and nine o'clock.
        Assert.Equal([true, false], dayNight);
        Assert.Equal(9, sky.Hour);
        Assert.Equal(2, sky.Day);
        // Hours 10 to 23 make 14 passes and hours 0 to 9 make 10 more.
        Assert.Equal(24, _spy.CallsTo("/player/hour/pass").Count);
        Assert.NotEmpty(_spy.CallsTo("/player/weather/change"));
        Assert.True(announced.Count >= 3, $"the weather changed only as {string.Join(", ", announced)}");
        Assert.Equal(0, darkNightsInClearSkies);
        // No glowing frame is accepted only if neither Clear nor Cloudy was ever announced.
        Assert.True(glowingNights > 0 || announced.All(k => k is not (EnumDataWeatherKind.Clear or EnumDataWeatherKind.Cloudy)));
    }
}
