namespace Tamo.Game.foundation.gamedata;

/// <summary>Currency item ids: currencies are ordinary item rows and counts are kept by item id.</summary>
public enum EnumDataSystemMoney
{
    Gem = 1,
    SP = 6,
    Coin = 33,
}
