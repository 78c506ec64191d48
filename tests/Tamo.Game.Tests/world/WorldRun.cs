using Tamo.Engine;
using Tamo.Engine.Input;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.Tests.content;
using Tamo.Game.Tests.server;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>
/// The world scene headless on the authored game data, with a record in place (a new game, or one
/// whose prologue is cleared) and the offline server behind a recorder that can refuse a route.
/// </summary>
internal sealed class WorldRun : IDisposable
{
    /// <param name="giftsTaken">Today's gifts were taken on an earlier start, so no gift popup stops the clock (the default).</param>
    public WorldRun(bool savedGame = false, bool mobile = false, Action<SaveDataDevice>? device = null, Func<string, ResponseModel?>? refuse = null, bool giftsTaken = true, Action<UserDataManager>? record = null)
    {
        Test = new GameTestHost();
        Input = new ScriptedInput();
        Engine.InputSource = Input;
        if (mobile)
        {
            DevicePlatform.Current = new DevicePlatform { IsMobile = true };
        }
        EasySerializer.ASEKey = "world-run-test";
        GameDataManager.Instance.Datas = AuthoredContent.Tables;
        GameDataManager.Instance.isLoaded = true;
        device?.Invoke(GameDataManager.Instance.DeviceSaveData);
        var fake = new RestFake();
        Server = new RecordingServer(fake, refuse);
        RestAPI.FakeServerFactory = () => Server;
        var env = new TestEnvironment();
        env.settings.useFakeServer = true;
        RestAPI.Instance.Environment = env;
        RestAPI.Instance.Init(env.settings, 0);
        UserDataManager.Instance.Initialize();
        if (giftsTaken)
        {
            fake.Call("/player/daily/update", null, true);
        }
        if (savedGame)
        {
            Data.Player.clearedTutorialCodes.Add(TutorialCode.Prologue);
            Data.Player.cameraMouseValue = new System.Numerics.Vector2(40f, 20f);
        }
        record?.Invoke(Data);
        WorldScene.Register(Engine);
        Engine.Scenes.LoadNow(WorldScene.Name);
    }

    public GameTestHost Test { get; }

    public GameEngine Engine => Test.Engine;

    public ScriptedInput Input { get; }

    public RecordingServer Server { get; }

    public UserDataManager Data => UserDataManager.Instance;

    public WorldManager World => WorldManager.Instance;

    public CharacterPlayerController Player => World.player!;

    public bool BlackShown => CinematicManager.Instance.blackBoard!.Owner.ActiveInHierarchy;

    public void RunUntilStep(int step) =>
        Assert.True(Test.Host.RunUntil(() => World.startStep >= step, 400), $"the start sequence never reached step {step} (at {World.startStep})");

    public void Until(Func<bool> condition, string why, int frames = 400) => Assert.True(Test.Host.RunUntil(condition, frames), why);

    public void Tap(Key key)
    {
        Input.Tap(key);
        Test.RunFrames(2);
    }

    public void Dispose() => Test.Dispose();
}

/// <summary>The offline server, with every route it is asked for written down and chosen routes answered by a stand-in.</summary>
internal sealed class RecordingServer(RestFake fake, Func<string, ResponseModel?>? refuse) : IRestFake
{
    public List<string> Asked { get; } = new();

    public ResponseModel? Call(string route, object? requestData, bool isUseToken)
    {
        Asked.Add(route);
        return refuse?.Invoke(route) ?? fake.Call(route, requestData, isUseToken);
    }
}
