using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Game.foundation;
using Tamo.Game.server.model;

namespace Tamo.Game.world;

/// <summary>
/// A stone: its drop slots are the drop items lying under it (tagged "DropItem"); a break throws a
/// copy of each slot's item from the slot, further drops from a slot chosen at random.
/// </summary>
public class FarmingObjectStone : FarmingObject
{
    public const string DropSlotTag = "DropItem";

    private readonly List<Collider> _switched = new();
    private List<DropItem>? _lockedDropItems;

    /// <summary>The drop slots, found once under the stone, inactive ones included.</summary>
    public List<DropItem> lockedDropItems => _lockedDropItems ??= Owner.GetComponentsInChildren<DropItem>(includeInactive: true);

    /// <summary>Switches every collider under the stone but its drop slots' own.</summary>
    public override void SetEnable(bool enable)
    {
        _switched.Clear();
        Owner.GetComponentsInChildren(includeInactive: true, _switched);
        foreach (var collider in _switched)
        {
            if (!collider.Owner.CompareTag(DropSlotTag))
            {
                collider.Enabled = enable;
            }
        }
        Model?.SetActive(enable);
        if (!enable)
        {
            DestroyUI(true);
        }
    }

    public override void OnBroken(IReadOnlyList<ModelUserDropItem> dropRecords)
    {
        var slots = lockedDropItems;
        if (slots.Count == 0)
        {
            throw new InvalidOperationException($"stone '{Owner.Name}' has no drop slots");
        }
        for (var i = 0; i < dropRecords.Count; i++)
        {
            var slot = i < slots.Count ? slots[i] : ShuffeUtility.Choice(slots, false);
            ObjectPool.CreatePool(slot.Owner);
            ThrowDrop(slot.Owner, dropRecords[i], slot.Owner.Position, slot.Owner.Rotation, i == 0);
        }
        AdvanceBreakAchievement();
    }
}
