namespace Tamo.Engine.Kits.AI;

/// <summary>The pace of an agent going about its own business; chasing and fleeing always run.</summary>
public enum AiMovementState
{
    Walk,
    Run,
}
