using System.Text.Json.Serialization;

namespace Tamo.Game.server.model;

/// <summary>Kept by the server; the client carries it unchanged.</summary>
public class ModelUserLightChildMission : IJsonOnDeserialized
{
    public int childId;
    public int childLevel;
    public List<int> soulItemIds = new();

    public void OnDeserialized() => soulItemIds ??= new();
}
