using System.Numerics;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// How a number label and the icon to its left share their room: the label as wide as its text, the
/// pair centred on the label's anchor, and the widget as wide as both.
/// </summary>
internal static class NumberLayout
{
    // Room between the icon and the number when centred as a pair.
    private const float IconGap = 5f;

    public static void Center(UILabel text, UIRect? icon)
    {
        var width = FitText(text);
        if (icon is null)
        {
            return;
        }
        var rect = text.Rect;
        rect.AnchoredPosition = rect.AnchoredPosition with { X = icon.Size.X * 0.5f };
        icon.AnchoredPosition = icon.AnchoredPosition with { X = -IconGap - (width * 0.5f) };
    }

    /// <param name="extra">Added to the widget's width beyond text and icon.</param>
    public static void Fit(UILabel text, UIRect? widget, UIRect? icon, float extra)
    {
        var width = FitText(text);
        if (icon is not null && widget is not null)
        {
            widget.Size = widget.Size with { X = width + icon.Size.X + extra };
        }
    }

    /// <summary>Gives the label's rectangle the width of its text (the height stays); answers that width.</summary>
    private static float FitText(UILabel text)
    {
        var width = text.PreferredWidth;
        var rect = text.Rect;
        rect.Size = new Vector2(width, rect.Size.Y);
        return width;
    }
}
