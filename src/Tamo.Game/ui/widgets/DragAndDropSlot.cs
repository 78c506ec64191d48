using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// One slot of a drag-and-drop list. A gesture on it drags its item through the nearest manager, or
/// scrolls the nearest scroll view: always when the item may not be dragged, and with
/// <see cref="activeScrolling"/> when the first movement runs the way the view scrolls.
/// </summary>
public sealed class DragAndDropSlot : Component, IPointerPressHandler, IDragHandler, IDropHandler, IPotentialDragHandler
{
    public bool activeScrolling;
    public UIScrollView? scrollRect;
    public UIButton? button;

    /// <summary>The gesture under way is the scroll view's.</summary>
    public bool isScroll;
    public DragAndDropManager? manager;

    // The event system ends a drag before it reports the release: this keeps "that was a scroll" until then.
    private bool _scrolledThisGesture;

    public bool isDragable { get; set; }

    protected override void OnEnable()
    {
        scrollRect = Owner.GetComponentInParent<UIScrollView>();
        manager = Owner.GetComponentInParent<DragAndDropManager>();
        button = Owner.GetComponent<UIButton>();
    }

    /// <summary>Whether a movement of (<paramref name="dx"/>, <paramref name="dy"/>) scrolls <paramref name="scrollRect"/> rather than dragging an item.</summary>
    public static bool WhetherScrolling(UIScrollView? scrollRect, float dx, float dy) => scrollRect switch
    {
        null => false,
        { Horizontal: true, Vertical: true } => true,
        { Horizontal: true } => MathF.Abs(dx) > MathF.Abs(dy),
        { Vertical: true } => MathF.Abs(dx) < MathF.Abs(dy),
        _ => false,
    };

    public void OnPointerDown(PointerEvent e) => _scrolledThisGesture = false;

    public void OnPointerUp(PointerEvent e)
    {
        var scrolled = isScroll || _scrolledThisGesture;
        _scrolledThisGesture = false;
        if (!scrolled)
        {
            manager?.OnPointerUp(this, e);
        }
    }

    public void OnInitializePotentialDrag(PointerEvent e)
    {
        if ((Component?)scrollRect is IPotentialDragHandler potential)
        {
            potential.OnInitializePotentialDrag(e);
        }
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (isDragable)
        {
            if (button is not null)
            {
                button.Interactable = false;
            }
            // The begin comes at the press position; the movement that started the drag is where the pointer is now.
            var first = Engine.Input.MousePosition - e.PressPosition;
            if (!(activeScrolling && WhetherScrolling(scrollRect, first.X, first.Y)))
            {
                manager?.OnBeginDrag(this, e);
                return;
            }
        }
        if (scrollRect is IDragHandler scroll)
        {
            scroll.OnBeginDrag(e);
        }
        isScroll = true;
        _scrolledThisGesture = true;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!isDragable || (activeScrolling && isScroll))
        {
            (scrollRect as IDragHandler)?.OnDrag(e);
        }
        else
        {
            manager?.OnDrag(this, e);
        }
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (isDragable)
        {
            if (button is not null)
            {
                button.Interactable = true;
            }
            if (!(activeScrolling && isScroll) && manager is not null)
            {
                // Let go over its own slot: the drop lands here.
                if (e.Over?.Owner.GetComponentInParent<DragAndDropSlot>() == this)
                {
                    manager.OnDrop(this, e);
                }
                else
                {
                    manager.OnEndDrag(this, e);
                }
                return;
            }
        }
        (scrollRect as IDragHandler)?.OnEndDrag(e);
        isScroll = false;
    }

    public void OnDrop(PointerEvent e) => manager?.OnDrop(this, e);

    /// <summary>Cancels the drag under way in this slot's list.</summary>
    public void StopDrag() => manager?.StopDrag();
}
