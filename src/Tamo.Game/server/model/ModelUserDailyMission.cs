using System.Text.Json.Serialization;

namespace Tamo.Game.server.model;

/// <summary>Kept by the server; the client carries it unchanged.</summary>
public class ModelUserDailyMission : IJsonOnDeserialized
{
    public int totalCount;
    public int dailyCount;
    public int childId;
    public int childLevel;
    public List<int> soulItemIds = new();

    public void OnDeserialized() => soulItemIds ??= new();
}
