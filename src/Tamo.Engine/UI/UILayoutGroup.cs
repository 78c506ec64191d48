using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.UI;

/// <summary>
/// Places the rectangles of its object's active children, in sibling order, inside its own rectangle
/// less the padding; the block of children sits there by <see cref="ChildAlignment"/>. It runs in the
/// interface phase each frame before anything is drawn, and overwrites the children's anchors (to the
/// top-left corner), anchored positions and sizes; their pivots stay. Sizes are in reference units.
/// </summary>
public abstract class UILayoutGroup : Component
{
    public UIPadding Padding { get; set; }

    public TextAlignment ChildAlignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Whether the group sets its children's widths (or heights); a child's size fitter leaves those alone.</summary>
    internal abstract bool Controls(bool width);

    internal abstract float PreferredWidth(float scale);

    internal abstract float PreferredHeight(float width, float scale);

    /// <param name="size">This group's rectangle in reference units.</param>
    internal abstract void Arrange(Vector2 size, float scale);

    /// <summary>The child's rectangle when the layout takes it: active and with a rectangle.</summary>
    private protected static UIRect? LaidOut(SceneObject child) => child.ActiveSelf ? child.GetComponent<UIRect>() : null;

    private protected int LaidOutCount()
    {
        var count = 0;
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            count += LaidOut(children[i]) is null ? 0 : 1;
        }
        return count;
    }

    /// <summary>Where a block of <paramref name="content"/> starts in <paramref name="room"/>: 0 first, 1 centred, 2 last.</summary>
    private protected static float Align(int slot, float room, float content) => slot switch
    {
        0 => 0f,
        1 => (room - content) / 2f,
        _ => room - content,
    };

    private protected int AlignColumn => (int)ChildAlignment % 3;

    private protected int AlignRow => (int)ChildAlignment / 3;

    /// <summary>Puts a child's top-left corner at (x, y) from this rectangle's top-left corner.</summary>
    private protected static void Place(UIRect child, float x, float y, Vector2 size)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.AnchoredPosition = new Vector2(x + (child.Pivot.X * size.X), y + (child.Pivot.Y * size.Y));
        child.Size = size;
    }
}
