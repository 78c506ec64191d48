using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.server.model;

namespace Tamo.Game.ui;

/// <summary>A card of the tool rows: an owned tool's picture and name, or the authored no-tool card.</summary>
public sealed class UIEquipItemToggle : UIQuickSelectToggle
{
    public Action<UIEquipItemToggle>? onClicked;

    /// <summary>The owned tool shown; none on the no-tool card.</summary>
    public ModelUserEquipItem? equipItemData { get; set; }

    public UIEquipItemToggle Setting(ModelUserEquipItem? equipItemData, UIToggleGroup? toggleGroup, Action<UIEquipItemToggle>? onSelected)
    {
        this.equipItemData = equipItemData;
        onClicked = onSelected;
        if (equipItemData is not null)
        {
            iconImageGroup.SetImage(equipItemData.id);
            nameText.Text = TextHelper.GetEquipItemName(equipItemData.id);
        }
        Join(toggleGroup);
        return this;
    }

    public override void OnClick() => onClicked?.Invoke(this);
}
