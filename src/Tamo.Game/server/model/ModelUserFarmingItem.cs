using Tamo.Game.world;

namespace Tamo.Game.server.model;

/// <summary>Saved state of one placed farming object; the unique id is the placement's authored id.</summary>
public class ModelUserFarmingItem
{
    public long uniqueId;
    public int dataId;
    public FarmingObjectState state;
    public int remainingPoint;
    public int hp;
}
