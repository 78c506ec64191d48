namespace Tamo.Game.foundation.gamedata;

/// <summary>How a cloth group is sold; an Event group is listed only once its first cloth is owned.</summary>
public enum EnumDataSaleType
{
    Shop = 1,
    Event = 2,
    Gacha = 3,
}
