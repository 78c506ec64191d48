using System.Text.Json.Serialization;

namespace Tamo.Game.server.model;

/// <summary>The mama: her costume, the enhancements raised so far and the skills unlocked.</summary>
public class ModelUserMama : IJsonOnDeserialized
{
    public int costumeId = 1;
    public List<MamaEnhanceData> enhanceList = new();
    public List<int> skillUnlockList = new();

    /// <summary>An enhancement that was never raised has no entry and stands at level 1.</summary>
    public int GetEnhanceLevel(int id) => enhanceList.FirstOrDefault(e => e.id == id)?.level ?? 1;

    public bool IsSkillUnlock(int id) => skillUnlockList.Contains(id);

    public void OnDeserialized()
    {
        enhanceList ??= new();
        skillUnlockList ??= new();
    }
}
