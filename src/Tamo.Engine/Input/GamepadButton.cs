namespace Tamo.Engine.Input;

/// <summary>
/// Buttons of the standard gamepad layout. Face buttons are named by position: Action1 is the bottom
/// one, Action2 the right, Action3 the left, Action4 the top.
/// </summary>
public enum GamepadButton
{
    DPadUp = 1,
    DPadRight = 2,
    DPadDown = 3,
    DPadLeft = 4,
    Action4 = 5,
    Action2 = 6,
    Action1 = 7,
    Action3 = 8,
    LeftShoulder = 9,
    LeftTrigger = 10,
    RightShoulder = 11,
    RightTrigger = 12,
    Minus = 13,
    Home = 14,
    Plus = 15,
    LeftStick = 16,
    RightStick = 17,
}
