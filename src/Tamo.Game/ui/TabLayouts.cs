using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>The tab buttons and pages of the full-screen tabbed popups (the book, the settings), in the viewers' palette.</summary>
internal static class TabLayouts
{
    /// <summary>The colour of the chosen tab.</summary>
    public static readonly Color Chosen = Color.FromHex("#F2B84B");

    /// <summary>Tab <paramref name="index"/> of <paramref name="group"/> in <paramref name="row"/>, labelled by <paramref name="textKey"/>, showing <paramref name="body"/>.</summary>
    public static void Tab(SceneObject row, UIToggleGroup group, int index, UITabBody body, Vector2 size, string textKey)
    {
        var toggle = UIToggle.Create($"Tab{index}", row, ViewerLayouts.Frame, Chosen, group);
        toggle.Rect!.Size = size;
        var tab = toggle.Owner.AddComponent<UITab>();
        tab.enabledFrame = toggle.OnGraphic!.Rect;
        var off = UIImage.Create("Off", toggle.Owner, ViewerLayouts.Frame);
        off.RaycastTarget = false;
        off.Rect.Stretch(6f);
        tab.disabledFrame = off.Rect;
        var label = UILabel.Create("Text", toggle.Owner, string.Empty, 24f, ViewerLayouts.Ink);
        label.Rect.Stretch(4f);
        label.Wrap = false;
        TextLocalize.Attach(label, textKey);
        tab.bodyObject = body;
    }

    /// <summary>A page filling <paramref name="pages"/>, carrying its body component.</summary>
    public static T Page<T>(SceneObject pages, string name) where T : UITabBody, new()
    {
        var page = UIRect.Create(name, pages).Stretch();
        return page.Owner.AddComponent<T>();
    }
}
