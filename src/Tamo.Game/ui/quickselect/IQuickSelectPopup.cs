using Tamo.Engine.Input;

namespace Tamo.Game.ui;

/// <summary>
/// A quick-select row of cards: opened with the caller's own action set, it answers the chosen index,
/// or none when the player backs out. The input handler opens these by element name.
/// </summary>
public interface IQuickSelectPopup
{
    void Open(InputActionSet inputBinding, Action<int?> onClosed);
}

/// <summary>The element names of the quick-select rows and their lookup.</summary>
public static class QuickSelectPopups
{
    public const string ChangeEquip = "PopupChangeEquip";
    public const string ChangeEquipMobile = "PopupChangeEquipMobile";
    public const string UseSkill = "PopupUseSkill";
    public const string UseSkillMobile = "PopupUseSkillMobile";

    /// <summary>The row on the element <paramref name="elementName"/>; none (logged) when the scene has none.</summary>
    public static IQuickSelectPopup? Find(string elementName) => UIPopup.Find<UIPopup>(elementName) as IQuickSelectPopup;
}
