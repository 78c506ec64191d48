namespace Tamo.Game.foundation.gamedata;

/// <summary>Kind of an event row.</summary>
public enum EnumDataEventType
{
    Daily = 1,
    One = 2,
}
