namespace Tamo.Engine.Input;

/// <summary>Which of the pad's two sticks or two triggers.</summary>
public enum GamepadSide
{
    Left = 0,
    Right = 1,
}
