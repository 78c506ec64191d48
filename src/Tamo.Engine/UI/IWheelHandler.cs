namespace Tamo.Engine.UI;

/// <summary>A component that takes the mouse wheel while the pointer is over it (nearest enabled handler, as for presses).</summary>
public interface IWheelHandler
{
    void OnWheel(PointerEvent e);
}
