namespace Tamo.Engine.UI;

/// <summary>
/// A component told that a drag was let go over it: the nearest enabled handler on the topmost graphic
/// under the release or above it. It hears the drop before the dragged handler hears its end, so a
/// drag can tell whether it ended on a target.
/// </summary>
public interface IDropHandler
{
    void OnDrop(PointerEvent e);
}
