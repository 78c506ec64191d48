namespace Tamo.Game.foundation.gamedata;

/// <summary>How a farming object is harvested; also the id of the farming-method rows.</summary>
public enum EnumDataFarmingObjectMethod
{
    Stone = 1,
    Trunk = 2,
    Hole = 3,
    Plant = 4,
}
