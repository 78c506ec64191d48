using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>
/// The pad and keyboard tool row: one card per owned tool, held open by ToolChange. It answers the
/// chosen tool's position in the owned tool list, or none.
/// </summary>
public sealed class UIPopupChangeEquip : UIQuickSelectPopup
{
    public const string ElementName = QuickSelectPopups.ChangeEquip;
    public const string HoldAction = "ToolChange";

    public UIEquipItemToggle equipItemTemplate = null!;

    public List<UIEquipItemToggle> equipItemToggles = new();

    /// <summary>The last chosen index; nothing in the game reads it.</summary>
    public int LastIndex => oldIndex;

    public static UIPopupChangeEquip? Popup() => Find<UIPopupChangeEquip>(ElementName);

    protected override string HoldActionName => HoldAction;

    protected override int ToggleCount => equipItemToggles.Count;

    protected override void SyncToggles() =>
        EquipToggleSync.Sync(equipItemToggles, 0, UserDataManager.Instance.GetEquipItems(), equipItemTemplate, rootBoxes, ToggleGroup, OnClickedEquipItemToggle);

    protected override void TurnOn(int index) => QuickSelectToggles.TurnOn(equipItemToggles, index, ToggleGroup);

    public void OnClickedEquipItemToggle(UIEquipItemToggle toggle) => ClickedAt(equipItemToggles.IndexOf(toggle));
}
