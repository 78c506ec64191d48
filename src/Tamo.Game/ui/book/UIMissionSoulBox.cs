using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.ui;

/// <summary>A soul a birth mission asks for, on the book's mission page; a click shows it in the item viewer.</summary>
public sealed class UIMissionSoulBox : UIBookClickable
{
    public UIImageGroup imageGroup = null!;
    public UILabel? nameText;
    public int itemId;

    public UIMissionSoulBox Setting(int itemId)
    {
        this.itemId = itemId;
        if (nameText is not null)
        {
            nameText.Text = TextHelper.GetItemName(itemId);
        }
        imageGroup.SetImage(itemId);
        return this;
    }

    public override void CBButtonClick() => UIPopupItemViewer.Popup()?.Open(itemId, null);
}
