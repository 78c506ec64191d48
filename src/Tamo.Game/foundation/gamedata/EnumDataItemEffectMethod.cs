namespace Tamo.Game.foundation.gamedata;

/// <summary>What a second application of the same effect does.</summary>
public enum EnumDataItemEffectMethod
{
    Reduplication = 1,
    Renew = 2,
    OnlyOne = 3,
}
