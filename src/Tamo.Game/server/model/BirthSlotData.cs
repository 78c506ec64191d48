namespace Tamo.Game.server.model;

/// <summary>Part of the saved-state vocabulary; nothing in the client makes or reads one.</summary>
public class BirthSlotData
{
    public int animalId;
    public bool isCleared;

    public BirthSlotData()
    {
    }

    public BirthSlotData(int animalId)
    {
        this.animalId = animalId;
    }
}
