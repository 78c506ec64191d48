/*
 * Follows plants and drops from coming within the player's reach to being picked up. The player
 * keeps one list for plants and one for drops; triggers or direct calls fill them, and E or
 * GetDropItem takes from them, plants first. The first listed plant carries the label, which
 * passes on when that plant leaves. ShownFlowers and SettledCoin prepare things to pick, and both
 * need a running PlayerRun whose first place is open.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Game.foundation;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.Tests.characters.player;

[Collection("Engine")]
public sealed class PlayerPickUpTests
{
    /// <summary>A flower whose item refills Tamo's stamina.</summary>
    private const int StaminaFlowerId = 10;

    /// <summary>The first place's two stamina flowers, shown whatever the hour and weather.</summary>
    private static (FarmingObjectFlower First, FarmingObjectFlower Second) ShownFlowers(PlayerRun run)
    {
        // Searches inactive objects too, since a flower may be hidden at this hour, and skips
        // those without user data. With fewer than two matches the indexing below throws.
        var flowers = run.World.Engine.Scenes.Active.RootObjects
            .SelectMany(o => o.GetComponentsInChildren<FarmingObjectFlower>(includeInactive: true))
            .Where(f => f.userData is not null && f.id == StaminaFlowerId)
            .Take(2)
            .ToArray();
        foreach (var flower in flowers)
        {
            flower.SetState(FarmingObjectState.Shown);
        }
        return (flowers[0], flowers[1]);
    }

    /// <summary>A settled coin drop at <paramref name="at"/>, bound to a record the player owns.</summary>
    private static DropItem SettledCoin(PlayerRun run, Vector3 at, long uniqueId = 9_000_001)
    {
        var record = new ModelUserDropItem { uniqueId = uniqueId, dataId = 33, position = at };
        // The record joins the player's data before Init binds the drop to it, so that the later
        // collection finds a drop the player owns.
        run.World.Data.Player.dropItems.Add(record);
        var copy = ObjectPool.Spawn(FarmingTemplates.Drop(33)!, null, at, Quaternion.Identity);
        copy.SetActive(true);
        var drop = copy.GetComponent<DropItem>()!;
        drop.Init(record, byDrop: false);
        // A fresh drop cannot be taken yet, so the helper returns only once IsGetAble is true.
        run.World.Until(() => drop.IsGetAble, "the coin never settled", 200);
        return drop;
    }

    [Fact]
    public void Only_the_first_plant_within_reach_shows_its_label_and_the_eat_button_follows_the_list()
    {
        // The mobile option is on because the test reads the eat button of the mobile controls.
        using var run = new PlayerRun(mobile: true, openFirstPlace: true);
        var player = run.Player;
        var (first, second) = ShownFlowers(run);
        var eat = run.World.World.mobileControlEatButton!;

        player.AddContectedFarmingPlant(first);
        player.AddContectedFarmingPlant(second);
        // Added a second time on purpose: the list must keep its two entries in their order, and
        // one removal must then be enough.
        player.AddContectedFarmingPlant(first);
        Assert.Equal([first, second], player.contectedFarmingPlants);
        Assert.NotNull(first.uiCanvasObject);
        Assert.Null(second.uiCanvasObject);
        Assert.True(eat.IsOn);

        player.RemoveContectedFarmingPlant(first);
        Assert.Null(first.uiCanvasObject);
        Assert.NotNull(second.uiCanvasObject);
        // The button stays on as long as a plant is listed, and goes off only when the second one
        // leaves.
        Assert.True(eat.IsOn);

        player.RemoveContectedFarmingPlant(second);
        Assert.Empty(player.contectedFarmingPlants);
        Assert.Null(second.uiCanvasObject);
        Assert.False(eat.IsOn);
    }

    [Fact]
    public void A_plant_whose_label_goes_elsewhere_leaves_the_list_once_and_hands_the_label_on()
    {
        using var run = new PlayerRun(openFirstPlace: true);
        var player = run.Player;
        var (first, second) = ShownFlowers(run);
        player.AddContectedFarmingPlant(first);
        player.AddContectedFarmingPlant(second);

        // Switched off by the world (a pick, a refresh): its label goes with the removal callback.
        first.SetEnable(false);
        Assert.Equal([second], player.contectedFarmingPlants);
        Assert.NotNull(second.uiCanvasObject);

        // Then its trigger reports the exit as well: nothing more happens.
        player.RemoveContectedFarmingPlant(first);
        Assert.Equal([second], player.contectedFarmingPlants);
        Assert.NotNull(second.uiCanvasObject);
    }

    [Fact]
    public void Walking_up_to_a_stamina_flower_lists_it_and_E_picks_it_for_its_stamina()
    {
        using var run = new PlayerRun(openFirstPlace: true);
        var player = run.Player;
        // Set low so that a full bar cannot hide the gain.
        player.currentStamina = 10f;
        var flower = ShownFlowers(run).First;
        // Only the flower is moved, about 0.42 units from Tamo; its trigger has to add it to the
        // list, with no direct call as in the tests above.
        flower.Owner.Position = player.Owner.Position + new Vector3(0.3f, 0f, 0.3f);
        run.World.Until(() => player.contectedFarmingPlants.Contains(flower), "the flower's trigger never listed it", 30);
        Assert.NotNull(flower.uiCanvasObject);

        // Read again just before the key, because frames have passed since the value was set to
        // 10.
        var before = player.currentStamina;
        run.World.Tap(Key.E);
        run.World.Until(() => !flower.IsActive, "E did not pick the flower", 60);
        Assert.DoesNotContain(flower, player.contectedFarmingPlants);
        Assert.Null(flower.uiCanvasObject);
        // The flower's item gives 50 points at once.
        run.World.Until(() => player.currentStamina >= before + 50f, "the stamina flower did not refill the bar", 10);
        // The flower disappears and the stamina rises first; the Respawing state comes later, when
        // the pick is granted.
        run.World.Until(() => flower.state == FarmingObjectState.Respawing, "the pick was not granted", 60);
    }

    [Fact]
    public void A_plant_that_shows_no_item_gives_way_to_a_settled_drop_which_E_collects()
    {
        using var run = new PlayerRun(openFirstPlace: true);
        var player = run.Player;
        var flower = ShownFlowers(run).First;
        // With its item hidden the flower can still be listed but offers nothing to pick, which
        // lets E pass on to the drop.
        flower.itemObject!.SetActive(false);
        player.AddContectedFarmingPlant(flower);
        var coin = SettledCoin(run, player.Owner.Position + new Vector3(0f, 0.5f, 0.4f));
        run.World.Until(() => player.contectedDropItems.Contains(coin), "the reach around Tamo never found the drop", 30);
        // Data id 33 serves both as the drop and as the currency it pays into, so collecting one
        // coin raises this count by 1.
        var coins = run.World.Data.GetCurrencyCount(33);

        run.World.Tap(Key.E);
        run.World.Until(() => run.World.Data.GetCurrencyCount(33) == coins + 1, "the drop was not collected", 60);
        Assert.Contains("/player/dropitem/get", run.World.Server.Asked);
        Assert.Empty(player.contectedDropItems);
        Assert.Equal([flower], player.contectedFarmingPlants);
        // The flower is still listed but has no item, and the drop list is empty, so there is
        // nothing to take and the result is false.
        Assert.False(player.GetDropItem());
    }

    [Fact]
    public void Plants_come_before_drops_whatever_came_within_reach_first()
    {
        using var run = new PlayerRun(openFirstPlace: true);
        var player = run.Player;
        // The coin is listed before the flower, so taking the flower first shows that the kind
        // decides and not the time of arrival.
        var coin = SettledCoin(run, player.Owner.Position + new Vector3(0f, 0.5f, 0.4f));
        run.World.Until(() => player.contectedDropItems.Contains(coin), "the reach around Tamo never found the drop", 30);
        var flower = ShownFlowers(run).First;
        player.AddContectedFarmingPlant(flower);

        Assert.True(player.GetDropItem());
        Assert.False(flower.IsActive);
        // One call takes one thing: the coin stays listed for the next.
        Assert.Contains(coin, player.contectedDropItems);
    }
}
