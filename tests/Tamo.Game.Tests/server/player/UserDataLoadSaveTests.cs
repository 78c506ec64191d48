/*
 * Checks how the manager loads and saves the player record, with StandInPlayerRoutes in place of a
 * server. Each load test starts from Unloaded, sets the reply and then calls Load; the save theory
 * uses a world that already holds a record. The replies are finished tasks, so Load and Save are
 * expected to be complete as soon as they return, and failures show in the state or result rather
 * than as exceptions.
 */
using Tamo.Engine.Diagnostics;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.Tests.server;

[Collection("Engine")]
public sealed class UserDataLoadSaveTests
{
    /// <summary>
    /// Undoes the constructor's loaded state but keeps the game data, which a new game started by a
    /// load reads. The caller owns the returned world and must dispose of it.
    /// </summary>
    private static (UserDataTestWorld world, StandInPlayerRoutes routes) Unloaded()
    {
        var world = new UserDataTestWorld();
        world.Manager.IsInitialized = false;
        world.Manager.Player = null!;
        var routes = new StandInPlayerRoutes();
        world.Manager.Routes = routes;
        return (world, routes);
    }

    /// <summary>
    /// Success needs both code None and a player. NotFoundUser also loads, by starting a new game
    /// with 20 gems. With another error code, a player in the reply is ignored.
    /// </summary>
    [Theory]
    [InlineData(ErrorCode.None, true, true)]
    [InlineData(ErrorCode.None, false, false)]
    [InlineData(ErrorCode.NotFoundUser, false, true)]
    [InlineData(ErrorCode.ServerError, false, false)]
    [InlineData(ErrorCode.invalidParameter, true, false)]
    public void A_load_installs_a_record_only_when_it_has_one_and_calls_back_only_then(ErrorCode code, bool withPlayer, bool loaded)
    {
        var (world, routes) = Unloaded();
        using var _ = world;
        var sent = new ModelUserPlayer { nickname = "from server" };
        routes.loadReply = new PlayerLoadResult(code, withPlayer ? sent : null);
        var callbacks = 0;

        var task = world.Manager.Load(() => callbacks++);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(loaded, world.Manager.IsInitialized);
        Assert.Equal(loaded ? 1 : 0, callbacks);
        Assert.Equal(loaded, world.Manager.Player is not null);
        if (code == ErrorCode.None && loaded)
        {
            Assert.Same(sent, world.Manager.Player);
        }
        if (code == ErrorCode.NotFoundUser)
        {
            Assert.Equal(20, world.Manager.GetCurrencyCount(EnumDataSystemMoney.Gem));
        }
        // A failed load is not remembered: the next one asks the route again, making 2 calls, and
        // can succeed.
        if (!loaded)
        {
            routes.loadReply = new PlayerLoadResult(ErrorCode.None, sent);
            Assert.True(world.Manager.Load().IsCompletedSuccessfully);
            Assert.Equal(2, routes.loads);
            Assert.True(world.Manager.IsInitialized);
        }
    }

    [Fact]
    public void A_loaded_owner_makes_no_call_and_calls_back_at_once()
    {
        var (world, routes) = Unloaded();
        using var _ = world;
        routes.loadReply = new PlayerLoadResult(ErrorCode.None, new ModelUserPlayer());
        Assert.True(world.Manager.Load().IsCompletedSuccessfully);
        var first = world.Manager.Player;
        var called = false;

        var task = world.Manager.Load(() => called = true);

        Assert.True(task.IsCompletedSuccessfully && called);
        // The count stays at 1 because the second Load returns before it reaches the route, so the
        // record in memory is not replaced.
        Assert.Equal(1, routes.loads);
        Assert.Same(first, world.Manager.Player);
    }

    [Fact]
    public void Loaded_births_are_renumbered_in_list_order()
    {
        var (world, routes) = Unloaded();
        using var _ = world;
        var player = new ModelUserPlayer();
        foreach (var order in new[] { 7, 2, 9 })
        {
            player.births.Add(new ModelUserBirth { sortOrder = order, characterUUID = "b" + order });
        }
        routes.loadReply = new PlayerLoadResult(ErrorCode.None, player);

        Assert.True(world.Manager.Load().IsCompletedSuccessfully);

        // Numbers follow list position, not the stored values: 7, 2, 9 become 0, 1, 2, and b7
        // stays first although b2 had the lower order.
        Assert.Equal(new (string?, int)[] { ("b7", 0), ("b2", 1), ("b9", 2) }, player.births.Select(b => (b.characterUUID, b.sortOrder)));
    }

    [Theory]
    [InlineData(ErrorCode.None, true)]
    [InlineData(ErrorCode.ServerError, false)]
    [InlineData(ErrorCode.invalidParameter, false)]
    public async Task A_save_sends_the_whole_record_and_reports_the_outcome(ErrorCode code, bool success)
    {
        using var world = new UserDataTestWorld();
        var routes = new StandInPlayerRoutes { saveReply = code };
        world.Manager.Routes = routes;
        var warnings = new List<string>();
        // Attached just before the save, so warnings logged during setup are not counted.
        world.Test.Engine.Log.Written += e => { if (e.Level >= LogLevel.Warning) warnings.Add(e.Message); };

        var task = world.Manager.Save();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(success, await task);
        // The route receives the manager's own record object, sent once even when the reply is an
        // error.
        Assert.Same(world.Player, Assert.Single(routes.saved));
        Assert.Equal(success ? 0 : 1, warnings.Count);
    }

    [Fact]
    public async Task An_unloaded_owner_does_not_save()
    {
        var (world, routes) = Unloaded();
        using var _ = world;
        // With no record loaded, Save returns false without calling the route.
        Assert.False(await world.Manager.Save());
        Assert.Empty(routes.saved);
    }
}
