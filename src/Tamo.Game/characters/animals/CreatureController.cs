using System.Numerics;
using Tamo.Engine.Animation;
using Tamo.Engine.Kits.AI;
using Tamo.Engine.Kits.Navigation;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Game.characters.models;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// What animals and monsters share: the brain and navigation agent on the body, the pending show
/// word the registry's workers write, the knock-back of a thrown child's hit, the combat watch that
/// shows the floating frame while it fights, the death routine and the switches of its stance
/// towards the player.
/// </summary>
public abstract class CreatureController : Component, IShowRefreshable, IFactionSwitch
{
    /// <summary>The faction the player's target stands in.</summary>
    public const string PlayerFaction = PlayerTarget.Faction;

    /// <summary>How long a knock-back moves the creature.</summary>
    public const float PushSeconds = 0.4f;

    /// <summary>How long the frame stays up after the brain last had a target.</summary>
    public const float CombatLingerSeconds = 2f;

    /// <summary>How long a dead creature stands before its object goes.</summary>
    public const float DeathSeconds = 1f;

    private const float RagdollForce = 100f;

    private readonly PendingShow _nextState = new();
    private Vector3 _pushed;
    private float _pushTime;
    private float _combatTimer;
    private float _deathWait = -1f;
    private bool _listening;

    public long uniqueId;
    public int id;

    /// <summary>The body the show state switches on and off.</summary>
    public SceneObject? rendererObject;

    public AiAgent aISystem = null!;

    public Animator? animator;

    public NavAgent agent = null!;

    public Collider? coll;

    public UICanvasAnimalFrame? canvas;

    /// <summary>The push of the knock-back running now; none between hits.</summary>
    public Vector3? pushDirection { get; private set; }

    public bool IsCombat { get; private set; }

    public PendingShow nextState => _nextState;

    public bool IsHostileToPlayer { get; private set; }

    /// <summary>The hit points of its saved record.</summary>
    protected abstract int RecordHp { get; set; }

    public new bool IsAlive => RecordHp > 0;

    public bool IsDead => RecordHp <= 0;

    public abstract FarmingObjectState showState { get; }

    public abstract void UpdateShow(ShowSnapshot snapshot);

    /// <summary>Takes up the brain, navigation agent, animator, collider and body, adding the brain when the scene has none.</summary>
    protected void TakeComponents(string faction)
    {
        var ai = Owner.GetComponent<AiAgent>();
        if (ai is null)
        {
            ai = Rig.Agents(Owner, 0.3f, wanderRadius: 8f);
            ai.Relations.Add(new FactionEntry(PlayerFaction, FactionRelation.Friendly));
        }
        aISystem = ai;
        if (string.IsNullOrEmpty(ai.Faction))
        {
            ai.Faction = faction;
        }
        agent = ai.Navigation;
        animator = Owner.GetComponentInChildren<Animator>(includeInactive: true);
        coll ??= Owner.GetComponent<Collider>() ?? Owner.GetComponentInChildren<Collider>(includeInactive: true);
        rendererObject ??= Owner.Children.FirstOrDefault(c => c.Name == CreatureRig.BodyBone);
        PlayerTarget.EnsureOnPlayers(Engine);
        if (!_listening)
        {
            _listening = true;
            ai.OnTakeDamage += OnTakeDamage;
            ai.OnStartCombat += _ => StartCombatWatch();
            ai.OnDead += StartDeath;
        }
    }

    /// <summary>Speeds, sight and detection from the row; the navigation agent on.</summary>
    protected void ApplyScale(float? scale, float? walk, float? run, int? sight, int? distance)
    {
        if (scale is { } s)
        {
            Owner.LocalScale = new Vector3(s);
        }
        aISystem.WalkSpeed = walk ?? aISystem.WalkSpeed;
        aISystem.RunSpeed = run ?? aISystem.RunSpeed;
        aISystem.FieldOfView = sight ?? aISystem.FieldOfView;
        aISystem.DetectionRadius = distance ?? aISystem.DetectionRadius;
        agent.Enabled = true;
    }

    /// <summary>Full health again, and a dead brain and a switched-off object back in the game.</summary>
    protected void Revive(int hp)
    {
        RecordHp = hp;
        _deathWait = -1f;
        if (!Owner.ActiveSelf)
        {
            Owner.SetActive(true);
        }
        if (aISystem is { } ai)
        {
            ai.StartingHealth = Math.Max(ai.StartingHealth, hp);
            if (ai.IsDead)
            {
                ai.Revive(hp);
            }
            else
            {
                ai.Health = hp;
            }
        }
    }

    public void PlayerFactionToEnemy() => SetPlayerRelation(FactionRelation.Enemy);

    public void PlayerFactionToFriendly() => SetPlayerRelation(FactionRelation.Friendly);

    public void ResetDetection() => aISystem?.ResetDetection();

    public abstract void AIFactionToEnemy();

    public abstract void AIFactionToFriendly();

    /// <summary>A thrown child's hit at <paramref name="hitPoint"/>.</summary>
    public abstract void TakeDamage(int damageValue, float power, SceneObject? attackerTransform, Vector3 hitPoint);

    /// <summary>The brain's damage event.</summary>
    protected abstract void OnTakeDamage(DamageInfo damage);

    protected void DealToBrain(int damageValue, SceneObject? attacker, Vector3 hitPoint)
    {
        var away = Owner.Position - hitPoint;
        var force = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) * RagdollForce : new Vector3(0f, RagdollForce, 0f);
        aISystem.TakeDamage(new DamageInfo(damageValue, attacker, force));
    }

    /// <summary>The horizontal push of a hit: (creature − hit) × power, not normalised.</summary>
    protected Vector3 PushOf(Vector3 hitPoint, float power) =>
        new Vector3(Owner.Position.X - hitPoint.X, 0f, Owner.Position.Z - hitPoint.Z) * power;

    protected void RecordPush(Vector3 push) => pushDirection = push;

    protected void ClearPush()
    {
        pushDirection = null;
        _pushTime = 0f;
        _pushed = Vector3.Zero;
    }

    // Stops the brain's walk; the push itself runs in the frame step, adding its share to the pose,
    // so anything else moving the creature at the same time blends with it.
    protected void StartPush()
    {
        agent.ResetPath();
        _pushTime = 0f;
        _pushed = Vector3.Zero;
    }

    protected void AddHpToFrame(int change) => canvas?.AddHPValue(change);

    protected void ShowFrame(bool show)
    {
        if (canvas is { } frame)
        {
            frame.Owner.SetActive(show);
        }
    }

    /// <summary>Ends the combat watch from outside; the frame hides at the next frame.</summary>
    protected void StopCombat() => IsCombat = false;

    private void StartCombatWatch()
    {
        if (RecordHp <= 0 || IsCombat)
        {
            return;
        }
        IsCombat = true;
        _combatTimer = 0f;
        ShowFrame(true);
    }

    private void StartDeath()
    {
        IsCombat = false;
        _deathWait = DeathSeconds;
    }

    private void SetPlayerRelation(FactionRelation relation)
    {
        IsHostileToPlayer = relation == FactionRelation.Enemy;
        if (aISystem is not { } ai)
        {
            return;
        }
        // A player made in the same frame as its creatures joins the component sets only now.
        PlayerTarget.EnsureOnPlayers(Engine);
        var entry = ai.Relations.Find(e => e.Faction == PlayerFaction);
        if (entry is null)
        {
            ai.Relations.Add(new FactionEntry(PlayerFaction, relation));
        }
        else
        {
            entry.Relation = relation;
        }
        ai.ResetDetection();
    }

    protected override void OnUpdate()
    {
        var dt = Engine.Clock.DeltaTime;
        StepPush(dt);
        StepCombatWatch(dt);
        if (_deathWait >= 0f)
        {
            _deathWait -= dt;
            if (_deathWait <= 0f)
            {
                _deathWait = -1f;
                Owner.SetActive(false);
            }
        }
    }

    private void StepPush(float dt)
    {
        if (pushDirection is not { } push)
        {
            return;
        }
        _pushTime = Math.Min(PushSeconds, _pushTime + dt);
        var target = push * (_pushTime / PushSeconds);
        Owner.LocalPosition += target - _pushed;
        _pushed = target;
        if (_pushTime >= PushSeconds)
        {
            ClearPush();
        }
    }

    private void StepCombatWatch(float dt)
    {
        if (canvas is { } frame && frame.Owner.ActiveSelf && !IsCombat && _combatTimer >= 0f)
        {
            // Cleared elsewhere: the watch ends now.
            ShowFrame(false);
            _combatTimer = -1f;
            return;
        }
        if (!IsCombat)
        {
            return;
        }
        if (aISystem?.CurrentTarget is not null)
        {
            _combatTimer = 0f;
            return;
        }
        _combatTimer += dt;
        if (_combatTimer >= CombatLingerSeconds)
        {
            ShowFrame(false);
            IsCombat = false;
            _combatTimer = -1f;
        }
    }
}
