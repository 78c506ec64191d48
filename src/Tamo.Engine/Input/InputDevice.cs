namespace Tamo.Engine.Input;

/// <summary>The kind of device a control belongs to; None until a set has heard from any.</summary>
public enum InputDevice
{
    None = 0,
    KeyboardMouse = 1,
    Gamepad = 2,
}
