namespace Tamo.Game.foundation.gamedata;

/// <summary>Spawn conditions (vocabulary only).</summary>
public enum EnumDataSpawnCond
{
    None = 1,
    Rain = 2,
}
