/*
 * Builds the small weather world that the clock and thunder tests share, along with the doubles
 * that stand in for its surroundings. A test sets conditions on the test world, enters the zone,
 * runs frames or seconds, then reads the recorded calls, announcements and counters. Server calls
 * pass through the spy, which logs them before answering from a replaced reply or the offline
 * server. The strike target and the speaker spy record what lightning and story do to them. The
 * scene owns the fixture, so disposing it ends the whole game.
 */
using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.Tests.content;
using Tamo.Game.Tests.server;
using Tamo.Game.world;
using static Tamo.Game.world.WeatherZone;

namespace Tamo.Game.Tests.world;

/// <summary>
/// A headless game on the authored data with a new game loaded, the offline server behind a spy, the
/// English texts, a weather manager with the HUD's clock text and one weather zone built in code: an
/// entry a kind (sky preset = kind − 1) and a second Cloudy entry on preset 6.
/// </summary>
internal sealed class WeatherScene : IDisposable
{
    public WeatherScene(float frameStep = 0.25f)
    {
        // The fixture comes first because the engine, the user data and the spy all depend on it.
        Server = new FakeServerFixture(frameStep: frameStep, serve: fake => Spy = new ServerSpy(fake));
        try
        {
            // The cap lies above the frame steps used here, so a step is not cut short.
            Engine.Clock.MaximumDelta = 1f;
            UserDataManager.Instance.IsInitialized = true;
            TextHelper.CreateDict(AuthoredContent.Texts["English"].ToDictionary(t => t.id!.Value));
            Manager = new SceneObject("WeatherManager").AddComponent<WeatherManager>();
            Manager.World = World;
            Clock = WeatherClockLayout.Create(UICanvas.Create("HudCanvas", 0).Owner);
            Zone = NewZone("Zone", Entries());
            // Handlers are attached before Init, so an event raised during it or in the first
            // frame is recorded too. EnterZone later clears the announcements but not the day and
            // night count.
            Manager.onWeaterChanged += Announced.Add;
            Manager.onDayAndNightChanged += () => DayNightNotices++;
            Manager.Init();
            Server.Test.RunFrame();
        }
        catch
        {
            // When the constructor throws, the caller gets no object to dispose, so the fixture
            // has to be released here or its game would outlive the failed test.
            Server.Dispose();
            throw;
        }
    }

    public FakeServerFixture Server { get; }

    public ServerSpy Spy { get; private set; } = null!;

    public GameEngine Engine => Server.Test.Engine;

    public WeatherManager Manager { get; }

    public TestWorld World { get; } = new();

    public UILabel Clock { get; }

    public WeatherZone Zone { get; }

    public SkyKit Sky => SkyKit.Of(Engine);

    public ModelUserPlayer Player => UserDataManager.Instance.Player;

    public List<EnumDataWeatherKind> Announced { get; } = new();

    public int DayNightNotices { get; private set; }

    /// <summary>
    /// Builds new entries on each call, so a test may change them without touching another scene.
    /// </summary>
    public static List<WeatherData> Entries() =>
    [
        Entry(EnumDataWeatherKind.Clear, PlayTime.Long, EnumDataWeatherKind.Cloudy),
        Entry(EnumDataWeatherKind.Cloudy, PlayTime.Random, EnumDataWeatherKind.Clear),
        Entry(EnumDataWeatherKind.LightRain, PlayTime.Short, EnumDataWeatherKind.Clear),
        Entry(EnumDataWeatherKind.HeavyRain, PlayTime.Short, EnumDataWeatherKind.LightRain),
        new() { kind = EnumDataWeatherKind.Fog, skyPresetIndex = 4, useFogTime = true, nextWeathers = [EnumDataWeatherKind.Clear] },
        Entry(EnumDataWeatherKind.BlackStorm, PlayTime.Short, EnumDataWeatherKind.Cloudy),
        new() { kind = EnumDataWeatherKind.Cloudy, skyPresetIndex = 6, nextWeathers = [EnumDataWeatherKind.Clear] },
    ];

    public static WeatherData Entry(EnumDataWeatherKind kind, PlayTime playTime, params EnumDataWeatherKind[] next) =>
        new() { kind = kind, skyPresetIndex = (int)kind - 1, playTime = playTime, nextWeathers = [.. next] };

    public static WeatherZone NewZone(string name, List<WeatherData> entries)
    {
        // The same tag that the content tests require of the shipped zone.
        var zone = new SceneObject(name) { Tag = "ZoneTrigger" };
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(100f, 50f, 100f);
        var weather = zone.AddComponent<WeatherZone>();
        weather.weatherDatas = entries;
        return weather;
    }

    /// <summary>The zone handed over with the record's kind, and the announcements so far forgotten.</summary>
    public void EnterZone(EnumDataWeatherKind saved = EnumDataWeatherKind.Clear)
    {
        // The saved kind must be written before the handover, since the manager takes the zone's
        // opening weather from the record. Clearing comes last, so a test sees only the
        // announcements that follow its own steps.
        Player.weatherKind = (int)saved;
        Manager.SetWeatherZone(Zone);
        Announced.Clear();
    }

    /// <summary>
    /// Cloudy has two entries and the first is returned, the one on preset kind − 1. A kind without
    /// an entry throws.
    /// </summary>
    public WeatherData EntryOf(EnumDataWeatherKind kind) => Zone.weatherDatas.First(d => d.kind == kind);

    public void RunFrame() => Server.Test.RunFrame();

    public void RunFrames(int n) => Server.Test.RunFrames(n);

    public void RunSeconds(float seconds) => Server.Test.Host.RunSeconds(seconds);

    public void Dispose() => Server.Dispose();

    /// <summary>Every call the client sends, answered by the offline server unless a route's answer is replaced.</summary>
    public sealed class ServerSpy(RestFake fake) : IRestFake
    {
        public List<(string Route, object? Data)> Calls { get; } = new();

        /// <summary>
        /// Keyed by exact route. The function runs on each call, so every request gets a newly made
        /// answer, and the offline server never hears of a replaced route.
        /// </summary>
        public Dictionary<string, Func<ResponseModel>> Replies { get; } = new();

        public List<(string Route, object? Data)> CallsTo(string route) => Calls.FindAll(c => c.Route == route);

        public ResponseModel? Call(string route, object? requestData, bool isUseToken)
        {
            // Logged before answering, so a refused call still counts as sent.
            Calls.Add((route, requestData));
            return Replies.TryGetValue(route, out var reply) ? reply() : fake.Call(route, requestData, isUseToken);
        }
    }

    /// <summary>The world as a test sets it.</summary>
    public sealed class TestWorld : IWeatherWorld
    {
        /// <summary>
        /// Away from the origin, so a position lost on the way to the server would show up in a
        /// comparison.
        /// </summary>
        public Vector3 PlayerPosition { get; set; } = new(3f, 0f, -4f);

        public bool IsPlayerInInit { get; set; }

        public bool IsPlayerInMamaArea { get; set; }

        /// <summary>
        /// Starts true because hour passes are held back until the first event is cleared.
        /// </summary>
        public bool IsFirstEventCleared { get; set; } = true;

        public IThunderTarget? CarriedChild { get; set; }

        public List<(int Id, int Count)> Achievements { get; } = new();

        public int DeadChildren { get; private set; }

        public void AddAchievement(int achievementId, int count) => Achievements.Add((achievementId, count));

        /// <summary>
        /// Only counts. CarriedChild stays set after a death or a fall, so a test that needs empty
        /// arms must clear it itself.
        /// </summary>
        public void DeadChild() => DeadChildren++;

        public int Falls { get; private set; }

        public void PlayerFallDown() => Falls++;
    }
}

/// <summary>A carried child for the lightning: a body standing over the ground with its thunder point above it.</summary>
internal sealed class StrikeTarget : IThunderTarget
{
    public StrikeTarget(Vector3 position, int life)
    {
        Body = new SceneObject("Child") { Position = position };
        // Parented to the body, so it sits 1.5 above wherever the body is: a child at height 2 has
        // its thunder point at 3.5.
        posThunder = new SceneObject("posThunder", Body) { LocalPosition = new Vector3(0f, 1.5f, 0f) };
        Life = life;
    }

    public SceneObject Body { get; }

    public SceneObject posThunder { get; }

    public int Life { get; private set; }

    public List<int> LifeChanges { get; } = new();

    /// <summary>
    /// Keeps each change as well as the sum, so tests can tell one strike from several. Life is not
    /// held at zero.
    /// </summary>
    public void AddLife(int amount)
    {
        LifeChanges.Add(amount);
        Life += amount;
    }
}

/// <summary>The dialogue as the story sees it: the lines pushed, each answered at once.</summary>
internal sealed class SpeakerSpy : Component, IStorySpeaker
{
    public List<(string Name, string Line)> Lines { get; } = new();

    public Task PushAsync(string nameText, string dialogText, SceneObject? target, bool isControlLock)
    {
        Lines.Add((nameText, dialogText));
        // Already completed, so a story step awaiting the line goes on without a player's click.
        return Task.CompletedTask;
    }
}
