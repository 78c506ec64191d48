namespace Tamo.Engine.UI;

/// <summary>
/// A component told of every press that may still become a drag (the nearest enabled handler on the
/// topmost graphic under the press or above it), at the press and before any movement: a list can
/// stop its own motion there.
/// </summary>
public interface IPotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEvent e);
}
