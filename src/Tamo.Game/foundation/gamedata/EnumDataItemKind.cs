namespace Tamo.Game.foundation.gamedata;

/// <summary>Kind of an item row; decides where a picked-up item goes.</summary>
public enum EnumDataItemKind
{
    Soul = 1,
    Currency = 2,
    Plant = 3,
    Animal = 4,
    Item = 5,
    Hair = 6,
    Dyes = 7,
    Cloth = 8,
    Accessory = 9,
}
