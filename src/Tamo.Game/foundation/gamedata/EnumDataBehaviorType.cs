namespace Tamo.Game.foundation.gamedata;

/// <summary>Behaviour vocabulary; animals carry their behaviour as text instead.</summary>
public enum EnumDataBehaviorType
{
    Docility = 1,
    Passive = 2,
    Aggressive = 3,
}
