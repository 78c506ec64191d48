namespace Tamo.Game.ui;

/// <summary>What a slot's other components hear of the drags that start from it or end on it.</summary>
public interface IDragAndDropHandler
{
    void OnBeginDrag(DragEvent e);

    void OnEndDragWithoutDrop(DragEvent e);

    /// <summary>Heard by the dragged slot's components, then by the drop slot's.</summary>
    void OnDrop(DropEvent e);
}
