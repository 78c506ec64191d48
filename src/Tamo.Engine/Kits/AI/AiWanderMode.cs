namespace Tamo.Engine.Kits.AI;

/// <summary>What an agent does when nothing holds its attention.</summary>
public enum AiWanderMode
{
    /// <summary>Walks to a random point around home, pauses a random while, and again.</summary>
    Dynamic,

    /// <summary>Walks to its single destination once and stands there.</summary>
    Destination,

    /// <summary>Stands where it is.</summary>
    Stationary,
}
