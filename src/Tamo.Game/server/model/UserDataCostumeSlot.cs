namespace Tamo.Game.server.model;

/// <summary>Part of the saved-state vocabulary; nothing in the client makes or reads one.</summary>
public class UserDataCostumeSlot
{
    public long hairUniqueId;
    public long clothUniqueId;
    public List<long> accessoryUniqueIds = new();
}
