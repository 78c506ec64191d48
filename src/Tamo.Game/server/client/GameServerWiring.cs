using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.server;

/// <summary>Connects the server client to the parts of the game it does not know: the offline server and the data version of the download client.</summary>
public static class GameServerWiring
{
    public static void Apply(RestAPI api)
    {
        RestAPI.FakeServerFactory = static () => new RestFake();
        if (api.Environment is GameRestEnvironment env)
        {
            env.dataVersionName = static () =>
                GameDataManager.IsInstance && GameDataManager.Instance.OskoDataUpdater is OskoGameDataUpdater updater
                    ? updater.ToDataName()
                    : "";
        }
    }
}
