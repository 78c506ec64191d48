namespace Tamo.Game.foundation.gamedata;

/// <summary>Evolution conditions (kept as vocabulary; nothing reads them).</summary>
public enum EnumDataChildEvolutionIF
{
    StatHighest = 1,
    StatSame = 2,
}
