using Tamo.Game.server.model;

namespace Tamo.Game.server;

public class RequestFarmingItemRespawn
{
    public long farmingItemUniqueId;
}

public class RequestAnimalRespawn
{
    public long animalUniqueId;
}

public class RequestFarmingItemEffect
{
    public long farmingItemUniqueId;
}

public class ResponseFarmingItemEffect : ResponseModel
{
    public int remainingPoint;
}

public class RequestFarmingItemBreak
{
    public long farmingItemUniqueId;
    public bool shownAD;
}

/// <summary>Respawn points of the broken object (none: the caller draws them) and what it dropped.</summary>
public class ResponseFarmingItemBreak : ResponseModel
{
    public int? remainingPoint;
    public List<ModelUserDropItem>? dropItems;
}

public class RequestDropItemGet
{
    public long dropItemUniqueId;
}
