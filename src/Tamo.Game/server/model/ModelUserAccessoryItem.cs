namespace Tamo.Game.server.model;

/// <summary>Part of the saved-state vocabulary; nothing in the client makes or reads one.</summary>
public class ModelUserAccessoryItem
{
    public long uniqueId;
    public int itemId;
    public int dyesId;
}
