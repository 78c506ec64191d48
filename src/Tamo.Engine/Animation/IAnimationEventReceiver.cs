namespace Tamo.Engine.Animation;

/// <summary>
/// A component on an animator's object that hears the events of the clips it plays. Every enabled
/// receiver on the object gets every event, in the order the events fall; each picks the names it
/// knows from a table of its own and ignores the rest.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name, string? argument);
}
