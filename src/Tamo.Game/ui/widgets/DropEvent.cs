using Tamo.Engine.Objects;

namespace Tamo.Game.ui;

/// <summary>A drag that ended on a slot; both slots are the same when the item was let go over its own slot.</summary>
public readonly struct DropEvent
{
    public readonly DragAndDropSlot dragSlot;
    public readonly DragAndDropSlot dropSlot;
    public readonly SceneObject? dragObject;

    public DropEvent(DragAndDropSlot dragSlot, DragAndDropSlot dropSlot, SceneObject? dragObject)
    {
        this.dragSlot = dragSlot;
        this.dropSlot = dropSlot;
        this.dragObject = dragObject;
    }
}
