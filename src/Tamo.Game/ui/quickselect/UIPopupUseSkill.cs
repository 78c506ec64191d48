using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>
/// The pad and keyboard skill row: one card per skill the mama has unlocked, with its cost, held open
/// by UseSkill. It answers the chosen skill's position in the unlock list, or none.
/// </summary>
public sealed class UIPopupUseSkill : UIQuickSelectPopup
{
    public const string ElementName = QuickSelectPopups.UseSkill;
    public const string HoldAction = "UseSkill";

    public UIUseSkillToggle useSkillTemplate = null!;

    public List<UIUseSkillToggle> useSkillToggles = new();

    public static UIPopupUseSkill? Popup() => Find<UIPopupUseSkill>(ElementName);

    protected override string HoldActionName => HoldAction;

    protected override int ToggleCount => useSkillToggles.Count;

    protected override void SyncToggles() =>
        SkillToggleSync.Sync(useSkillToggles, UserDataManager.Instance.Mama.skillUnlockList, useSkillTemplate, rootBoxes, ToggleGroup, OnClickedUseSkillToggle);

    protected override void TurnOn(int index) => QuickSelectToggles.TurnOn(useSkillToggles, index, ToggleGroup);

    public void OnClickedUseSkillToggle(int skillId) => ClickedAt(useSkillToggles.FindIndex(t => t.skillId == skillId));
}
