using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.UI;

/// <summary>
/// Where an interface object sits inside its parent's rectangle. Anchors are fractions of the parent
/// (0,0 top left, 1,1 bottom right); the pivot is a fraction of this rectangle; the anchored position
/// moves the pivot from its anchor point and the size adds to the anchors' span, both in reference
/// units that the canvas scales to the window. Layout fills <see cref="Screen"/> each frame.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Children are cut to this rectangle when drawn and hit.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>The rectangle in window pixels, as of the latest layout.</summary>
    public ScreenRect Screen { get; internal set; }

    /// <summary>Fills the parent whatever its size.</summary>
    public UIRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    public UIRect Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        Size = size;
        return this;
    }

    /// <summary>This rectangle inside <paramref name="parent"/> (pixels) at <paramref name="scale"/> pixels per unit.</summary>
    public ScreenRect Resolve(ScreenRect parent, float scale) => Layout(parent, scale, AnchorMin, AnchorMax, Pivot, AnchoredPosition, Size);

    /// <summary>
    /// The rectangle where the next layout will put it, worked out now up through its parents to the
    /// canvas: for code that moves things by screen position between layouts (a stick's knob).
    /// </summary>
    public ScreenRect ResolveNow() => ResolveNow(out _);

    /// <summary>Moves the rectangle so that the next layout puts its centre on <paramref name="point"/> (window pixels).</summary>
    public void MoveCenterTo(Vector2 point)
    {
        var now = ResolveNow(out var scale);
        AnchoredPosition += (point - now.Center) / scale;
    }

    /// <summary>
    /// <paramref name="screenPoint"/> (window pixels) as a point of this rectangle, in reference units
    /// from its pivot, y down, as the next layout will place it; true when the point falls inside it.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        var now = ResolveNow(out var scale);
        localPoint = (screenPoint - PivotOf(now)) / scale;
        return now.Contains(screenPoint);
    }

    /// <summary>Moves the rectangle so that the next layout puts its pivot on <paramref name="point"/> (window pixels).</summary>
    public void MovePivotTo(Vector2 point)
    {
        var now = ResolveNow(out var scale);
        AnchoredPosition += (point - PivotOf(now)) / scale;
    }

    /// <summary>Where the next layout will put the pivot, in window pixels.</summary>
    public Vector2 PivotNow() => PivotOf(ResolveNow());

    private Vector2 PivotOf(ScreenRect rect) => new(rect.X + (rect.Width * Pivot.X), rect.Y + (rect.Height * Pivot.Y));

    /// <summary><see cref="ResolveNow()"/>, with the window pixels per reference unit there.</summary>
    public ScreenRect ResolveNow(out float scale)
    {
        if (Owner.GetComponent<UICanvas>() is { } canvas)
        {
            if (canvas.RenderMode == CanvasRenderMode.World)
            {
                scale = 1f;
                return new ScreenRect(0f, 0f, canvas.ReferenceWidth, canvas.ReferenceHeight);
            }
            var display = Rendering.Display.Of(Engine);
            scale = canvas.ScaleFor(display.Width, display.Height);
            return canvas.ScreenRectFor(display);
        }
        // Objects without a rectangle pass their parent's on, as the layout does.
        for (var node = Owner.Parent; node is not null; node = node.Parent)
        {
            if (node.GetComponent<UIRect>() is { } parent)
            {
                return Resolve(parent.ResolveNow(out scale), scale);
            }
        }
        scale = 1f;
        return Resolve(default, scale);
    }

    public static ScreenRect Layout(ScreenRect parent, float scale, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var minX = parent.X + (parent.Width * anchorMin.X);
        var minY = parent.Y + (parent.Height * anchorMin.Y);
        var maxX = parent.X + (parent.Width * anchorMax.X);
        var maxY = parent.Y + (parent.Height * anchorMax.Y);
        var width = maxX - minX + (size.X * scale);
        var height = maxY - minY + (size.Y * scale);
        var pivotX = minX + ((maxX - minX) * pivot.X) + (position.X * scale);
        var pivotY = minY + ((maxY - minY) * pivot.Y) + (position.Y * scale);
        return new ScreenRect(pivotX - (width * pivot.X), pivotY - (height * pivot.Y), width, height);
    }

    /// <summary>Adds an interface object with a rectangle under <paramref name="parent"/>.</summary>
    public static UIRect Create(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<UIRect>();
    }
}
