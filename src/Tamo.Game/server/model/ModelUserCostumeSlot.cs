using System.Text.Json.Serialization;

namespace Tamo.Game.server.model;

/// <summary>One costume slot of the player character: the hair with its dye and the cloth worn.</summary>
public class ModelUserCostumeSlot : IJsonOnDeserialized
{
    public int hairId;
    public int hairDyesId;
    public int clothId;
    public List<int> accessoryIds = new();

    public ModelUserCostumeSlot ToCopy() => new() { hairId = hairId, hairDyesId = hairDyesId, clothId = clothId };

    public void CopyFrom(ModelUserCostumeSlot other)
    {
        hairId = other.hairId;
        hairDyesId = other.hairDyesId;
        clothId = other.clothId;
    }

    public void OnDeserialized() => accessoryIds ??= new();
}
