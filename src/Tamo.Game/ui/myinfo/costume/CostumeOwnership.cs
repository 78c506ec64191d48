/*
 * Combines the player record with the game data rows to answer what the costume tabs and panels
 * ask about ownership, dress and price. The id and price helpers turn the data's nullable fields
 * into plain values, so callers need no null checks of their own.
 */
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.ui;

/// <summary>What the player owns and wears of the costumes, read from the player record each time it is asked.</summary>
internal static class CostumeOwnership
{
    public const int CoinId = (int)EnumDataSystemMoney.Coin;

    /// <summary>
    /// While a panel has a try-on pending, this slot holds the unbought ids, so worn does not imply
    /// owned.
    /// </summary>
    public static ModelUserCostumeSlot Worn => UserDataManager.Instance.GetUsedCostumeSlot();

    public static bool OwnsCloth(int clothId) => UserDataManager.Instance.Player.clothItems.Contains(clothId);

    public static IEnumerable<int> ClothIds(GameDataClothGroup group) =>
        (group.clothIds ?? []).Where(id => id is not null).Select(id => id!.Value);

    /// <summary>
    /// A group without cloth ids answers false, so its tab entry shows a price instead of check
    /// marks.
    /// </summary>
    public static bool OwnsAnyCloth(GameDataClothGroup group) => ClothIds(group).Any(OwnsCloth);

    public static bool OwnsHair(int hairId) => UserDataManager.Instance.GetHairItem(hairId) is not null;

    /// <summary>A dye counts only when the style's own record lists it.</summary>
    public static bool OwnsHair(int hairId, int dyesId) => UserDataManager.Instance.GetHairItem(hairId)?.unlockDyesIds.Contains(dyesId) == true;

    public static IEnumerable<int> DyesIds(GameDataHair hair) =>
        (hair.dyesIds ?? []).Where(id => id is not null).Select(id => id!.Value);

    /// <summary>
    /// Item and price fall back separately: a price of 300 without an item id means 300 coins, and
    /// a missing price row gives 0 coins.
    /// </summary>
    public static (int ItemId, int Price) First(GameDataClothGroup group) => (group.firstBuyPrice?.itemId ?? CoinId, group.firstBuyPrice?.price ?? 0);

    public static (int ItemId, int Price) Sub(GameDataClothGroup group) => (group.subBuyPrice?.itemId ?? CoinId, group.subBuyPrice?.price ?? 0);

    public static (int ItemId, int Price) First(GameDataHair hair) => (hair.firstBuyPrice?.itemId ?? CoinId, hair.firstBuyPrice?.price ?? 0);

    public static (int ItemId, int Price) Sub(GameDataHair hair) => (hair.subBuyPrice?.itemId ?? CoinId, hair.subBuyPrice?.price ?? 0);

    public static string Price(int price) => price.ToString("n0", System.Globalization.CultureInfo.CurrentCulture);
}
