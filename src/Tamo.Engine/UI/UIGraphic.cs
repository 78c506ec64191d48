using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>Something drawn in its object's rectangle; with <see cref="RaycastTarget"/> it also catches the pointer.</summary>
public abstract class UIGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle of the same object.</summary>
    public UIRect Rect => Owner.GetComponent<UIRect>() ?? throw new InvalidOperationException($"'{Owner.Name}' has a graphic but no UIRect");
}
