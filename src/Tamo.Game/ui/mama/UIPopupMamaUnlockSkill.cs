using System.Globalization;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>
/// Shows a skill the mama can teach, locked with its cost or already learned, and answers whether
/// the player pressed unlock. It checks and pays nothing: the mama does that after a yes.
/// </summary>
public class UIPopupMamaUnlockSkill : UIPopup
{
    public const string ElementName = "PopupMamaUnlockSkill";

    public UILabel nameText = null!;
    public UILabel descText = null!;
    public UILabel costText = null!;
    public UIImageGroup? costImageGroup;
    public SceneObject lockBodyObject = null!;
    public SceneObject unlockBodyObject = null!;
    public UIButton? unlockButton;
    public UIButton? cancelButton;
    public int skillId;
    public bool runUnlockSkill;

    public static UIPopupMamaUnlockSkill? Popup() => Find<UIPopupMamaUnlockSkill>(ElementName);

    /// <summary>Completes once the popup has closed: true only when the unlock button closed it.</summary>
    public async Task<bool> OpenAsync(int skillId)
    {
        Open();
        this.skillId = skillId;
        var data = GameDataManager.GetData();
        var row = data.gameDataForestMama[1].unlockSkills!.First(s => s.skillId == skillId);
        var skill = data.gameDataSkill[skillId];
        nameText.Text = TextHelper.Get(skill.name);
        descText.Text = TextHelper.Get(skill.desc);
        costText.Text = (row.costCount ?? 0).ToString(CultureInfo.InvariantCulture);
        if (costImageGroup is not null)
        {
            ConfirmLayouts.ShowCurrency(costImageGroup, row.costItemId);
        }
        var unlocked = UserDataManager.Instance.Player.mama.IsSkillUnlock(skillId);
        lockBodyObject.SetActive(!unlocked);
        unlockBodyObject.SetActive(unlocked);

        runUnlockSkill = false;
        await PopupClosed.Wait(this);
        return runUnlockSkill;
    }

    /// <summary>Focus lands on unlock while the skill is locked, else on cancel.</summary>
    protected override void OnEnterEnd()
    {
        base.OnEnterEnd();
        ConfirmLayouts.Focus(unlockButton, cancelButton);
    }

    public void CBButtonUnlock()
    {
        runUnlockSkill = true;
        Close();
    }

    public void CBButtonCancel() => Close();
}
