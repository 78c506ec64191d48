using System.Numerics;

namespace Tamo.Game.server.model;

/// <summary>An item lying in the world; it has no position or rotation until it has been placed.</summary>
public class ModelUserDropItem
{
    public long uniqueId;
    public int dataId;
    public Vector3? position;
    public Vector3? rotation;
}
