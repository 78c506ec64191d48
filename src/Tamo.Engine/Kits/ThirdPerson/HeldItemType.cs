/*
 * Kinds of held item; an unset HeldItem.type is MeleeWeapon, the zero value.
 */
namespace Tamo.Engine.Kits.ThirdPerson;

public enum HeldItemType
{
    MeleeWeapon,
    Consumable,
}
