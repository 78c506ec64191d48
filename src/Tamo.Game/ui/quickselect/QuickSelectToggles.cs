using Tamo.Engine.UI;

namespace Tamo.Game.ui;

internal static class QuickSelectToggles
{
    /// <summary>The card at <paramref name="index"/> on and the rest off; an index off the row turns every card off.</summary>
    public static void TurnOn<T>(IReadOnlyList<T> toggles, int index, UIToggleGroup group) where T : UIQuickSelectToggle
    {
        if (index < 0 || index >= toggles.Count)
        {
            group.SetAllOffWithoutNotify();
            return;
        }
        toggles[index].isOn = true;
    }
}
