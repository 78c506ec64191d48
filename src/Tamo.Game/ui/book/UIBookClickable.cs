using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// A piece of the book that a click opens a viewer from: the button on its own object is bound once
/// per copy, when the copy is first created (a copied button starts with no listeners).
/// </summary>
public abstract class UIBookClickable : Component
{
    protected override void OnCreate()
    {
        base.OnCreate();
        GetComponent<UIButton>()?.OnClick.AddListener(CBButtonClick);
    }

    public abstract void CBButtonClick();
}
