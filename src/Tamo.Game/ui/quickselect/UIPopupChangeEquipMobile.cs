using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>
/// The touch tool row: the no-tool card first, then one card per owned tool, the tool in the hands
/// on. A card touched while the tool button is held answers −1 for no tool or the tool's position;
/// letting the button go answers none, and letting it go before the row is shown closes it unheard.
/// </summary>
public sealed class UIPopupChangeEquipMobile : UIQuickSelectPopup
{
    public const string ElementName = QuickSelectPopups.ChangeEquipMobile;

    public UIEquipItemToggle unequipItemToggle = null!;

    public UIEquipItemToggle equipItemTemplate = null!;

    /// <summary>Entry 0 the no-tool card, then one per owned tool.</summary>
    public List<UIEquipItemToggle> equipItemToggles = new();

    public static UIPopupChangeEquipMobile? Popup() => Find<UIPopupChangeEquipMobile>(ElementName);

    protected override string HoldActionName => UIPopupChangeEquip.HoldAction;

    protected override int ToggleCount => equipItemToggles.Count;

    protected override bool OwnsCursor => false;

    protected override void SyncToggles()
    {
        if (equipItemToggles.Count == 0)
        {
            equipItemToggles.Add(unequipItemToggle.Setting(null, ToggleGroup, OnClickedEquipItemToggle));
        }
        EquipToggleSync.Sync(equipItemToggles, 1, UserDataManager.Instance.GetEquipItems(), equipItemTemplate, rootBoxes, ToggleGroup, OnClickedEquipItemToggle);
    }

    /// <summary>The card of the tool in the hands is on; with none in hand every card is off.</summary>
    protected override void PlaceCursor()
    {
        var data = UserDataManager.Instance;
        var held = data.GetEquipItems().FindIndex(t => t.uniqueId == data.Tamo.equipUniqueId);
        newIndex = held < 0 ? -1 : held + 1;
        TurnOn(newIndex);
    }

    protected override void TurnOn(int index) => QuickSelectToggles.TurnOn(equipItemToggles, index, ToggleGroup);

    protected override void ReleasedBeforeShown() => CloseSilently();

    /// <summary>Entry 0, the no-tool card, gives −1; entry i the tool at i − 1.</summary>
    protected override int? Reported(int? index) => index - 1;

    public void OnClickedEquipItemToggle(UIEquipItemToggle toggle) => ClickedAt(equipItemToggles.IndexOf(toggle));
}
