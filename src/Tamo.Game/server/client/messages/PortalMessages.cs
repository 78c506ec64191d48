using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;

namespace Tamo.Game.server;

/// <summary>A portal opened by a delivered child, with the farming objects and animals it opens.</summary>
public class RequestUnlockPortal
{
    public long childUniqueId;
    public int portalId;
    public List<long> unlockFarmingItemUniqueIds = new();
    public List<long> unlockAnimalUniqueIds = new();

    public RequestUnlockPortal(long childUniqueId, int portalId)
    {
        this.childUniqueId = childUniqueId;
        this.portalId = portalId;
    }
}

/// <summary>A weather that the unlock switches to, when it brings one.</summary>
public class ResponseUnlockPortal : ResponseModel
{
    public EnumDataWeatherKind? weatherKind;
    public float? weatherChangeTimer;
}

public class RequestPortalMissionStart
{
    public int portalId;
}

public class ResponsePortalMissionStart : ResponseModel
{
    public ModelUserChild? spawnChild;
}
