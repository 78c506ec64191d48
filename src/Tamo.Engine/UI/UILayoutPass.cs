using System.Numerics;

namespace Tamo.Engine.UI;

/// <summary>
/// The layout step of the interface pass, run on each rectangle as the pass reaches it: a size fitter
/// sets the rectangle's size before it is placed, a layout group places the children once it is.
/// Parents come before children, so a group's children are placed before they are visited.
/// </summary>
internal static class UILayoutPass
{
    public static void Fit(UIRect rect, ScreenRect parent, float scale)
    {
        if (scale <= 0f || rect.Owner.GetComponent<UISizeFitter>() is not { IsActiveAndEnabled: true } fitter)
        {
            return;
        }
        // The size is what the anchors' span leaves over; the fitted size is the whole.
        var span = new Vector2(parent.Width * (rect.AnchorMax.X - rect.AnchorMin.X), parent.Height * (rect.AnchorMax.Y - rect.AnchorMin.Y)) / scale;
        var size = span + rect.Size;
        var parentGroup = rect.Owner.Parent?.GetComponent<UILayoutGroup>() is { IsActiveAndEnabled: true } group ? group : null;
        if (fitter.FitWidth && parentGroup?.Controls(width: true) != true)
        {
            size.X = PreferredWidth(rect, scale);
        }
        if (fitter.FitHeight && parentGroup?.Controls(width: false) != true)
        {
            size.Y = PreferredHeight(rect, size.X, scale);
        }
        rect.Size = size - span;
    }

    public static void Arrange(UIRect rect, float scale)
    {
        if (scale > 0f && rect.Owner.GetComponent<UILayoutGroup>() is { IsActiveAndEnabled: true } group)
        {
            // The size in units as set, not as read back from pixels: the children's preferred
            // heights were measured for these very widths and are found again in their caches.
            group.Arrange(CurrentSize(rect, scale), scale);
        }
    }

    /// <summary>The width a rectangle asks for: its group's, else its label's, else the width it has.</summary>
    public static float PreferredWidth(UIRect rect, float scale)
    {
        if (rect.Owner.GetComponent<UILayoutGroup>() is { IsActiveAndEnabled: true } group)
        {
            return group.PreferredWidth(scale);
        }
        return rect.Owner.GetComponent<UILabel>() is { IsActiveAndEnabled: true } label ? label.PreferredWidth : CurrentSize(rect, scale).X;
    }

    public static float PreferredHeight(UIRect rect, float width, float scale)
    {
        if (rect.Owner.GetComponent<UILayoutGroup>() is { IsActiveAndEnabled: true } group)
        {
            return group.PreferredHeight(width, scale);
        }
        return rect.Owner.GetComponent<UILabel>() is { IsActiveAndEnabled: true } label ? label.PreferredHeight(width) : CurrentSize(rect, scale).Y;
    }

    /// <summary>The size in reference units: its own where the anchors meet, else as of the latest layout.</summary>
    public static Vector2 CurrentSize(UIRect rect, float scale) => new(
        rect.AnchorMin.X == rect.AnchorMax.X ? rect.Size.X : rect.Screen.Width / scale,
        rect.AnchorMin.Y == rect.AnchorMax.Y ? rect.Size.Y : rect.Screen.Height / scale);
}
