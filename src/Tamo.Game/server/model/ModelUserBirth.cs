using System.Text.Json.Serialization;

namespace Tamo.Game.server.model;

/// <summary>One entry of the birth album.</summary>
public class ModelUserBirth : IJsonOnDeserialized
{
    public string? characterUUID;
    public int childId;
    public List<int> soulItemIds = new();
    public string? imageFilename;
    public int sortOrder;

    public ModelUserBirth()
    {
    }

    public ModelUserBirth(int childId, List<int> soulItemIds)
    {
        this.childId = childId;
        this.soulItemIds = new List<int>(soulItemIds);
    }

    /// <summary>The same child born from the same souls in the same order.</summary>
    public bool IsEquip(int childId, List<int> soulItemIds) =>
        this.childId == childId && this.soulItemIds.SequenceEqual(soulItemIds);

    public void OnDeserialized() => soulItemIds ??= new();
}
