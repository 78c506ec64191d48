using System.Numerics;
using System.Text.Json.Serialization;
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

    public void OnDeserialized()
    {
        costumeSlots ??= new();
        stats ??= new();
        itemEffects ??= new();
    }
}
