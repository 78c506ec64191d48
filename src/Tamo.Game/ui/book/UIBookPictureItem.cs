using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>A book row of one picture and a name that opens a viewer when clicked; the button on the row's object is bound once per copy.</summary>
public abstract class UIBookPictureItem : Component
{
    public UIImageGroup imageGroup = null!;
    public UILabel nameText = null!;
    public int dataId;

    /// <summary>The picture placed in <see cref="imageGroup"/> for <see cref="dataId"/>.</summary>
    public SceneObject image = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        GetComponent<UIButton>()?.OnClick.AddListener(CBButtonClick);
    }

    protected void Place(int id)
    {
        dataId = id;
        image = imageGroup.SetImage(id);
    }

    public abstract void UpdateImage();

    public abstract void CBButtonClick();
}
