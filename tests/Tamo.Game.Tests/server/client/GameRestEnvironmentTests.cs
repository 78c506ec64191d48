/*
 * Checks GameRestEnvironment, the view of the running game that the server client works through,
 * against real singletons rather than a test double. The first test starts with nothing stored and
 * fills one source at a time, so each environment value can be tied to its source; it then starts
 * RestAPI on the same data. The second test covers the fatal notice when no alert box is there to
 * show it.
 */
using System.Collections;
using System.Text.Json;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.world;

namespace Tamo.Game.Tests.server;

[Collection("Engine")]
public class GameRestEnvironmentTests
{
    [Fact]
    public void The_game_view_reads_the_device_record_the_system_table_and_the_world()
    {
        using var host = new GameTestHost();
        var environment = new GameRestEnvironment();
        // With no device token, no system row and no world, the view answers false or null instead
        // of throwing.
        Assert.False(environment.TryGetStoredTokens(out _, out _));
        Assert.Null(environment.StoreUrl);
        Assert.False(environment.WorldExists);

        var manager = GameDataManager.Instance;
        manager.DeviceSaveData.accessToken = "stored";
        using var row = JsonDocument.Parse("{\"id\":1,\"restapi\":{\"secret\":5},\"marketUrl\":{\"google\":\"https://store.example/g\",\"apple\":\"\"}}");
        manager.Datas.gameDataSystem[1] = new GameDataSystem(row.RootElement);
        // Reading the singleton is enough to make WorldExists turn true below.
        _ = DebugManager.Instance;

        Assert.True(environment.TryGetStoredTokens(out var access, out var refresh));
        // Only the access token was stored, so the refresh token comes out as null here, yet
        // api.Init below turns it into an empty string.
        Assert.Equal(("stored", null), (access, refresh));
        Assert.Equal("https://store.example/g", environment.StoreUrl);
        Assert.True(environment.WorldExists);
        Assert.Equal("세팅메뉴-게임종료", environment.Text("세팅메뉴-게임종료"));
        Assert.Equal("", environment.DataVersionName);
        manager.OskoDataUpdater = new NamedUpdater();
        // The name comes from the updater's ToDataName; until an updater is set it is empty.
        Assert.Equal("tamo_120_json", environment.DataVersionName);

        var api = RestAPI.Instance;
        api.Init(null, 5);
        Assert.Same(manager.systemAssetData, api.assetDataSystem);
        Assert.Equal(("stored", ""), (api.accessToken, api.refreshToken));

        environment.Quit();
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void Without_an_alert_box_a_fatal_notice_quits_at_once()
    {
        using var host = new GameTestHost();
        var api = RestAPI.Instance;

        api.StartRoutine(api.CheckTokenErrorRoutine(ErrorCode.ServerError, false));

        Assert.True(host.Engine.QuitRequested);
        Assert.False(api.IsFatalNoticeOpen);
    }

    private sealed class NamedUpdater : IGameDataUpdater, IDataVersionSource
    {
        public string version => "1.2.0";

        public string localizeName => "GameDataText";

        public IEnumerator BegenJsonUpdateCoroutine(Action<float>? onDownloading)
        {
            yield break;
        }

        public IEnumerator DownloadLanguageFile(string languageName)
        {
            yield break;
        }

        public string ToDataName() => "tamo_120_json";
    }
}
