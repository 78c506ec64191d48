namespace Tamo.Engine.Tweens;

/// <summary>How a looping tween starts its next run.</summary>
public enum LoopMode
{
    /// <summary>From the start again each time.</summary>
    Restart = 0,

    /// <summary>Back and forth: every other run goes from the end back to the start.</summary>
    Yoyo = 1,
}
