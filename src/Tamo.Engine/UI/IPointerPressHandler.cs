namespace Tamo.Engine.UI;

/// <summary>
/// A component told of a press on it (the nearest enabled handler on the topmost graphic under the
/// press or above it) and of the release of that press, wherever the pointer is by then.
/// </summary>
public interface IPointerPressHandler
{
    void OnPointerDown(PointerEvent e);

    void OnPointerUp(PointerEvent e)
    {
    }
}
