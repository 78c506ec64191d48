/*
 * Checks currencies, items, hair, cloth, costume slots and tools through the manager, each on a
 * fresh UserDataTestWorld. Currencies and items follow different rules: a currency change also
 * moves the pocket weight and raises events, while items leave the weight alone and have separate
 * add and remove calls. Several getters return the record's own objects, so the tests compare
 * references as well as values.
 */
using Tamo.Game.server.model;

namespace Tamo.Game.Tests.server;

[Collection("Engine")]
public sealed class UserDataInventoryTests
{
    private const int Coin = 33;

    /// <summary>
    /// A change of 0 or less on a missing currency does nothing and raises no event. Otherwise the
    /// entry is updated, or removed once it reaches 0 or less, and listeners hear 0 for a removed
    /// one. The pocket moves by the change itself: spending 40 takes it from 100 to 60. A change of
    /// 0 on a held currency still raises both events.
    /// </summary>
    [Theory]
    // held (null: no entry), change, held after, what the currency listener hears (null: nothing), pocket weight after (from 100)
    [InlineData(null, -5, null, null, 100)]
    [InlineData(null, 0, null, null, 100)]
    [InlineData(null, 10, 10, 10, 110)]
    [InlineData(30, 5, 35, 35, 105)]
    [InlineData(30, -30, null, 0, 70)]
    [InlineData(30, -40, null, 0, 60)]
    [InlineData(30, 0, 30, 30, 100)]
    public void AddCurrency_adds_spends_and_removes_and_tells_its_listeners_in_order(int? held, int change, int? after, int? heard, int pocket)
    {
        using var world = new UserDataTestWorld();
        world.Player.nowPocketWeight = 100;
        // A second currency that must still hold 7 at the end, so a change applied to the wrong
        // entry is caught.
        world.Player.inventoryCurrency.Add(new ModelUserInventoryItem(1, 7));
        if (held is { } count)
        {
            world.Player.inventoryCurrency.Add(new ModelUserInventoryItem(Coin, count));
        }
        // Both events write to one list, so the final comparison also fixes their order: currency
        // first, then pocket.
        var calls = new List<string>();
        world.Manager.onUpdateCurrency += (id, n) => calls.Add($"currency {id} {n}");
        world.Manager.onUpdatePocketWeight += w => calls.Add($"pocket {w}");

        world.Manager.AddCurrency(Coin, change);

        Assert.Equal(after, world.Player.inventoryCurrency.Find(e => e.id == Coin)?.count);
        Assert.Equal(after ?? 0, world.Manager.GetCurrencyCount(Coin));
        Assert.Equal(7, world.Manager.GetCurrencyCount(1));
        Assert.Equal(pocket, world.Player.nowPocketWeight);
        Assert.Equal(heard is null ? Array.Empty<string>() : new[] { $"currency {Coin} {heard}", $"pocket {pocket}" }, calls);
    }

    /// <summary>
    /// Adding creates the entry even for 0 or a negative count and keeps it below zero (2 - 3 =
    /// -1). Only removing drops an entry at 0 or less, so taking 9 from 2 leaves none, and removing
    /// a missing item does nothing.
    /// </summary>
    [Theory]
    // held (null: none), operation, count, held after (null: no entry)
    [InlineData(null, "add", 0, 0)]
    [InlineData(null, "add", -2, -2)]
    [InlineData(2, "add", -3, -1)]
    [InlineData(2, "add", 3, 5)]
    [InlineData(null, "remove", 1, null)]
    [InlineData(5, "remove", 2, 3)]
    [InlineData(2, "remove", 2, null)]
    [InlineData(2, "remove", 9, null)]
    public void The_inventory_adds_without_removing_and_removes_at_zero(int? held, string operation, int count, int? after)
    {
        using var world = new UserDataTestWorld();
        if (held is { } n)
        {
            world.Player.inventoryItems.Add(new ModelUserInventoryItem(5, n));
        }
        if (operation == "add")
        {
            world.Manager.AddInventoryItem(5, count);
        }
        else
        {
            world.Manager.RemoveInventoryItem(5, count);
        }
        Assert.Equal(after, world.Manager.GetInventoryItem(5)?.count);
        Assert.Equal(after ?? 0, world.Manager.GetInventoryItemCount(5));
        Assert.Equal(0, world.Player.nowPocketWeight);
    }

    [Fact]
    public void Inventory_queries_count_items_but_not_currencies()
    {
        using var world = new UserDataTestWorld();
        world.Manager.AddCurrency(1, 50);
        world.Manager.AddInventoryItem(5, 2);
        world.Manager.AddInventoryItem(8, 4);
        // 2 + 4 = 6; the 50 of currency 1 is kept in another list and is not counted.
        Assert.Equal(6, world.Manager.GetTotalInventoryItemCount());
        Assert.True(world.Manager.HasInventoryItem(5, 2));
        Assert.False(world.Manager.HasInventoryItem(5, 3));
        Assert.False(world.Manager.HasInventoryItem(1, 1));
        Assert.Same(world.Player.inventoryItems, world.Manager.GetInventoryItems());
    }

    [Fact]
    public void Hair_dyes_and_cloth_are_appended_without_a_duplicate_check()
    {
        using var world = new UserDataTestWorld();
        var hair = world.Manager.AddHairItem(4, 1);
        // The second call finds the entry for hair 4, adds the dye to it and returns that same
        // object, so there is still one entry after three calls.
        Assert.Same(hair, world.Manager.AddHairItem(4, 2));
        world.Manager.AddHairItem(4, 2);
        world.Manager.AddClothItem(3);
        world.Manager.AddClothItem(3);
        Assert.Equal(new[] { 1, 2, 2 }, Assert.Single(world.Player.hairItems).unlockDyesIds);
        Assert.Null(world.Manager.GetHairItem(5));
        Assert.Equal(new[] { 3, 3 }, world.Player.clothItems);
    }

    [Fact]
    public void A_costume_slot_is_worn_only_when_asked_and_copies_leave_accessories_behind()
    {
        using var world = new UserDataTestWorld();
        var first = new ModelUserCostumeSlot { hairId = 1, hairDyesId = 2, clothId = 3, accessoryIds = { 9 } };
        world.Manager.AddCostumeSlot(first, true);
        // Passing false appends the slot at index 1 without wearing it, so the worn index stays 0.
        world.Manager.AddCostumeSlot(first.ToCopy(), false);
        Assert.Equal(0, world.Player.tamo.usedCostumeSlotIndex);
        world.Manager.AddCostumeSlot(new ModelUserCostumeSlot { clothId = 8 }, true);
        Assert.Equal(2, world.Player.tamo.usedCostumeSlotIndex);
        Assert.Equal(8, world.Manager.GetUsedCostumeSlot().clothId);

        var copy = world.Player.tamo.costumeSlots[1];
        Assert.Equal((1, 2, 3), (copy.hairId, copy.hairDyesId, copy.clothId));
        Assert.Empty(copy.accessoryIds);
        copy.accessoryIds.Add(4);
        // CopyFrom overwrites the three ids, here with 0 for the unset ones, but leaves the
        // target's accessories, so the 4 added above survives.
        copy.CopyFrom(new ModelUserCostumeSlot { hairId = 6 });
        Assert.Equal((6, 0, 0, 4), (copy.hairId, copy.hairDyesId, copy.clothId, copy.accessoryIds.Single()));
    }

    [Fact]
    public void Tools_are_found_and_removed_by_unique_id()
    {
        using var world = new UserDataTestWorld();
        world.Manager.AddEquipItem(7);
        world.Manager.AddEquipItem(7);
        // This is the live list, not a snapshot: once the first tool is removed below, index 0
        // holds the second.
        var tools = world.Manager.GetEquipItems();
        var (a, b) = (tools[0].uniqueId, tools[1].uniqueId);
        Assert.NotEqual(a, b);

        // An unknown unique id removes nothing and does not throw.
        world.Manager.RemoveEquipItem(12345);
        Assert.Equal(2, tools.Count);
        world.Manager.RemoveEquipItem(a);
        Assert.False(world.Manager.IsEquipItem(a));
        Assert.Same(tools[0], world.Manager.GetEquipItem(b));
        Assert.Null(world.Manager.GetEquipItem(a));
    }
}
