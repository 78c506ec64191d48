using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.Tests.content;

namespace Tamo.Game.Tests.server;

/// <summary>
/// A headless game on the authored game data with a new game in the player state owner, and the
/// server client answering through the offline server.
/// </summary>
public sealed class FakeServerFixture : IDisposable
{
    /// <param name="serve">What answers the client in the offline server's place, given the offline server (it by default).</param>
    public FakeServerFixture(DataContainers? data = null, float frameStep = 0.1f, Func<RestFake, IRestFake>? serve = null)
    {
        Test = new GameTestHost(frameStep);
        Fake = new RestFake();
        EasySerializer.ASEKey = "fake-server-test";
        GameDataManager.Instance.Datas = data ?? AuthoredContent.Tables;
        Owner.Initialize();
        var served = serve?.Invoke(Fake) ?? Fake;
        RestAPI.FakeServerFactory = () => served;
        var env = new TestEnvironment();
        env.settings.useFakeServer = true;
        Api.Environment = env;
        Api.Init(env.settings, 0);
        ShuffeUtility.SetRandomSeed(5);
    }

    public GameTestHost Test { get; }

    public RestFake Fake { get; }

    public RestAPI Api => RestAPI.Instance;

    public UserDataManager Owner => UserDataManager.Instance;

    /// <summary>The offline server answers inside the call, so every reply is there at once.</summary>
    public static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompleted, "the offline server answered later than at once");
        return task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        Test.Dispose();
    }
}
