namespace Tamo.Game.foundation.gamedata;

/// <summary>Kind of a creature row.</summary>
public enum EnumDataCreatureKind
{
    Normal = 1,
    ClimateCrisis = 2,
    Fantasy = 3,
    Hero = 4,
}
