namespace Tamo.Engine.UI;

/// <summary>
/// A component that follows drags. The event system picks the nearest enabled handler on the topmost
/// graphic under the press or above it in the tree; once the pointer has moved the event system's drag
/// threshold from the press, that handler gets a begin, then a drag whenever the pointer moves (its
/// deltas add up to the whole movement), then an end when the button is let go. A press that became a
/// drag clicks nothing.
/// </summary>
public interface IDragHandler
{
    /// <summary>At the press position, with no movement.</summary>
    void OnBeginDrag(PointerEvent e)
    {
    }

    void OnDrag(PointerEvent e);

    /// <summary>At the release position; the last movement came in a drag just before.</summary>
    void OnEndDrag(PointerEvent e)
    {
    }
}
