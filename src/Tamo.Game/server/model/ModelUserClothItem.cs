namespace Tamo.Game.server.model;

/// <summary>Part of the saved-state vocabulary; owned cloth is kept as plain ids instead.</summary>
public class ModelUserClothItem
{
    public long uniqueId;
    public int itemId;
}
