namespace Tamo.Engine.Animation;

/// <summary>A state being played and how far, in lengths of the state; fresh until it first advanced.</summary>
internal struct StatePlayback
{
    public CompiledState? State;
    public double Time;

    /// <summary>Entered and not advanced yet: events at the very start time still fire.</summary>
    public bool Fresh;

    public StatePlayback(CompiledState state, double time)
    {
        State = state;
        Time = time;
        Fresh = true;
    }
}
