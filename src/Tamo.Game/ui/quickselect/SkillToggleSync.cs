using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.ui;

/// <summary>
/// Grows the skill rows' cards with the unlocked skills: a skill unlocked since the last opening gets
/// a card from the pool at the end, and every card shown already gets its cost refreshed. Unlocked
/// skills stay unlocked, so no card ever goes.
/// </summary>
internal static class SkillToggleSync
{
    public static void Sync(List<UIUseSkillToggle> toggles, IReadOnlyList<int> skillUnlockList, UIUseSkillToggle template,
        SceneObject rootBoxes, UIToggleGroup group, Action<int> onClicked)
    {
        ObjectPool.CreatePool(template);
        foreach (var skillId in skillUnlockList)
        {
            if (toggles.Find(t => t.skillId == skillId) is { } shown)
            {
                shown.CostUpdate();
                continue;
            }
            var spawned = ObjectPool.Spawn(template, rootBoxes);
            spawned.Owner.SetActive(true);
            toggles.Add(spawned.Setting(skillId, group, onClicked));
        }
    }
}
