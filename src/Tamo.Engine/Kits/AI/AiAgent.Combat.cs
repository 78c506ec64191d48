using System.Numerics;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.AI;

// Chasing and attacking a target, and running from a threat.
public sealed partial class AiAgent
{
    private const float RepathDistance = 1f;

    private float _attackWait;
    private bool _engaged;
    private bool _provoked;
    private SceneObject? _fleeFrom;
    private Vector3 _chasedTo;

    public float AttackRange { get; set; } = 1.5f;

    /// <summary>Seconds between attacks.</summary>
    public float AttackCooldown { get; set; } = 1.5f;

    public int AttackDamage { get; set; } = 10;

    /// <summary>The animator trigger each attack sets.</summary>
    public string AttackTrigger { get; set; } = "Attack";

    /// <summary>How far a fleeing agent runs before looking back.</summary>
    public float FleeDistance { get; set; } = 10f;

    /// <summary>Raised at each attack, after its damage was dealt.</summary>
    public event Action<IAiTarget>? OnAttack;

    private void StartCombat()
    {
        State = AiState.Chasing;
        _chasedTo = new Vector3(float.PositiveInfinity);
        if (!_engaged && CurrentTarget is { } target)
        {
            _engaged = true;
            OnStartCombat?.Invoke(target);
        }
    }

    // Hurt by someone: the passive run from them; the others turn on them unless they are friends.
    private void ReactToAttack(SceneObject attacker)
    {
        if (Behaviour == AiBehaviour.Passive)
        {
            StartFleeing(attacker);
            return;
        }
        if (attacker.GetComponent<IAiTarget>() is not { } target || !target.IsTargetable
            || RelationTo(target.Faction) == FactionRelation.Friendly || ReferenceEquals(target, CurrentTarget))
        {
            return;
        }
        _provoked = true;
        CurrentTarget = target;
        _engaged = false;
        _fleeFrom = null;
        OnTargetDetected?.Invoke(target);
        StartCombat();
    }

    // A cautious agent watches its target until it comes within reach; once fighting, every agent
    // gives up past its chase limit (the cautious: its home range) and walks home.
    private void Fight()
    {
        if (CurrentTarget is not { } target || !target.IsTargetable || !target.Owner.ActiveInHierarchy
            || RelationTo(target.Faction) == FactionRelation.Friendly)
        {
            ReturnToDefaultBehaviour();
            return;
        }
        var limit = Behaviour == AiBehaviour.Cautious ? WanderRadius : MaxChaseDistance;
        if (Flat(Owner.Position, HomePosition) > limit || (Behaviour == AiBehaviour.Cautious && Flat(target.TargetPosition, HomePosition) > limit + AttackRange))
        {
            WalkHome();
            return;
        }
        var distance = Flat(Owner.Position, target.TargetPosition);
        if (!_provoked && distance > DetectionRadius * 1.5f)
        {
            WalkHome();
            return;
        }
        if (distance <= AttackRange)
        {
            State = AiState.Attacking;
            Navigation.ResetPath();
            Face(target.TargetPosition);
            if (_attackWait <= 0f)
            {
                Attack(target);
            }
            return;
        }
        State = AiState.Chasing;
        if (Vector3.DistanceSquared(_chasedTo, target.TargetPosition) > RepathDistance * RepathDistance || (!Navigation.HasPath && !Navigation.PathPending))
        {
            _chasedTo = target.TargetPosition;
            Navigation.SetDestination(target.TargetPosition);
        }
    }

    private void Attack(IAiTarget target)
    {
        _attackWait = AttackCooldown;
        _animator?.SetTrigger(AttackTrigger);
        target.Damageable?.TakeDamage(new Damage(AttackDamage, Owner, target.TargetPosition));
        OnAttack?.Invoke(target);
    }

    private void Face(Vector3 point)
    {
        var to = point - Owner.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f)
        {
            Owner.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        }
    }

    private void StartFleeing(SceneObject threat)
    {
        DropTarget();
        _fleeFrom = threat;
        State = AiState.Fleeing;
        RunFrom(threat.Position);
    }

    private void RunFrom(Vector3 threat)
    {
        var away = Owner.Position - threat;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Owner.Forward;
        var goal = Owner.Position + (away * FleeDistance);
        var grid = Navigation.Grid;
        if (grid is not null && (grid.SamplePosition(goal, FleeDistance * 0.5f, Navigation.AreaMask, out var point)
            || grid.RandomPoint(Owner.Position, FleeDistance, Navigation.AreaMask, Engine.Random, out point)))
        {
            Navigation.SetDestination(point);
        }
    }

    // Runs until the threat is out of sight range, picking a new point away from it at each stop.
    private void Flee()
    {
        if (_fleeFrom is not { } threat || !SceneObject.IsAlive(threat) || Flat(Owner.Position, threat.Position) > DetectionRadius * 1.5f)
        {
            ReturnToDefaultBehaviour();
            return;
        }
        if (Navigation.HasArrived || (!Navigation.HasPath && !Navigation.PathPending))
        {
            RunFrom(threat.Position);
        }
    }
}
