using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;

namespace Tamo.Game.server;

/// <summary>The mama's enhancements and skills, the owned children, the birth album and the collection book.</summary>
public sealed partial class UserDataManager
{
    /// <summary>Mama enhancement 3 is the pocket: raising it also raises the pocket capacity.</summary>
    public const int PocketEnhanceId = 3;

    // --- mama -------------------------------------------------------------------------------

    /// <summary>Raises one enhancement by a level; one never raised stood at 1, so it goes to 2.</summary>
    public void MamaEnchance(int enchanceId)
    {
        var entry = Mama.enhanceList.Find(e => e.id == enchanceId);
        if (entry is not null)
        {
            entry.level += 1;
        }
        else
        {
            entry = new MamaEnhanceData { id = enchanceId, level = 2 };
            Mama.enhanceList.Add(entry);
        }
        if (enchanceId == PocketEnhanceId)
        {
            Player.maxPocketWeight = FormulaCharacter.CalcMamaEnchanceValue(PocketEnhanceId, entry.level);
        }
    }

    public void MamaUnlockSkill(int skillId) => AddOnce(Mama.skillUnlockList, skillId);

    // --- children ---------------------------------------------------------------------------

    public int GetChildCount() => Player.children.Count;

    public ModelUserChild? GetChild(long uniqueId) => Player.children.Find(c => c.uniqueId == uniqueId);

    public bool HasLightChild() => Player.children.Exists(c => c.kind == ChildKind.Lighting);

    // --- collection book --------------------------------------------------------------------

    public void AddDiscoveredChild(int childId) => AddOnce(Player.discoveredChildIds, childId);

    public bool IsDiscoveredChild(int childId) => Player.discoveredChildIds.Contains(childId);

    public bool IsDiscoveredItem(int itemId) => Player.discoveredItemIds.Contains(itemId);

    // --- birth album ------------------------------------------------------------------------

    public void AddBirth(ModelUserBirth birth)
    {
        birth.sortOrder = Player.births.Count;
        Player.births.Add(birth);
    }

    /// <summary>Replaces the album entry of the same born character; the new entry keeps its own sort order.</summary>
    public void UpdateBirth(ModelUserBirth birth)
    {
        var index = Player.births.FindIndex(b => string.Equals(b.characterUUID, birth.characterUUID, StringComparison.Ordinal));
        if (index >= 0)
        {
            Player.births[index] = birth;
        }
    }

    public ModelUserBirth? CheckBirth(int childId, List<int> soulItemIds) =>
        Player.births.Find(b => b.IsEquip(childId, soulItemIds));
}
