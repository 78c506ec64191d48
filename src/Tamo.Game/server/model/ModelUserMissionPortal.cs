namespace Tamo.Game.server.model;

/// <summary>The portal mission in progress: the portal and the child it is to deliver.</summary>
public class ModelUserMissionPortal
{
    public int portalId;
    public long childUniqueId;
}
