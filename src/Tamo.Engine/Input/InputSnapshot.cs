namespace Tamo.Engine.Input;

/// <summary>
/// What the player did this frame, read once at the start of the frame. A headless run without a
/// scripted source sees an empty snapshot.
/// </summary>
public class InputSnapshot
{
    public static readonly InputSnapshot Empty = new();
}

/// <summary>Where a host's input comes from (the window, or a script in tests).</summary>
public interface IInputSource
{
    InputSnapshot Poll(Timing.FrameClock clock);
}
