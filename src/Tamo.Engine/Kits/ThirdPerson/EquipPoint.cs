using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.ThirdPerson;

/// <summary>
/// A named place on a character where an item is held (a hand): the transform the held object hangs
/// from, the item and object there now, and an event when an object is made there.
/// </summary>
public sealed class EquipPoint
{
    public EquipPoint(string equipPointName, SceneObject handler)
    {
        this.equipPointName = equipPointName;
        defaultHandler = handler;
    }

    public string equipPointName;

    public SceneObject defaultHandler;

    public HeldItem? equipmentReference;

    public SceneObject? equippedObject;

    public event Action<SceneObject>? ObjectCreated;

    /// <summary>Makes the item's object under the hand, telling its receivers; what was held before is put away.</summary>
    public SceneObject? Equip(HeldItem item)
    {
        Unequip();
        equipmentReference = item;
        if (item.originalObject is null)
        {
            return null;
        }
        var created = SceneObject.Instantiate(item.originalObject, defaultHandler);
        created.LocalPosition = System.Numerics.Vector3.Zero;
        created.LocalRotation = System.Numerics.Quaternion.Identity;
        // Templates are kept inactive; the copy in the hand is live.
        created.SetActive(true);
        equippedObject = created;
        foreach (var receiver in created.GetComponentsInChildren<IEquipmentReceiver>(includeInactive: true))
        {
            receiver.OnEquip(item);
        }
        ObjectCreated?.Invoke(created);
        return created;
    }

    /// <summary>Takes the item away, telling its receivers, and destroys its object.</summary>
    public void Unequip()
    {
        var item = equipmentReference;
        var held = equippedObject;
        equipmentReference = null;
        equippedObject = null;
        if (held is null || !SceneObject.IsAlive(held))
        {
            return;
        }
        if (item is not null)
        {
            foreach (var receiver in held.GetComponentsInChildren<IEquipmentReceiver>(includeInactive: true))
            {
                receiver.OnUnequip(item);
            }
        }
        SceneObject.Destroy(held);
    }
}
