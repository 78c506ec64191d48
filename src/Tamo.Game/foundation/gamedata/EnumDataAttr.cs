namespace Tamo.Game.foundation.gamedata;

/// <summary>Attribute codes; an item-effect stat kind of 1000 or more is an attribute and changes no stat.</summary>
public enum EnumDataAttr
{
    None = 1000,
    Physics = 1001,
    Magic = 1002,
    Fire = 1003,
    Ice = 1004,
    Lightning = 1005,
    Divinity = 1006,
}
