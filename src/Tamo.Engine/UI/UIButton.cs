using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>A button: its <see cref="OnClick"/> listeners run on a click or a Submit while it is usable.</summary>
public sealed class UIButton : UISelectable
{
    private UIEvent _onClick = new();

    public UIEvent OnClick => _onClick;

    protected internal override void OnSubmit()
    {
        if (IsUsable)
        {
            OnClick.Invoke();
        }
    }

    /// <summary>A button with a background image and a centred label child named "Text".</summary>
    public static UIButton Create(string name, SceneObject parent, string text, Color background, Color textColor, float fontSize = 28f)
    {
        var image = UIImage.Create(name, parent, background);
        var button = image.Owner.AddComponent<UIButton>();
        button.TargetGraphic = image;
        var label = UILabel.Create("Text", image.Owner, text, fontSize, textColor);
        label.Rect.Stretch(8f);
        label.Wrap = false;
        return button;
    }

    // A copied button starts with its own listener list, not the original's.
    protected override void OnCloned(Component original) => _onClick = new UIEvent();
}
