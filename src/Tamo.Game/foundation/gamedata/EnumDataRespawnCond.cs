namespace Tamo.Game.foundation.gamedata;

/// <summary>What counts a broken or eaten object's remaining points down to its respawn.</summary>
public enum EnumDataRespawnCond
{
    Hours = 1,
    TimeDay = 2,
    TimeNight = 3,
    Rain = 4,
    BlackRain = 5,
}
