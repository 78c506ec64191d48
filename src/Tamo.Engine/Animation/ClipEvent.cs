namespace Tamo.Engine.Animation;

/// <summary>
/// A named moment of a clip, at a fraction of its length from 0 to 1; the animator passes the name and
/// argument to the receivers on its object when playback crosses it.
/// </summary>
public readonly record struct ClipEvent(float NormalizedTime, string Name, string? Argument = null);
