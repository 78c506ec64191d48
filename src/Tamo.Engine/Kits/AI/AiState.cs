namespace Tamo.Engine.Kits.AI;

/// <summary>What an agent is doing now.</summary>
public enum AiState
{
    Idle,
    Pausing,
    Wandering,
    Travelling,
    Chasing,
    Attacking,
    Fleeing,
    Returning,
    Dead,
}
