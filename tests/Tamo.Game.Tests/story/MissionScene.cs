using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.story;
using Tamo.Game.Tests.server;
using Tamo.Game.Tests.ui;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.story;

/// <summary>
/// The whole HUD with its mission panels, the daily-reward popup, a stand-in world for the delivery
/// child and the server client answering through the offline server, where a test may script a route.
/// </summary>
internal sealed class MissionScene : IDisposable
{
    public MissionScene()
    {
        Hud = new HudLayoutScene();
        try
        {
            Delivery = Hud.World.Owner.AddComponent<StandInHudWorld>();
            PopupBackground.Create(Hud.Canvas.Owner);
            Popup = DailyEventLayout.Create(Hud.Canvas.Owner);
            Server = new ScriptedServer(new RestFake());
            EasySerializer.ASEKey = "mission-test";
            RestAPI.FakeServerFactory = () => Server;
            var env = new TestEnvironment();
            env.settings.useFakeServer = true;
            RestAPI.Instance.Environment = env;
            RestAPI.Instance.Init(env.settings, 0);
            Hud.Test.RunFrame();
        }
        catch
        {
            Hud.Dispose();
            throw;
        }
    }

    public HudLayoutScene Hud { get; }

    public StandInHudWorld Delivery { get; }

    public UIPopupDailyEvent Popup { get; }

    public ScriptedServer Server { get; }

    public UserDataManager Data => Hud.Data;

    public PortalMission Mission => Hud.Hud.portalMission!;

    public DailyMission Daily => Hud.Hud.dailyMission!;

    public void RunFrames(int n) => Hud.Test.RunFrames(n);

    public void Dispose() => Hud.Dispose();
}

/// <summary>The offline server with routes a test may answer itself; every call is counted by route.</summary>
internal sealed class ScriptedServer(RestFake fake) : IRestFake
{
    public RestFake Fake { get; } = fake;

    public Dictionary<string, Func<object?, ResponseModel>> Scripted { get; } = new();

    public List<string> Calls { get; } = new();

    public int CallsOf(string route) => Calls.Count(c => c == route);

    public ResponseModel? Call(string route, object? requestData, bool isUseToken)
    {
        Calls.Add(route);
        return Scripted.TryGetValue(route, out var answer) ? answer(requestData) : Fake.Call(route, requestData, isUseToken);
    }
}
