/*
 * Fixes the whole state that Initialize gives a new player, from currency and costume to tools and
 * farming objects. The test attaches its listeners, clears the loaded flag, runs Initialize and
 * then reads the record field by field. Changing a starting value therefore means changing it here
 * too.
 */
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.Tests.server;

[Collection("Engine")]
public sealed class UserDataNewGameTests
{
    [Fact]
    public void Initialize_builds_the_new_game_state_and_announces_the_starting_gems()
    {
        using var world = new UserDataTestWorld();
        var heard = new List<string>();
        // Must be attached before Initialize, because the events are raised while it runs.
        world.Manager.onUpdateCurrency += (id, count) => heard.Add($"currency {id}={count}");
        world.Manager.onUpdatePocketWeight += weight => heard.Add($"pocket {weight}");
        // The world's constructor marks the owner as loaded, so the flag is cleared to show that
        // Initialize sets it.
        world.Manager.IsInitialized = false;

        world.Manager.Initialize();

        var p = world.Manager.Player;
        Assert.True(world.Manager.IsInitialized);
        Assert.Equal(new[] { "currency 1=20", "pocket 20" }, heard);
        Assert.Equal(("", 9f, 1, 600f), (p.nickname, p.gameTime, p.weatherKind, p.weatherChangeTimer));
        Assert.Equal((1, 20), (p.inventoryCurrency.Single().id, p.inventoryCurrency.Single().count));
        // The 20 gems count towards the pocket at 1 each; the maximum of 100 is the start size in
        // the pocket row.
        Assert.Equal((20, 100), (p.nowPocketWeight, p.maxPocketWeight));
        var hair = Assert.Single(p.hairItems);
        Assert.Equal(1, hair.hairId);
        Assert.Equal(new[] { 1 }, hair.unlockDyesIds);
        Assert.Equal(new[] { 1 }, p.clothItems);
        var slot = Assert.Single(p.tamo.costumeSlots);
        Assert.Equal((1, 1, 1, 0), (slot.hairId, slot.hairDyesId, slot.clothId, p.tamo.usedCostumeSlotIndex));
        Assert.Equal(new[] { 1, 2, 3 }, p.inventoryEquippment.Select(t => t.id));
        Assert.All(p.inventoryEquippment, t => Assert.Equal(100000, t.durability));
        // The tools are made in quick succession, so this also checks that their ids do not
        // collide.
        Assert.Equal(3, p.inventoryEquippment.Select(t => t.uniqueId).Distinct().Count());
        Assert.Equal(1, p.mama.costumeId);
        Assert.Equal(new[] { 1, 2 }, p.discoveredChildIds);
        Assert.Equal(new[] { 1 }, p.clearedPortalMissionIds);
        Assert.Equal(1, world.Manager.GetPortalMissionId());
        // These ids are compared as exact values and in order, so changing or reordering them
        // fails here.
        Assert.Equal(
            new[] { 638195958141185640, 638189588589636620, 638189588589580430 },
            p.farmingItems.Select(f => f.uniqueId));
        Assert.All(p.farmingItems, f => Assert.Equal((1, FarmingObjectState.Shown, 0, 1), (f.dataId, f.state, f.remainingPoint, f.hp)));
        Assert.Empty(p.children);
        Assert.Empty(p.births);
        Assert.Empty(p.inventoryItems);
        Assert.Empty(p.openedWorldPlaceIds);
        Assert.Empty(p.openedPortalIds);
    }
}
