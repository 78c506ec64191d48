namespace Tamo.Engine.Input;

public enum ControlKind
{
    Key = 0,
    MouseButton = 1,

    /// <summary>The mouse moving in one direction; its value grows with the distance moved this frame.</summary>
    MouseMotion = 2,

    /// <summary>A gamepad button; the triggers read their analog travel as well.</summary>
    PadButton = 3,

    /// <summary>One stick pushed in one direction, past its dead zone.</summary>
    Stick = 4,
}
