using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.server.model;

namespace Tamo.Game.ui;

/// <summary>
/// Keeps the tool rows' cards matched to the owned tools by unique id: a card of a tool still owned
/// keeps its place, a new tool's card comes from the pool at the end, and a lost tool's card goes back.
/// </summary>
internal static class EquipToggleSync
{
    /// <param name="fixedEntries">Leading cards that show no tool and always stay (the no-tool card).</param>
    public static void Sync(List<UIEquipItemToggle> toggles, int fixedEntries, IReadOnlyList<ModelUserEquipItem> tools,
        UIEquipItemToggle template, SceneObject rootBoxes, UIToggleGroup group, Action<UIEquipItemToggle> onClicked)
    {
        var stale = toggles.Skip(fixedEntries).ToList();
        ObjectPool.CreatePool(template);
        foreach (var tool in tools)
        {
            var kept = stale.Find(t => t.equipItemData?.uniqueId == tool.uniqueId);
            if (kept is not null)
            {
                stale.Remove(kept);
                // The record may have been read again since: the card follows the owned tool itself.
                kept.equipItemData = tool;
                continue;
            }
            var spawned = ObjectPool.Spawn(template, rootBoxes);
            spawned.Owner.SetActive(true);
            toggles.Add(spawned.Setting(tool, group, onClicked));
        }
        foreach (var gone in stale)
        {
            toggles.Remove(gone);
            gone.toggle.Group = null;
            ObjectPool.Recycle(gone);
        }
    }
}
