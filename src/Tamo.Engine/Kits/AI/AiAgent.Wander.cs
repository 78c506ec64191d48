using System.Numerics;

namespace Tamo.Engine.Kits.AI;

// Wandering around home, the single destination and the walk back home.
public sealed partial class AiAgent
{
    private float _pause;
    private bool _wanderedOnce;
    private bool _reachedRaised;
    private Vector3 _singleDestination;

    public AiWanderMode WanderMode { get; set; } = AiWanderMode.Dynamic;

    /// <summary>How far from home wander points lie; a cautious agent also fights only within it.</summary>
    public float WanderRadius { get; set; } = 10f;

    /// <summary>The first wander walk begins without a pause.</summary>
    public bool StartWanderingAtOnce { get; set; }

    public float MinPause { get; set; } = 2f;

    public float MaxPause { get; set; } = 6f;

    public AiMovementState MovementState { get; set; } = AiMovementState.Walk;

    public float WalkSpeed { get; set; } = 2f;

    public float RunSpeed { get; set; } = 5f;

    /// <summary>Where <see cref="AiWanderMode.Destination"/> walks to; setting it starts the walk again.</summary>
    public Vector3 SingleDestination
    {
        get => _singleDestination;
        set
        {
            _singleDestination = value;
            _reachedRaised = false;
        }
    }

    /// <summary>Raised once when the agent reaches its single destination.</summary>
    public event Action? OnReachedDestination;

    /// <summary>Walks to <paramref name="destination"/> now and stands there, raising <see cref="OnReachedDestination"/> on arrival.</summary>
    public void SetSingleDestination(Vector3 destination)
    {
        WanderMode = AiWanderMode.Destination;
        SingleDestination = destination;
        if (!IsDead && CurrentTarget is null && _fleeFrom is null)
        {
            ReturnToDefaultBehaviour();
        }
    }

    private void StartPause()
    {
        State = AiState.Pausing;
        var low = MathF.Max(0f, MathF.Min(MinPause, MaxPause));
        _pause = low + (Engine.Random.NextSingle() * (MathF.Max(MinPause, MaxPause) - low));
    }

    private void PickWanderPoint()
    {
        _wanderedOnce = true;
        if (Navigation.Grid is { } grid && grid.RandomPoint(HomePosition, WanderRadius, Navigation.AreaMask, Engine.Random, out var point))
        {
            State = AiState.Wandering;
            Navigation.SetDestination(point);
            return;
        }
        // No ground of the mask around home (or no grid yet): look again after a while.
        StartPause();
    }

    private void WalkHome()
    {
        DropTarget();
        _fleeFrom = null;
        State = AiState.Returning;
        Navigation.SetDestination(HomePosition);
    }
}
