using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.UI;

/// <summary>
/// A row or a column of children with <see cref="Spacing"/> between them. A child keeps its own size
/// unless the group sizes it: across the direction it then fills the group's inner breadth, along it
/// it takes its preferred length (its label's or its group's). A child with a size fitter takes its
/// preferred size on the fitted axes that the group leaves alone.
/// </summary>
public sealed class UIStackLayout : UILayoutGroup
{
    public LayoutDirection Direction { get; set; } = LayoutDirection.Vertical;

    public float Spacing { get; set; }

    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    private bool Vertical => Direction == LayoutDirection.Vertical;

    internal override bool Controls(bool width) => width ? ControlChildWidth : ControlChildHeight;

    internal override float PreferredWidth(float scale)
    {
        // Widths only: a label's height for a width it will not get would be measured for nothing.
        var (sum, widest, count) = (0f, 0f, 0);
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (LaidOut(children[i]) is { } child)
            {
                var width = ChildWidth(child, innerWidth: null, scale);
                (sum, widest, count) = (sum + width, MathF.Max(widest, width), count + 1);
            }
        }
        return Padding.Horizontal + (Vertical ? widest : sum + (Spacing * Math.Max(0, count - 1)));
    }

    internal override float PreferredHeight(float width, float scale) =>
        Padding.Vertical + Extent(width - Padding.Horizontal, innerHeight: null, scale).Y;

    internal override void Arrange(Vector2 size, float scale)
    {
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var block = Extent(inner.X, inner.Y, scale);
        var along = Vertical ? Align(AlignRow, inner.Y, block.Y) : Align(AlignColumn, inner.X, block.X);
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (LaidOut(children[i]) is not { } child)
            {
                continue;
            }
            var childSize = ChildSize(child, inner.X, inner.Y, scale);
            if (Vertical)
            {
                Place(child, Padding.Left + Align(AlignColumn, inner.X, childSize.X), Padding.Top + along, childSize);
                along += childSize.Y + Spacing;
            }
            else
            {
                Place(child, Padding.Left + along, Padding.Top + Align(AlignRow, inner.Y, childSize.Y), childSize);
                along += childSize.X + Spacing;
            }
        }
    }

    /// <summary>The children's block: lengths and spacing added along the direction, the largest breadth across it.</summary>
    private Vector2 Extent(float innerWidth, float? innerHeight, float scale)
    {
        var (length, breadth, count) = (0f, 0f, 0);
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (LaidOut(children[i]) is not { } child)
            {
                continue;
            }
            var size = ChildSize(child, innerWidth, innerHeight, scale);
            length += Vertical ? size.Y : size.X;
            breadth = MathF.Max(breadth, Vertical ? size.X : size.Y);
            count++;
        }
        length += Spacing * Math.Max(0, count - 1);
        return Vertical ? new Vector2(breadth, length) : new Vector2(length, breadth);
    }

    private Vector2 ChildSize(UIRect child, float innerWidth, float? innerHeight, float scale)
    {
        var width = ChildWidth(child, innerWidth, scale);
        var fitted = ControlChildHeight || child.Owner.GetComponent<UISizeFitter>() is { IsActiveAndEnabled: true, FitHeight: true };
        var height = ControlChildHeight && !Vertical && innerHeight is { } room ? room
            : fitted ? UILayoutPass.PreferredHeight(child, width, scale)
            : UILayoutPass.CurrentSize(child, scale).Y;
        return new Vector2(width, height);
    }

    /// <param name="innerWidth">The room across, when known; while the group's own preferred width is sought it is not.</param>
    private float ChildWidth(UIRect child, float? innerWidth, float scale)
    {
        if (ControlChildWidth && Vertical && innerWidth is { } room)
        {
            return room;
        }
        var fitted = ControlChildWidth || child.Owner.GetComponent<UISizeFitter>() is { IsActiveAndEnabled: true, FitWidth: true };
        return fitted ? UILayoutPass.PreferredWidth(child, scale) : UILayoutPass.CurrentSize(child, scale).X;
    }

    public static UIStackLayout Attach(SceneObject obj, LayoutDirection direction, float spacing = 0f)
    {
        var stack = obj.AddComponent<UIStackLayout>();
        stack.Direction = direction;
        stack.Spacing = spacing;
        return stack;
    }
}
