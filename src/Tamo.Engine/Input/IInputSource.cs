namespace Tamo.Engine.Input;

/// <summary>Where a host's input comes from (the window, or a script in tests).</summary>
public interface IInputSource
{
    InputSnapshot Poll(Timing.FrameClock clock);
}
