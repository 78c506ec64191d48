using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.server.model;

namespace Tamo.Game.ui;

/// <summary>A slot of an item the player holds: frame, the item's picture, name and count; a click selects it.</summary>
public sealed class UIInventorySlot : Component
{
    public UIImageGroup frameImageGroup = null!;

    public UIImageGroup iconImageGroup = null!;

    public UILabel nameText = null!;

    public UINumber countNumber = null!;

    public ModelUserInventoryItem inventoryItem = null!;

    public Action<UIInventorySlot>? onSelected;

    public UIInventorySlot Setting(ModelUserInventoryItem inventoryItem, Action<UIInventorySlot>? onSelected)
    {
        this.inventoryItem = inventoryItem;
        this.onSelected = onSelected;
        frameImageGroup.SetImage(SlotFramePictures.Frame);
        iconImageGroup.SetImage(inventoryItem.id);
        Print();
        return this;
    }

    /// <summary>Shows the item's name and count as they are now.</summary>
    public void Print()
    {
        nameText.Text = TextHelper.GetItemName(inventoryItem.id);
        countNumber.SetValue(inventoryItem.count, withAnimate: false);
    }

    public void CBButtonClick() => onSelected?.Invoke(this);

    protected override void OnCreate()
    {
        base.OnCreate();
        // Bound here rather than where it is built, so that copies of a slot click too.
        GetComponent<UIButton>()?.OnClick.AddListener(CBButtonClick);
    }
}
