namespace Tamo.Engine.Animation;

/// <summary>What a state plays: a single <see cref="PoseClip"/> or a <see cref="BlendTree1D"/> of clips.</summary>
public abstract class Motion
{
    private protected Motion()
    {
    }

    public abstract string Name { get; }

    /// <summary>Whether a state playing this motion starts over at its end, unless the state says otherwise.</summary>
    public abstract bool Loop { get; }

    /// <summary>Every clip this motion may sample.</summary>
    public abstract IReadOnlyList<PoseClip> Clips { get; }
}
