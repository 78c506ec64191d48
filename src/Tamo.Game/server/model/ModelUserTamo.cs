using System.Numerics;
using System.Text.Json.Serialization;
using Tamo.Engine.Diagnostics;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.server.model;

/// <summary>The player character: costume slots, pose, tool and child in hand, stats, stamina and running effects.</summary>
public class ModelUserTamo : IJsonOnDeserialized
{
    public List<ModelUserCostumeSlot> costumeSlots = new();
    public int usedCostumeSlotIndex;
    public Vector3 position;
    public Vector3 rotation;
    public long equipUniqueId;
    public long carryChildId;
    public Dictionary<EnumDataStat, int> stats = new();
    public int stamina;
    public int subStamina;
    public List<UserDataItemEffect> itemEffects = new();

    public ModelUserCostumeSlot UsedCostumeSlot() => costumeSlots[usedCostumeSlotIndex];

    /// <summary>The costume-stat ids of what is worn: the worn cloth's stat, when it has one.</summary>
    public List<int> GetUsedCostumeStatIds()
    {
        var cloth = GameDataManager.GetData().gameDataCloth[UsedCostumeSlot().clothId];
        return cloth.statId is { } statId ? new List<int> { statId } : new List<int>();
    }

    /// <summary>
    /// Rebuilds the stat table and carries stamina over: full stays full, a partly used stamina keeps
    /// its share of the new maximum, and stamina above a lowered maximum is left for play to spend.
    /// </summary>
    public void StatUpdate(ModelUserMama mamaData,
        Action<Dictionary<EnumDataStat, int>>? onCustomEquipItemUpdate,
        Action<Dictionary<EnumDataStat, int>>? onCustomStatUpdate)
    {
        Log.Debug("<Log> [Character] (UserData.StatUpdate)");
        var oldMax = stats.Count > 0 ? stats.GetValueOrDefault(EnumDataStat.PlayerStamina) : 0;
        var full = stats.Count == 0 || oldMax == stamina;

        stats = FormulaCharacter.CalcStats(mamaData.enhanceList.Select(e => (e.id, e.level)), GetUsedCostumeStatIds());
        onCustomStatUpdate?.Invoke(stats);

        var newMax = stats.GetValueOrDefault(EnumDataStat.PlayerStamina);
        if (oldMax == 0 || full)
        {
            stamina = newMax;
        }
        else if (stamina < newMax)
        {
            var ratio = (float)newMax / (float)oldMax;
            var scaled = ratio * (float)stamina;
            stamina = Math.Min(newMax, (int)scaled);
        }
    }

    public void OnDeserialized()
    {
        costumeSlots ??= new();
        stats ??= new();
        itemEffects ??= new();
    }
}
