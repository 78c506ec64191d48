namespace Tamo.Game.ui;

/// <summary>
/// The touch skill row: the same cards with nothing preselected. A card touched while the skill
/// button is held answers its position; letting the button go, even before the row is shown,
/// answers none.
/// </summary>
public sealed class UIPopupUseSkillMobile : UIQuickSelectPopup
{
    public const string ElementName = QuickSelectPopups.UseSkillMobile;

    public UIUseSkillToggle useSkillTemplate = null!;

    public List<UIUseSkillToggle> useSkillToggles = new();

    public static UIPopupUseSkillMobile? Popup() => Find<UIPopupUseSkillMobile>(ElementName);

    protected override string HoldActionName => UIPopupUseSkill.HoldAction;

    protected override int ToggleCount => useSkillToggles.Count;

    protected override bool OwnsCursor => false;

    protected override void SyncToggles() =>
        SkillToggleSync.Sync(useSkillToggles, server.UserDataManager.Instance.Mama.skillUnlockList, useSkillTemplate, rootBoxes, ToggleGroup, OnClickedUseSkillToggle);

    protected override void PlaceCursor()
    {
        newIndex = -1;
        TurnOn(-1);
    }

    protected override void TurnOn(int index) => QuickSelectToggles.TurnOn(useSkillToggles, index, ToggleGroup);

    protected override void ReleasedBeforeShown() => Select(null);

    public void OnClickedUseSkillToggle(int skillId) => ClickedAt(useSkillToggles.FindIndex(t => t.skillId == skillId));
}
