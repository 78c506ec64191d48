using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>A book row of one picture and a name that opens a viewer when clicked.</summary>
public abstract class UIBookPictureItem : UIBookClickable
{
    public UIImageGroup imageGroup = null!;
    public UILabel nameText = null!;
    public int dataId;

    /// <summary>The picture placed in <see cref="imageGroup"/> for <see cref="dataId"/>.</summary>
    public SceneObject image = null!;

    protected void Place(int id)
    {
        dataId = id;
        image = imageGroup.SetImage(id);
    }

    public abstract void UpdateImage();
}
