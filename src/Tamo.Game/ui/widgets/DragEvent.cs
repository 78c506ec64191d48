using Tamo.Engine.Objects;

namespace Tamo.Game.ui;

/// <summary>A drag of one slot's item: the manager running it, the slot and the visual that follows the pointer.</summary>
public readonly struct DragEvent
{
    public readonly DragAndDropManager manager;
    public readonly DragAndDropSlot dragSlot;
    public readonly SceneObject? dragObject;

    public DragEvent(DragAndDropManager manager, DragAndDropSlot dragSlot, SceneObject? dragObject)
    {
        this.manager = manager;
        this.dragSlot = dragSlot;
        this.dragObject = dragObject;
    }

    /// <summary>Cancels the drag under way and returns its visual to the pool.</summary>
    public void StopDrag() => manager.StopDrag();
}
