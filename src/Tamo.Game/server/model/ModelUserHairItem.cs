using System.Text.Json.Serialization;

namespace Tamo.Game.server.model;

/// <summary>An owned hair style with the dyes unlocked for it.</summary>
public class ModelUserHairItem : IJsonOnDeserialized
{
    public int hairId;
    public List<int> unlockDyesIds = new();

    public void OnDeserialized() => unlockDyesIds ??= new();
}
