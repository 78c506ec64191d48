using System.Numerics;
using Tamo.Engine.Animation;
using Tamo.Engine.Kits.Navigation;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.AI;

/// <summary>
/// The brain of a child, animal or monster: it wanders around home or walks to a single destination,
/// watches for enemy targets, then chases and attacks, or flees, by its behaviour; it holds health and
/// raises its damage events inside the call that dealt the damage. It moves through the
/// <see cref="NavAgent"/> on its object (added when missing) and drives the animator under it.
/// </summary>
public sealed partial class AiAgent : Component, IAiTarget, IDamageable
{
    private NavAgent? _nav;
    private Animator? _animator;
    private Vector3 _home;
    private bool _homeSet;
    private int _health = 100;
    private int _startingHealth = 100;
    private bool _idled;
    private bool _deadRaised;

    public AiState State { get; private set; } = AiState.Idle;

    /// <summary>Where the agent wanders around, chases from and walks back to.</summary>
    public Vector3 HomePosition
    {
        get => _home;
        set
        {
            _home = value;
            _homeSet = true;
        }
    }

    public string Faction { get; set; } = string.Empty;

    /// <summary>The object's tag, which other systems tell agents apart by.</summary>
    public string Tag
    {
        get => Owner.Tag;
        set => Owner.Tag = value;
    }

    public NavAgent Navigation => _nav ??= Owner.GetComponent<NavAgent>() ?? Owner.AddComponent<NavAgent>();

    public Vector3 TargetPosition => Owner.Position;

    public IDamageable? Damageable => this;

    public bool IsTargetable => !IsDead && IsActiveAndEnabled;

    /// <summary>Health as the agent starts (and the ceiling nothing here passes).</summary>
    public int StartingHealth
    {
        get => _startingHealth;
        set
        {
            _startingHealth = value;
            // Until the agent starts, its health follows the starting figure.
            if (!lcStarted)
            {
                _health = Math.Max(1, value);
            }
        }
    }

    public int Health
    {
        get => _health;
        set => _health = CannotDie ? Math.Max(1, value) : Math.Max(0, value);
    }

    /// <summary>Health never falls under 1 (a child's lives are kept elsewhere).</summary>
    public bool CannotDie { get; set; }

    public bool IsDead { get; private set; }

    /// <summary>Raised inside <see cref="TakeDamage(DamageInfo)"/> after health has fallen, before any <see cref="OnDead"/>.</summary>
    public event Action<DamageInfo>? OnTakeDamage;

    /// <summary>Raised once, when health first reaches 0.</summary>
    public event Action? OnDead;

    protected override void OnCreate() => _ = Navigation;

    protected override void OnStart()
    {
        if (!_homeSet)
        {
            HomePosition = Owner.Position;
        }
        _animator = Owner.GetComponentInChildren<Animator>();
        if (!_idled && !IsDead)
        {
            ReturnToDefaultBehaviour();
        }
    }

    protected override void OnEnable()
    {
        // Started agents coming back from SetIdle start over; the first start is OnStart's to make.
        if (lcStarted && _idled && !IsDead)
        {
            ReturnToDefaultBehaviour();
        }
    }

    protected override void OnDisable() => _nav?.ResetPath();

    // A copy keeps its own relations, so befriending one child leaves its template and siblings as they were.
    protected override void OnCloned(Component original)
    {
        Relations = Relations.ConvertAll(static e => new FactionEntry(e.Faction, e.Relation));
        _nav = null;
        _animator = null;
    }

    /// <summary>Drops wandering, chase, flight and attack: the agent stands and watches nothing until told otherwise (enabling it again starts it afresh).</summary>
    public void SetIdle()
    {
        DropTarget();
        _fleeFrom = null;
        _pause = 0f;
        _attackWait = 0f;
        _nav?.ResetPath();
        _idled = true;
        if (!IsDead)
        {
            State = AiState.Idle;
        }
    }

    /// <summary>Forgets any target and goes back to wandering, its single destination or standing, as set.</summary>
    public void ReturnToDefaultBehaviour()
    {
        if (IsDead)
        {
            return;
        }
        DropTarget();
        _fleeFrom = null;
        _idled = false;
        switch (WanderMode)
        {
            case AiWanderMode.Dynamic when StartWanderingAtOnce && !_wanderedOnce:
                PickWanderPoint();
                break;
            case AiWanderMode.Dynamic:
                StartPause();
                break;
            case AiWanderMode.Destination when !_reachedRaised:
                State = AiState.Travelling;
                Navigation.SetDestination(SingleDestination);
                break;
            default:
                Navigation.ResetPath();
                State = AiState.Idle;
                break;
        }
    }

    /// <summary>Takes <paramref name="damage"/>: health falls, <see cref="OnTakeDamage"/> and (first time at 0) <see cref="OnDead"/> run before this returns.</summary>
    public void TakeDamage(DamageInfo damage)
    {
        if (IsDead)
        {
            return;
        }
        Health = _health - Math.Max(0, damage.Value);
        OnTakeDamage?.Invoke(damage);
        if (_health <= 0 && !CannotDie)
        {
            Die();
            return;
        }
        if (damage.Attacker is { } attacker && IsActiveAndEnabled)
        {
            ReactToAttack(attacker);
        }
    }

    void IDamageable.TakeDamage(Damage damage) => TakeDamage(new DamageInfo(damage.damageValue, damage.sender));

    /// <summary>Back to life with <paramref name="health"/> (at least 1), moving and wandering again.</summary>
    public void Revive(int health)
    {
        IsDead = false;
        _deadRaised = false;
        _health = Math.Max(1, health);
        Navigation.IsStopped = false;
        State = AiState.Idle;
        ReturnToDefaultBehaviour();
    }

    private void Die()
    {
        IsDead = true;
        State = AiState.Dead;
        DropTarget();
        _fleeFrom = null;
        Navigation.ResetPath();
        Navigation.IsStopped = true;
        if (!_deadRaised)
        {
            _deadRaised = true;
            OnDead?.Invoke();
        }
    }

    protected override void OnUpdate()
    {
        if (IsDead)
        {
            DriveAnimator(0f);
            return;
        }
        var dt = Engine.Clock.DeltaTime;
        _attackWait -= dt;
        Navigation.Speed = State is AiState.Chasing or AiState.Fleeing || MovementState == AiMovementState.Run ? RunSpeed : WalkSpeed;
        Watch(dt);
        KeepWatching();
        switch (State)
        {
            case AiState.Pausing:
                _pause -= dt;
                if (_pause <= 0f)
                {
                    PickWanderPoint();
                }
                break;
            case AiState.Wandering when Navigation.HasArrived || (!Navigation.HasPath && !Navigation.PathPending):
                StartPause();
                break;
            case AiState.Travelling when Navigation.HasArrived:
                State = AiState.Idle;
                _reachedRaised = true;
                OnReachedDestination?.Invoke();
                break;
            case AiState.Chasing or AiState.Attacking:
                Fight();
                break;
            case AiState.Fleeing:
                Flee();
                break;
            case AiState.Returning when Navigation.HasArrived || (!Navigation.HasPath && !Navigation.PathPending):
                ReturnToDefaultBehaviour();
                break;
        }
        DriveAnimator(dt);
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
