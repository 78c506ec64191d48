namespace Tamo.Game.foundation.gamedata;

/// <summary>Ids of the time-table rows; only Day has a fixed role (it decides night).</summary>
public enum EnumDataTimeKind
{
    Everyday = 1,
    Moning = 2,
    Afternoon = 3,
    Night = 4,
    Day = 5,
}
