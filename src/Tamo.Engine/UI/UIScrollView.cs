using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>
/// A viewport (its object's rectangle, clipping what is under it) through which a larger
/// <see cref="Content"/> rectangle is scrolled, vertically and/or horizontally, by dragging and by the
/// mouse wheel. The content never leaves the range where its start edge is at the viewport's start and
/// its end edge at the viewport's end; content smaller than the viewport stays at the start. Disabled,
/// the view takes no drags or wheel and does not move by itself; code may still set its position.
/// Positions are measured from the start, top left, in reference units, y down: the normalised
/// position is 0 at the start (top, left) and 1 at the end (bottom, right).
/// </summary>
public sealed class UIScrollView : Component, IDragHandler, IWheelHandler
{
    private Vector2? _pending;

    /// <summary>The moving rectangle; a child of the viewport, normally anchored and pivoted at its top left.</summary>
    public UIRect? Content { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Reference units one notch of the wheel scrolls.</summary>
    public float WheelStep { get; set; } = 40f;

    public UIRect? Viewport => Owner.GetComponent<UIRect>();

    /// <summary>How far the content is scrolled past its start, in reference units, positive into it (down, right).</summary>
    public Vector2 ScrollOffset => Measure(out _, out var offset, out _) ? offset / Scale : Vector2.Zero;

    /// <summary>The largest <see cref="ScrollOffset"/>: how much of the content the viewport cannot show at once.</summary>
    public Vector2 MaxScrollOffset => Measure(out _, out _, out var max) ? max / Scale : Vector2.Zero;

    /// <summary>0 to 1 along each axis; an axis whose content fits reads 0. Written, it is clamped to 0…1.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (_pending is { } pending)
            {
                return pending;
            }
            if (!Measure(out _, out var offset, out var max))
            {
                return Vector2.Zero;
            }
            return new Vector2(max.X > 0f ? offset.X / max.X : 0f, max.Y > 0f ? offset.Y / max.Y : 0f);
        }
        set
        {
            var wanted = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
            // Kept until the next layout has run too, so a list filled in the same frame ends up where it was sent.
            _pending = wanted;
            ApplyNormalized(wanted);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public void ScrollToStart() => NormalizedPosition = Vector2.Zero;

    /// <summary>
    /// The content's anchored position as lists read it, y up: scrolling down into a vertical list raises
    /// y, scrolling right into a horizontal one lowers x; (0, 0) is the start of content anchored at the
    /// viewport's top left. Written, it moves the content there at once (the next layout keeps it in range).
    /// </summary>
    public Vector2 ContentPosition
    {
        get => Content is { } content ? new Vector2(content.AnchoredPosition.X, -content.AnchoredPosition.Y) : Vector2.Zero;
        set
        {
            if (Content is { } content)
            {
                _pending = null;
                content.AnchoredPosition = new Vector2(value.X, -value.Y);
            }
        }
    }

    /// <summary>Scrolls the least that brings <paramref name="target"/> (a rectangle inside the content, as last laid out) wholly into the viewport.</summary>
    public void ScrollIntoView(UIRect target)
    {
        if (Content is not { } content || !Measure(out var now, out var offset, out _) || Viewport is not { } viewport)
        {
            return;
        }
        // Where the target stands now: the content may have moved since the layout placed it.
        var laidOut = content.Screen;
        var x = target.Screen.X - laidOut.X + now.X;
        var y = target.Screen.Y - laidOut.Y + now.Y;
        var view = viewport.Screen;
        var shift = new Vector2(Shift(x, target.Screen.Width, view.X, view.Width), Shift(y, target.Screen.Height, view.Y, view.Height));
        if (shift != Vector2.Zero)
        {
            _pending = null;
            SetOffset(offset + shift);
        }
    }

    /// <summary>How far to scroll along one axis so that [start, start + size] shows in [viewStart, viewStart + viewSize]; its start first when it cannot fit.</summary>
    private static float Shift(float start, float size, float viewStart, float viewSize) =>
        start < viewStart || size > viewSize ? start - viewStart
        : start + size > viewStart + viewSize ? start + size - (viewStart + viewSize)
        : 0f;

    private float Scale => Owner.GetComponentInParent<UICanvas>()?.Scale is > 0f and var scale ? scale : 1f;

    void IDragHandler.OnDrag(PointerEvent e) => MoveBy(e.Delta);

    void IWheelHandler.OnWheel(PointerEvent e)
    {
        // The wheel scrolls the vertical axis, or the horizontal one of a view that only scrolls sideways.
        var step = e.Wheel * WheelStep * Scale;
        MoveBy(Vertical ? new Vector2(0f, step) : new Vector2(step, 0f));
    }

    /// <summary>Moves the content with the pointer by <paramref name="pixels"/>, within its range.</summary>
    private void MoveBy(Vector2 pixels)
    {
        if (!IsActiveAndEnabled || !Measure(out _, out var offset, out _))
        {
            return;
        }
        _pending = null;
        SetOffset(offset - pixels);
    }

    private void ApplyNormalized(Vector2 normalized)
    {
        if (Measure(out _, out var offset, out var max))
        {
            SetOffset(new Vector2(Horizontal ? normalized.X * max.X : offset.X, Vertical ? normalized.Y * max.Y : offset.Y));
        }
    }

    /// <summary>After each layout: a position asked for by code lands, and content that shrank is pulled back into range.</summary>
    internal void Settle()
    {
        if (_pending is { } pending)
        {
            _pending = null;
            ApplyNormalized(pending);
        }
        else if (Measure(out _, out var offset, out _))
        {
            SetOffset(offset);
        }
    }

    /// <summary>Puts the content at <paramref name="wanted"/> pixels past its start on the axes it scrolls, clamped.</summary>
    private void SetOffset(Vector2 wanted)
    {
        if (!Measure(out _, out var offset, out var max) || Content is not { } content)
        {
            return;
        }
        var target = new Vector2(
            Horizontal ? Math.Clamp(wanted.X, 0f, max.X) : offset.X,
            Vertical ? Math.Clamp(wanted.Y, 0f, max.Y) : offset.Y);
        var change = target - offset;
        if (change != Vector2.Zero)
        {
            content.AnchoredPosition -= change / Scale;
        }
    }

    /// <summary>
    /// The content's rectangle as it stands now (not as of the latest layout: it may have moved since),
    /// its offset past the start and the largest offset, in pixels; false before the view is laid out.
    /// </summary>
    private bool Measure(out ScreenRect contentRect, out Vector2 offset, out Vector2 max)
    {
        contentRect = default;
        offset = max = Vector2.Zero;
        if (Content is not { IsAlive: true } content || Viewport is not { } viewport || viewport.Screen.Width <= 0f || viewport.Screen.Height <= 0f)
        {
            return false;
        }
        var view = viewport.Screen;
        var parent = content.Owner.Parent?.GetComponent<UIRect>()?.Screen ?? view;
        contentRect = content.Resolve(parent, Scale);
        offset = new Vector2(view.X - contentRect.X, view.Y - contentRect.Y);
        max = new Vector2(MathF.Max(0f, contentRect.Width - view.Width), MathF.Max(0f, contentRect.Height - view.Height));
        return true;
    }

    protected override void OnEnable() => UIScrollViews.Of(Engine);

    /// <summary>
    /// A clipping viewport of <paramref name="width"/> × <paramref name="height"/> units with a background that
    /// catches drags between items, and a "Content" rectangle of the same size anchored at its top left.
    /// </summary>
    public static UIScrollView Create(string name, SceneObject parent, float width, float height, Color background,
        bool vertical = true, bool horizontal = false)
    {
        var image = UIImage.Create(name, parent, background);
        image.Rect.Size = new Vector2(width, height);
        image.Rect.ClipChildren = true;
        var view = image.Owner.AddComponent<UIScrollView>();
        view.Vertical = vertical;
        view.Horizontal = horizontal;
        view.Content = UIRect.Create("Content", image.Owner).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(width, height));
        return view;
    }
}
