namespace Tamo.Game.foundation.gamedata;

/// <summary>Rarity of children, animals, monsters, creatures, items and cloth groups.</summary>
public enum EnumDataGrade
{
    Normal = 1,
    Rare = 2,
    Epic = 3,
    Legend = 4,
    God = 5,
}
