using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.ui;

/// <summary>
/// Runs the drags of the slots of one list, on the list's container: a visual handed over by the
/// begin listener follows the pointer, and holding it near the left or right screen edge scrolls the
/// list. Each drag ends in exactly one of a drop on a slot, an end without drop or <see cref="StopDrag"/>.
/// </summary>
public sealed class DragAndDropManager : Component
{
    /// <summary>Pixels from the left or right screen edge where a held item scrolls the list.</summary>
    public const float EdgeWidth = 200f;

    /// <summary>Units the list's content moves each frame while an item is held at an edge.</summary>
    public const float EdgeScrollStep = 20f;

    /// <summary>Offset of the visual from the pointer, in the container's units.</summary>
    public Vector2 dragOffset;
    public UICanvas? canvas;
    public SceneObject? dragObject;
    public DragAndDropSlot? pressedDragSlot;
    public UIRect rectTransform = null!;
    public UIRect? dragObjectTransform;
    public UIScrollView? scrollRect;

    /// <summary>The pointer's latest position during a drag, in window pixels.</summary>
    public Vector2 dragPosition;

    /// <summary>A slot was released without scrolling.</summary>
    public UIValueEvent<DragAndDropSlot> onPointerUp { get; } = new();

    /// <summary>A drag starts: the listener makes the visual and hands it over with <see cref="SetDragObject"/>.</summary>
    public UIValueEvent<DragEvent> onBeginDrag { get; } = new();

    public UIValueEvent<DropEvent> onDrop { get; } = new();

    public UIValueEvent<DragEvent> onEndDragWithoutDrop { get; } = new();

    protected override void OnCreate()
    {
        rectTransform = Owner.GetComponent<UIRect>() ?? throw new InvalidOperationException($"drag-and-drop list '{Owner.Name}' has no UIRect");
        canvas ??= Owner.GetComponentInParent<UICanvas>();
        scrollRect = Owner.GetComponentInChildren<UIScrollView>(includeInactive: true);
    }

    /// <summary>Takes <paramref name="dragObject"/> as the visual: under the container, anchored and pivoted at its centre, letting the pointer through to the slots beneath.</summary>
    public void SetDragObject(SceneObject dragObject)
    {
        this.dragObject = dragObject;
        dragObject.SetParent(Owner, keepWorldPose: false);
        dragObjectTransform = dragObject.GetComponent<UIRect>();
        if (dragObjectTransform is { } rect)
        {
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        }
        // Over the slot it is dropped on, the visual would take the drop itself.
        foreach (var graphic in dragObject.GetComponentsInChildren<UIGraphic>(includeInactive: true))
        {
            graphic.RaycastTarget = false;
        }
    }

    public void OnPointerUp(DragAndDropSlot slot, PointerEvent e) => onPointerUp.Invoke(slot);

    public void OnBeginDrag(DragAndDropSlot slot, PointerEvent e)
    {
        pressedDragSlot = slot;
        dragObject = null;
        dragObjectTransform = null;
        dragPosition = e.Position;
        onBeginDrag.Invoke(new DragEvent(this, slot, null));
        var drag = new DragEvent(this, slot, dragObject);
        Follow(e.Position);
        foreach (var handler in HandlersOf(slot))
        {
            handler.OnBeginDrag(drag);
        }
    }

    public void OnDrag(DragAndDropSlot slot, PointerEvent e)
    {
        if (pressedDragSlot is null)
        {
            return;
        }
        Follow(e.Position);
        dragPosition = e.Position;
    }

    public void OnDrop(DragAndDropSlot slot, PointerEvent e)
    {
        if (pressedDragSlot is not { } dragged)
        {
            return;
        }
        var drop = new DropEvent(dragged, slot, dragObject);
        onDrop.Invoke(drop);
        foreach (var handler in HandlersOf(dragged))
        {
            handler.OnDrop(drop);
        }
        foreach (var handler in HandlersOf(slot))
        {
            handler.OnDrop(drop);
        }
        pressedDragSlot = null;
    }

    /// <summary>The end of a drag that no drop has already ended.</summary>
    public void OnEndDrag(DragAndDropSlot slot, PointerEvent e)
    {
        if (pressedDragSlot is not { } dragged)
        {
            return;
        }
        var drag = new DragEvent(this, dragged, dragObject);
        onEndDragWithoutDrop.Invoke(drag);
        foreach (var handler in HandlersOf(dragged))
        {
            handler.OnEndDragWithoutDrop(drag);
        }
        pressedDragSlot = null;
    }

    /// <summary>Cancels the drag under way; unlike a drop or an end, this returns the visual to the pool itself.</summary>
    public void StopDrag()
    {
        if (pressedDragSlot is not { } dragged)
        {
            return;
        }
        var drag = new DragEvent(this, dragged, dragObject);
        foreach (var handler in HandlersOf(dragged))
        {
            handler.OnEndDragWithoutDrop(drag);
        }
        pressedDragSlot = null;
        if (dragObject is { IsDestroyed: false } visual)
        {
            visual.Recycle();
        }
        dragObject = null;
        dragObjectTransform = null;
    }

    protected override void OnUpdate()
    {
        if (pressedDragSlot is null || scrollRect?.Content is not { } content)
        {
            return;
        }
        var width = Display.Of(Engine).Width;
        if (dragPosition.X <= EdgeWidth)
        {
            content.AnchoredPosition += new Vector2(EdgeScrollStep, 0f);
        }
        else if (dragPosition.X >= width - EdgeWidth)
        {
            content.AnchoredPosition -= new Vector2(EdgeScrollStep, 0f);
        }
    }

    /// <summary>Puts the visual under <paramref name="screenPoint"/> plus the offset, while the point is over the container.</summary>
    private void Follow(Vector2 screenPoint)
    {
        if (dragObjectTransform is not { } visual || !rectTransform.ScreenPointToLocal(screenPoint, out var fromPivot))
        {
            return;
        }
        // The visual is anchored at the container's centre, which need not be its pivot.
        var size = rectTransform.ResolveNow(out var scale);
        var fromCentre = fromPivot + ((rectTransform.Pivot - new Vector2(0.5f, 0.5f)) * new Vector2(size.Width, size.Height) / scale);
        visual.AnchoredPosition = fromCentre + dragOffset;
    }

    private static IEnumerable<IDragAndDropHandler> HandlersOf(DragAndDropSlot slot) =>
        slot.Owner.Components.OfType<IDragAndDropHandler>().ToArray();
}
