/*
 * Edits and reads the player's holdings directly in the lists of the Player and Tamo records, so a
 * change here is a change to the player state itself. Currencies and items are counted stacks
 * found by id, and the add methods look for an entry first so that one id keeps one stack. Tools
 * are single pieces told apart by a unique id, while costume slots are addressed by their position
 * in the list. Only currency changes move the pocket weight and notify listeners.
 */
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;

namespace Tamo.Game.server;

/// <summary>Currencies, items, hair, cloth, costume slots and tools. None of these talks to the server.</summary>
public sealed partial class UserDataManager
{
    // --- currencies -------------------------------------------------------------------------

    /// <summary>
    /// Adds (or, negative, spends) a currency. An entry that falls to 0 or below is removed; a
    /// missing entry is made only for a positive count. The pocket weight follows the signed
    /// change that was asked for, even when less was held.
    /// </summary>
    public void AddCurrency(int currencyId, int count)
    {
        var currencies = Player.inventoryCurrency;
        var entry = currencies.Find(e => e.id == currencyId);
        if (entry is not null)
        {
            // Holding 5 and adding -8 gives -3: the entry goes, listeners are told 0, and the
            // pocket weight still drops by 8.
            entry.count += count;
            if (entry.count <= 0)
            {
                currencies.Remove(entry);
            }
        }
        else if (count <= 0)
        {
            // Spending a currency that is not held ends here, so neither the weight nor the
            // listeners see it.
            return;
        }
        else
        {
            currencies.Add(new ModelUserInventoryItem(currencyId, count));
        }
        // The count is looked up again because the entry may just have been removed, which must
        // report 0. This runs before the weight changes, so a listener reading nowPocketWeight
        // here still gets the old value.
        onUpdateCurrency?.Invoke(currencyId, GetCurrencyCount(currencyId));
        Player.nowPocketWeight += count;
        onUpdatePocketWeight?.Invoke(Player.nowPocketWeight);
    }

    /// <summary>
    /// A missing entry reads as 0, so callers can compare with a price without a null check.
    /// </summary>
    public int GetCurrencyCount(int currencyId) => Player.inventoryCurrency.Find(e => e.id == currencyId)?.count ?? 0;

    public int GetCurrencyCount(EnumDataSystemMoney money) => GetCurrencyCount((int)money);

    // --- items ------------------------------------------------------------------------------

    public void AddInventoryItem(int itemId, int count)
    {
        var entry = GetInventoryItem(itemId);
        if (entry is not null)
        {
            entry.count += count;
        }
        else
        {
            Player.inventoryItems.Add(new ModelUserInventoryItem(itemId, count));
        }
    }

    public void RemoveInventoryItem(int itemId, int count)
    {
        var entry = GetInventoryItem(itemId);
        if (entry is null)
        {
            return;
        }
        entry.count -= count;
        // Taking more than is held empties the stack: 3 less 5 gives -2, and the entry is removed.
        if (entry.count <= 0)
        {
            Player.inventoryItems.Remove(entry);
        }
    }

    /// <summary>
    /// An item without an entry gives false even for a count of 0.
    /// </summary>
    public bool HasInventoryItem(int itemId, int count) => GetInventoryItem(itemId) is { } entry && entry.count >= count;

    public int GetInventoryItemCount(int itemId) => GetInventoryItem(itemId)?.count ?? 0;

    public ModelUserInventoryItem? GetInventoryItem(int itemId) => Player.inventoryItems.Find(e => e.id == itemId);

    /// <summary>
    /// Hands out the live list, so a caller's edits change the player's record.
    /// </summary>
    public List<ModelUserInventoryItem> GetInventoryItems() => Player.inventoryItems;

    /// <summary>
    /// Adds up units, not stacks: 3 of one item and 2 of another give 5.
    /// </summary>
    public int GetTotalInventoryItemCount() => Player.inventoryItems.Sum(e => e.count);

    // --- hair and cloth ---------------------------------------------------------------------

    /// <summary>Unlocks a dye of a hair style, adding the style first when it is not owned.</summary>
    public ModelUserHairItem AddHairItem(int hairId, int dyesId)
    {
        var owned = GetHairItem(hairId);
        if (owned is not null)
        {
            owned.unlockDyesIds.Add(dyesId);
            return owned;
        }
        // The braces add the dye to the list the new record already holds; they do not create one,
        // so ModelUserHairItem must start with a list.
        return AddHairItem(new ModelUserHairItem { hairId = hairId, unlockDyesIds = { dyesId } });
    }

    /// <summary>
    /// Adds without looking for the style, so check ownership first, as the other overload does;
    /// GetHairItem returns the earliest match.
    /// </summary>
    public ModelUserHairItem AddHairItem(ModelUserHairItem hairItem)
    {
        Player.hairItems.Add(hairItem);
        return hairItem;
    }

    public ModelUserHairItem? GetHairItem(int hairId) => Player.hairItems.Find(e => e.hairId == hairId);

    public List<ModelUserHairItem> GetHairItems() => Player.hairItems;

    public void RemoveHairItem(long uniqueId)
    {
    }

    /// <summary>Owned cloth is kept as plain ids; there is no cloth record to hand back.</summary>
    public ModelUserClothItem? AddClothItem(int itemId)
    {
        Player.clothItems.Add(itemId);
        return null;
    }

    public void RemoveClothItem(long uniqueId)
    {
    }

    public ModelUserClothItem? GetClothItem(long uniqueId) => null;

    public List<ModelUserClothItem>? GetClothItems() => null;

    public ModelUserAccessoryItem? AddAccessoryItem(int itemId) => null;

    public void RemoveAccessoryItem(long uniqueId)
    {
    }

    public ModelUserAccessoryItem? GetAccessoryItem(long uniqueId) => null;

    public List<ModelUserAccessoryItem>? GetAccessoryItems() => null;

    // --- costume slots ----------------------------------------------------------------------

    public void AddCostumeSlot(ModelUserCostumeSlot slot, bool settingUsedIndex)
    {
        Tamo.costumeSlots.Add(slot);
        if (settingUsedIndex)
        {
            // The new slot is the last one, so this must follow the Add: with two slots before,
            // the index becomes 2.
            Tamo.usedCostumeSlotIndex = Tamo.costumeSlots.Count - 1;
        }
    }

    public void SetUsedCostumeSlotIndex(int index) => Tamo.usedCostumeSlotIndex = index;

    public ModelUserCostumeSlot GetUsedCostumeSlot() => Tamo.UsedCostumeSlot();

    // --- tools ------------------------------------------------------------------------------

    public void AddEquipItem(int equipItemId) =>
        Player.inventoryEquippment.Add(new ModelUserEquipItem { uniqueId = UniqueIds.Next(), id = equipItemId });

    public bool IsEquipItem(long uniqueId) => GetEquipItem(uniqueId) is not null;

    public List<ModelUserEquipItem> GetEquipItems() => Player.inventoryEquippment;

    /// <summary>
    /// Searches by unique id, not by the tool's data id, which several owned tools may share.
    /// </summary>
    public ModelUserEquipItem? GetEquipItem(long uniqueId) => Player.inventoryEquippment.Find(e => e.uniqueId == uniqueId);

    public void RemoveEquipItem(long uniqueId)
    {
        var tool = GetEquipItem(uniqueId);
        if (tool is not null)
        {
            Player.inventoryEquippment.Remove(tool);
        }
    }
}
