using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>A skill button of the mama's menu: the skill's name, with a lock while she has not taught it.</summary>
public sealed class UIMamaUnlockSkillButton : Component
{
    public UIButton button = null!;

    public UIImage unlockImage = null!;

    public UILabel nameText = null!;

    public int skillId;

    public UIMamaUnlockSkillButton Setting(int skillId)
    {
        this.skillId = skillId;
        nameText.Text = TextHelper.GetSkillName(skillId);
        ViewUpdate();
        return this;
    }

    public void ViewUpdate() => unlockImage.Owner.SetActive(!UserDataManager.Instance.Mama.IsSkillUnlock(skillId));

    /// <summary>Each call adds one more listener; every click calls each with the button's id at that moment.</summary>
    public UIMamaUnlockSkillButton AddListener(Action<int> onSelected)
    {
        button.OnClick.AddListener(() => onSelected(skillId));
        return this;
    }
}
