using System.Globalization;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>
/// A card of the skill rows: the skill's picture, name and the cost of one use, coloured by whether
/// the player can pay it. The label only warns; the use itself checks the currency.
/// </summary>
public sealed class UIUseSkillToggle : UIQuickSelectToggle
{
    /// <summary>The warp costs nothing from inside an opened portal.</summary>
    public const int FreeInOpenedPortalSkillId = 3;

    public UILabel costText = null!;
    public Color useableCostColor = Color.FromHex("#3B3326");
    public Color unuseableCostColor = Color.FromHex("#D8433A");
    public Action<int>? onClicked;

    public int skillId { get; set; }

    public UIUseSkillToggle Setting(int skillId, UIToggleGroup? toggleGroup, Action<int>? onSelected)
    {
        onClicked = onSelected;
        this.skillId = skillId;
        iconImageGroup.SetImage(skillId);
        nameText.Text = TextHelper.Get(Skill.name);
        CostUpdate();
        Join(toggleGroup);
        return this;
    }

    /// <summary>The cost of one use now, in the colour of whether the player owns that much.</summary>
    public void CostUpdate()
    {
        var skill = Skill;
        var data = UserDataManager.Instance;
        var owned = data.GetCurrencyCount(skill.cost.itemId ?? 0);
        var cost = skill.cost.value ?? 0;
        if (skillId == FreeInOpenedPortalSkillId && QuickSelectServices.StandingPortalId() is { } portalId && data.IsOpenedPortal(portalId))
        {
            cost = 0;
        }
        costText.Text = cost.ToString(CultureInfo.InvariantCulture);
        costText.Color = owned < cost ? unuseableCostColor : useableCostColor;
    }

    public override void OnClick() => onClicked?.Invoke(skillId);

    private GameDataSkill Skill => GameDataManager.GetData().gameDataSkill[skillId];
}
