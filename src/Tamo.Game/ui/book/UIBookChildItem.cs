using Tamo.Engine.Rendering;
using Tamo.Game.foundation;
using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>A child in the book: its picture and name once found, a black silhouette named "???" before.</summary>
public sealed class UIBookChildItem : UIBookPictureItem
{
    public UIBookChildItem Setting(int dataId)
    {
        Place(dataId);
        UpdateImage();
        return this;
    }

    public override void UpdateImage()
    {
        var discovered = UserDataManager.Instance.IsDiscoveredChild(dataId);
        PictureLook.Tint(image, imageGroup.GetImage(dataId)!, discovered ? Color.White : Color.Black);
        nameText.Text = discovered ? TextHelper.GetChildName(dataId) : UIPopupChildViewer.UnknownName;
    }

    public override void CBButtonClick() => UIPopupChildViewer.Popup()?.Open(dataId);
}
