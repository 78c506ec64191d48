using Tamo.Game.server.model;

namespace Tamo.Game.world;

/// <summary>A tree stump: struck until it breaks, it throws its drops up from its own spot.</summary>
public class FarmingObjectTrunk : FarmingObject
{
    public override void OnBroken(IReadOnlyList<ModelUserDropItem> dropRecords) => FarmingObjectHole.ThrowFromSelf(this, dropRecords);
}
