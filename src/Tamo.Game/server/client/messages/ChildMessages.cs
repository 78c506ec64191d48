/*
 * Carries the data of child requests and their answers in public fields, with no checks of its
 * own. A long unique id names one particular record, while an int such as childId or
 * targetNewChildId is a plain id.
 */
using Tamo.Game.server.model;

namespace Tamo.Game.server;

public class RequestBirthChild
{
    public long childUniqueId;

    public RequestBirthChild(long childUniqueId) => this.childUniqueId = childUniqueId;
}

/// <summary>The album entry of a birth and what it paid out.</summary>
public class ResponseBirthChild : ResponseModel
{
    /// <summary>
    /// Stays null unless the answer fills it, so test it before use.
    /// </summary>
    public ModelUserBirth? birth;
    public bool isNew;
    public bool isMission;
    public int getCoinCount;
    public bool birthLightChild;
    /// <summary>
    /// Null and an empty list are different values here; handle both.
    /// </summary>
    public List<int>? appliedEventIds;
}

public class RequestSpawnChild
{
    public int childId;
}

public class ResponseSpawnChild : ResponseModel
{
    public ModelUserChild? spawnChild;
}

public class RequestChildSoulFarmingItem
{
    public long childUniqueId;
    public long farmingItemUniqueId;
}

public class RequestChildSoulAnimal
{
    public long childUniqueId;
    public long animalUniqueId;
}

/// <summary>Respawn points left on the plant or animal whose soul was eaten.</summary>
public class ResponseChildSoul : ResponseModel
{
    public int remainingPoint;
}

public class RequestChildLevelUp
{
    /// <summary>
    /// Both ids are longs, so swapping target and eaten child still compiles; set them by name.
    /// </summary>
    public long targetChildUniqueId;
    public long eatChildUniqueId;
}

public class RequestChildEvolution
{
    public long targetChildUniqueId;
    public int targetNewChildId;
    public long eatChildUniqueId;
}

public class RequestRemoveChild
{
    public long childUniqueId;
}
