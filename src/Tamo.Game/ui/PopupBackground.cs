using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>The shared dim background that popups show behind themselves; it also keeps clicks off what lies below.</summary>
public static class PopupBackground
{
    public const string ElementName = "PopupBackground";

    public static UIElement Create(SceneObject canvas, string elementName = ElementName)
    {
        var image = UIImage.Create(elementName, canvas, new Color(0f, 0f, 0f, 0.45f));
        image.Rect.Stretch();
        return UIElement.Attach(image.Owner, elementName, UIPopup.Category);
    }
}
