using System.Numerics;
using Tamo.Engine.Physics;

namespace Tamo.Engine.Kits.AI;

// Detection by radius, field of view and line of sight, and the agent's relations to factions.
public sealed partial class AiAgent
{
    private readonly List<RaycastHit> _sightHits = new();
    private float _watchWait;

    public AiBehaviour Behaviour { get; set; } = AiBehaviour.Aggressive;

    /// <summary>The whole angle of view, in degrees, centred on the agent's forward.</summary>
    public float FieldOfView { get; set; } = 120f;

    public float DetectionRadius { get; set; } = 12f;

    /// <summary>How far from home a chase may lead; past it the target is dropped and the agent walks home.</summary>
    public float MaxChaseDistance { get; set; } = 30f;

    /// <summary>Seconds between looks around.</summary>
    public float DetectionInterval { get; set; } = 0.2f;

    /// <summary>Height of the eyes over the agent's and the target's feet, for the line of sight.</summary>
    public float EyeHeight { get; set; } = 1f;

    /// <summary>Layers that hide a target.</summary>
    public int SightBlockers { get; set; } = Physics.Physics.DefaultRaycastLayers;

    /// <summary>How the agent regards factions, first match wins; its own faction is friendly and any other neutral unless listed.</summary>
    public List<FactionEntry> Relations { get; set; } = new();

    public IAiTarget? CurrentTarget { get; private set; }

    /// <summary>Raised when a target is taken up.</summary>
    public event Action<IAiTarget>? OnTargetDetected;

    /// <summary>Raised when an engagement begins (a chase or an attack on a target not fought before).</summary>
    public event Action<IAiTarget>? OnStartCombat;

    public FactionRelation RelationTo(string faction)
    {
        foreach (var entry in Relations)
        {
            if (string.Equals(entry.Faction, faction, StringComparison.Ordinal))
            {
                return entry.Relation;
            }
        }
        return string.Equals(faction, Faction, StringComparison.Ordinal) ? FactionRelation.Friendly : FactionRelation.Neutral;
    }

    /// <summary>
    /// Sets the first entry of <paramref name="faction"/> (adding one at the end when there is none); made
    /// friendly, a target of that faction is dropped at once.
    /// </summary>
    public void SetRelation(string faction, FactionRelation relation)
    {
        var entry = Relations.Find(e => string.Equals(e.Faction, faction, StringComparison.Ordinal));
        if (entry is null)
        {
            Relations.Add(new FactionEntry(faction, relation));
        }
        else
        {
            entry.Relation = relation;
        }
        if (relation == FactionRelation.Friendly && CurrentTarget is { } target && string.Equals(target.Faction, faction, StringComparison.Ordinal))
        {
            ReturnToDefaultBehaviour();
        }
    }

    /// <summary>Forgets the target and whoever it fled from, and goes back to its default behaviour.</summary>
    public void ResetDetection()
    {
        if (IsDead)
        {
            DropTarget();
            return;
        }
        ReturnToDefaultBehaviour();
    }

    private void DropTarget()
    {
        CurrentTarget = null;
        _engaged = false;
        _provoked = false;
    }

    private void Watch(float dt)
    {
        _watchWait -= dt;
        if (_watchWait > 0f || State == AiState.Returning || _idled || CurrentTarget is not null || _fleeFrom is not null)
        {
            return;
        }
        _watchWait = DetectionInterval;
        IAiTarget? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var target in Engine.Components.Of<IAiTarget>())
        {
            if (ReferenceEquals(target.Owner, Owner) || !target.IsTargetable || RelationTo(target.Faction) != FactionRelation.Enemy)
            {
                continue;
            }
            var distance = Flat(Owner.Position, target.TargetPosition);
            if (distance < bestDistance && CanSee(target))
            {
                best = target;
                bestDistance = distance;
            }
        }
        if (best is not null)
        {
            TakeUp(best);
        }
    }

    /// <summary>Whether <paramref name="target"/> is within the detection radius and the field of view, with nothing between.</summary>
    public bool CanSee(IAiTarget target)
    {
        var eye = Owner.Position + new Vector3(0f, EyeHeight, 0f);
        var seen = target.TargetPosition + new Vector3(0f, EyeHeight, 0f);
        var toTarget = seen - eye;
        var flat = new Vector2(toTarget.X, toTarget.Z);
        var distance = flat.Length();
        if (distance > DetectionRadius)
        {
            return false;
        }
        if (distance > 1e-3f)
        {
            var forward = Owner.Forward;
            var look = Vector2.Normalize(new Vector2(forward.X, forward.Z));
            if (Vector2.Dot(look, flat / distance) < MathF.Cos(FieldOfView * 0.5f * MathF.PI / 180f))
            {
                return false;
            }
        }
        var reach = toTarget.Length();
        PhysicsWorld.Of(Engine).RaycastAll(eye, toTarget, _sightHits, reach, SightBlockers);
        foreach (var hit in _sightHits)
        {
            var by = hit.Collider.Owner;
            if (by == Owner || by.IsChildOf(Owner) || by == target.Owner || by.IsChildOf(target.Owner))
            {
                continue;
            }
            return false;
        }
        return true;
    }

    // A cautious agent holds a target it saw without going for it: it engages once the target comes
    // within attack range, and forgets it once it is out of sight range or no longer an enemy.
    private void KeepWatching()
    {
        if (CurrentTarget is not { } target || State is AiState.Chasing or AiState.Attacking)
        {
            return;
        }
        if (!target.IsTargetable || RelationTo(target.Faction) != FactionRelation.Enemy || Flat(Owner.Position, target.TargetPosition) > DetectionRadius)
        {
            DropTarget();
            return;
        }
        if (Flat(Owner.Position, target.TargetPosition) <= AttackRange)
        {
            StartCombat();
        }
    }

    // A target seen: the passive run, the aggressive engage, the cautious keep an eye on it.
    private void TakeUp(IAiTarget target)
    {
        if (Behaviour == AiBehaviour.Passive)
        {
            StartFleeing(target.Owner);
            OnTargetDetected?.Invoke(target);
            return;
        }
        CurrentTarget = target;
        OnTargetDetected?.Invoke(target);
        if (Behaviour == AiBehaviour.Aggressive || _provoked || Flat(Owner.Position, target.TargetPosition) <= AttackRange)
        {
            StartCombat();
        }
    }
}
