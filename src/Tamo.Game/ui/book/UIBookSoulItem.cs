using Tamo.Game.foundation;
using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>A plant or animal soul in the book: named from the start, drawn grey until found.</summary>
public sealed class UIBookSoulItem : UIBookPictureItem
{
    public UIBookSoulItem Setting(int dataId)
    {
        Place(dataId);
        nameText.Text = TextHelper.GetItemName(dataId);
        UpdateImage();
        return this;
    }

    public override void UpdateImage() => PictureLook.Grey(image, !UserDataManager.Instance.IsDiscoveredItem(dataId));

    public override void CBButtonClick() => UIPopupItemViewer.Popup()?.Open(dataId, null);
}
