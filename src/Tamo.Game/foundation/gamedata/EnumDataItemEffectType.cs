namespace Tamo.Game.foundation.gamedata;

/// <summary>Kind of an item effect; only AttrEffect changes how stat lines apply.</summary>
public enum EnumDataItemEffectType
{
    PlayerStamina = 1,
    ChildLife = 2,
    ChildEnergy = 3,
    Buff = 4,
    Debuff = 5,
    Sleep = 6,
    Freeze = 7,
    AttrEffect = 8,
    Restore = 9,
    Function = 10,
    PlayerAddStamina = 11,
}
