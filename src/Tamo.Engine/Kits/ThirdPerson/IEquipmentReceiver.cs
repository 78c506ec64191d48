namespace Tamo.Engine.Kits.ThirdPerson;

/// <summary>A component on a held object told when its item is put in a hand and taken out.</summary>
public interface IEquipmentReceiver
{
    void OnEquip(HeldItem item);

    void OnUnequip(HeldItem item);
}
