using System.Text.Json.Nodes;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;
using Tamo.Game.server;

namespace Tamo.Game.Tests.server;

/// <summary>The player record through the real server client, against a loopback game server.</summary>
[Collection("Engine")]
public sealed class UserDataLoopbackTests
{
    /// <summary>
    /// Holds the awkward cases. The child's uniqueId is 2^53 + 1, which a double cannot hold, so a
    /// conversion through one would change it. The null soul must load as 0 and the null list as
    /// empty, while the null position stays null.
    /// </summary>
    private const string StoredPlayer = """
        {"errorCode":0,"player":{"nickname":"tamo","gameTime":30.5,"weatherKind":3,
         "tamo":{"stats":{"PlayerStamina":120},"stamina":90,"position":{"x":1.5,"y":2,"z":-3}},
         "children":[{"uniqueId":9007199254740993,"childId":4,"missionSoulItemIds":[null,5],"level":2}],
         "births":[{"characterUUID":"x","sortOrder":5}],
         "dropItems":[{"uniqueId":2,"dataId":33,"position":null,"rotation":null}],
         "inventoryCurrency":[{"id":1,"count":20}],"farmingItems":null}}
        """;

    private static void Await(RestFixture f, Task task)
    {
        // Pumping lets the request finish; GetResult then rethrows a failure as its own exception,
        // not wrapped in an AggregateException.
        f.Pump(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    [Fact]
    public void A_stored_record_loads_from_the_server_and_saves_back_whole()
    {
        using var f = new RestFixture();
        f.Server.Queue("/player/load", ScriptedReply.Ok(StoredPlayer));
        f.Server.Queue("/player/save", ScriptedReply.Ok());
        var manager = UserDataManager.Instance;
        var called = false;

        Await(f, manager.Load(() => called = true));

        Assert.True(manager.IsInitialized && called);
        var player = manager.Player;
        Assert.Equal(9007199254740993, player.children[0].uniqueId);
        Assert.Equal(new[] { 0, 5 }, player.children[0].missionSoulItemIds);
        Assert.Equal(120, manager.Tamo.stats[EnumDataStat.PlayerStamina]);
        Assert.Equal(0, player.births[0].sortOrder);
        Assert.Null(player.dropItems[0].position);
        Assert.Empty(player.farmingItems);
        Assert.Equal(20, manager.GetCurrencyCount(EnumDataSystemMoney.Gem));

        // Changes the record after loading, 20 + 5 = 25, so the save is shown to send the current
        // state.
        manager.AddCurrency(1, 5);
        Assert.True(f.Run(manager.Save()));

        var save = Assert.Single(f.Server.To("/player/save"));
        Assert.Equal("gzip", save.Header("Content-Encoding"));
        var sent = JsonNode.Parse(save.BodyText)!["player"]!;
        Assert.Equal(9007199254740993, sent["children"]![0]!["uniqueId"]!.GetValue<long>());
        Assert.Equal(120, sent["tamo"]!["stats"]!["PlayerStamina"]!.GetValue<int>());
        Assert.Equal(25, sent["inventoryCurrency"]![0]!["count"]!.GetValue<int>());
        Assert.Null(sent["dropItems"]![0]!["position"]);
        Assert.Equal("[]", sent["farmingItems"]!.ToJsonString());
    }

    [Fact]
    public void A_transport_failure_leaves_the_owner_unloaded_and_a_later_load_succeeds()
    {
        using var f = new RestFixture();
        // The second load below starts a new game, which reads these rows.
        UserDataTestWorld.InstallGameData();
        var address = f.Server.BaseUrl;
        // Points the client at a free port where no server is expected to listen, so the request
        // fails without a reply.
        f.Env.SetServer(ServerType.Dev, $"http://127.0.0.1:{LoopbackServer.FreePort()}");
        var manager = UserDataManager.Instance;
        var called = false;

        Await(f, manager.Load(() => called = true));

        Assert.False(manager.IsInitialized || called);
        Assert.Null(manager.Player);

        f.Env.SetServer(ServerType.Dev, address);
        f.Server.Queue("/player/load", ScriptedReply.Ok("""{"errorCode":1000}"""));
        Await(f, manager.Load());
        Assert.True(manager.IsInitialized);
        // The reply had no player, so the three tools are those of a new game.
        Assert.Equal(3, manager.GetEquipItems().Count);
    }
}
