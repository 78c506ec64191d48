using System.Collections;
using System.Numerics;
using Tamo.Engine.Animation;
using Tamo.Engine.Audio;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.AI;
using Tamo.Engine.Kits.Navigation;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Routines;
using Tamo.Engine.Tasks;
using Tamo.Engine.Tweens;
using Tamo.Game.characters.models;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// A child creature of the world: its saved record and data row, the AI that walks it, its size, mass
/// and speed by level, what it was doing when the game was saved, the rescue from falling out of the
/// world, and the mama's area. Being carried and thrown is in the Carry part.
/// </summary>
public sealed partial class CharacterChildController : Component, IHudChild, IFactionSwitch
{
    public const string MamaAreaLayerName = "MamaArea";
    public const int DefaultGroundMask = 1;
    public const float RescueHeight = -2f;
    public const float GrowSeconds = 0.3f;
    public const float RestoredFlightPower = 0.5f;

    /// <summary>A rescue ray starts this high, above anything the world stands on.</summary>
    public const float RescueRayTop = 500f;

    public AudioClip? audioCarryUp;
    public AudioClip? audioCarryDown;
    public AudioClip? audioCarryThrow;
    public AudioClip? audioCarryThrowDown;
    public AudioClip? audioMerge;
    public AudioClip? audioEvolution;
    public AudioClip? audioBlessing;

    public SceneObject? fxBless;
    public SceneObject? fxMerge;
    public SceneObject? fxEvolution;
    public SceneObject? fxEatSoul;
    public SceneObject? fxHit;
    public SceneObject? fxWater;

    /// <summary>The point above the child where thunder sparks appear.</summary>
    public SceneObject? posThunder;

    public const string ReachName = "reach";
    public const float ReachRadius = 0.9f;

    public AiAgent aISystem = null!;
    public Animator? animator;
    public NavAgent agent = null!;
    public Collider? coll;

    /// <summary>The trigger around the child that tells Tamo it is within reach; off with the body's collider.</summary>
    public SphereCollider? reach;
    public Rigidbody RB = null!;
    public AudioSource? audioSource;
    public CharacterHandler? characterHandler;
    public ChildModel? model;

    public GameDataChild? gameData;

    public ModelUserChild userData { get; set; } = null!;

    /// <summary>The birth missions the child is listed for and its evolution mission; nothing fills them yet.</summary>
    public readonly List<BirthMission> missions = new();

    public ChildEvolutionMission? evolutionMission { get; set; }

    /// <summary>The power of the current throw; hits in flight push with five times it.</summary>
    public float CarryThrowPower;

    /// <summary>Children already touched in the current flight.</summary>
    public readonly List<CharacterChildController> contectingChildren = new();

    public bool isInMamaArea;

    public event Action<IHudChild>? onGrown;

    public event Action? onChangedLife;

    public event Action<DamageInfo>? onTakeDamaged;

    public event Action<int>? onGetSoulItem;

    private bool _agentEventsBound;

    public bool IsInMamaArea => isInMamaArea;

    public int dataId => userData.childId;

    public int level
    {
        get => userData.level;
        set => userData.level = value;
    }

    public ChildState state => userData.state;

    public bool IsWild => userData.wanderMode == ChildWanderMode.Wild;

    public bool IsNotWild => !IsWild;

    public bool IsLightingChild => userData.kind == ChildKind.Lighting;

    public bool IsHostileToPlayer => aISystem.RelationTo(PlayerTarget.Faction) == FactionRelation.Enemy;

    private static WorldManager? World => WorldManager.IsInstance ? WorldManager.Instance : null;

    /// <summary>Binds the child to its record, sizes it by its level and restores what it was doing.</summary>
    public CharacterChildController Init(ModelUserChild record)
    {
        userData = record;
        TakeComponents();
        GameDataManager.GetData().gameDataChild.TryGetValue(record.childId, out gameData);
        Owner.KillTweens();
        StopEndOfThrow();
        contectingChildren.Clear();
        CarryThrowPower = 0f;
        // Off while the body is placed, so the agent takes up the new place when it comes on.
        agent.Enabled = false;
        aISystem.Enabled = false;
        Owner.Position = record.position;
        Owner.EulerAngles = record.rotation;
        isInMamaArea = record.wanderMode == ChildWanderMode.InMamaArea;
        model?.lightingGlow?.Owner.SetActive(false);
        if (IsLightingChild)
        {
            SetLightingChild();
        }
        // Lives are the record's; the AI's health only takes the blows.
        aISystem.CannotDie = true;
        if (aISystem.IsDead)
        {
            aISystem.Revive(aISystem.StartingHealth);
        }
        SettingScale(false, false);
        StartRoutine(RestoreRoutine());
        return this;
    }

    private void TakeComponents()
    {
        model ??= Owner.GetComponent<ChildModel>();
        aISystem ??= Owner.GetComponent<AiAgent>() ?? Owner.AddComponent<AiAgent>();
        agent ??= Owner.GetComponent<NavAgent>() ?? Owner.AddComponent<NavAgent>();
        RB ??= Owner.GetComponent<Rigidbody>() ?? Owner.AddComponent<Rigidbody>();
        coll ??= Owner.GetComponent<Collider>();
        reach ??= Owner.Find(ReachName)?.GetComponent<SphereCollider>() ?? CreateReach();
        animator ??= Owner.GetComponentInChildren<Animator>();
        characterHandler ??= Owner.GetComponent<CharacterHandler>();
        if (model is { } m && audioSource is null)
        {
            audioSource = m.audioSource;
            audioCarryUp = m.audioCarry;
            audioCarryDown = m.audioPutDown;
            audioCarryThrow = m.audioThrow;
            audioCarryThrowDown = m.audioLanding;
            audioMerge = m.audioMerge;
            audioEvolution = m.audioEvolution;
            audioBlessing = m.audioBlessing;
            fxBless = m.fxBless;
            fxMerge = m.fxMerge;
            fxEvolution = m.fxEvolution;
            fxEatSoul = m.fxEatSoul;
            fxHit = m.fxHit;
            fxWater = m.fxWater;
            posThunder ??= m.posThunder;
            if (m.audioSource is { } primary)
            {
                aISystem.SetSound(AiSoundChannel.Primary, primary);
            }
            if (m.audioSourceMove is { } secondary)
            {
                aISystem.SetSound(AiSoundChannel.Secondary, secondary);
            }
            if (m.audioSourceEffect is { } effect)
            {
                aISystem.SetSound(AiSoundChannel.Event, effect);
            }
        }
        if (!_agentEventsBound)
        {
            _agentEventsBound = true;
            aISystem.OnReachedDestination += OnReachedDestination;
            aISystem.OnTakeDamage += d => onTakeDamaged?.Invoke(d);
        }
    }

    // What the child was doing when the game was saved picks how it starts again.
    private IEnumerator RestoreRoutine()
    {
        switch (userData.state)
        {
            case ChildState.Flying or ChildState.FlyingEnding:
                SwitchAgentOff();
                RB.IsKinematic = false;
                RB.UseGravity = true;
                SetCollider(true);
                RB.Velocity = userData.velocity;
                CarryThrowPower = RestoredFlightPower;
                StartEndOfThrow();
                yield break;
            case ChildState.CarryUp:
                SwitchAgentOff();
                RB.IsKinematic = true;
                yield return null;
                SetCollider(false);
                yield break;
            case ChildState.Init:
                userData.state = ChildState.AI;
                StandUnderAgent();
                yield break;
            default:
                StandUnderAgent();
                yield return null;
                Wander();
                yield break;
        }
    }

    // Walking: the agent moves a kinematic body, and the AI wanders from here.
    private void StandUnderAgent()
    {
        aISystem.Enabled = true;
        SetCollider(true);
        agent.Enabled = true;
        RB.IsKinematic = true;
        RB.UseGravity = true;
        aISystem.HomePosition = Owner.Position;
    }

    // The AI idles and is off, the agent stopped without a path and off.
    private void SwitchAgentOff()
    {
        aISystem.SetIdle();
        aISystem.Enabled = false;
        if (agent.Enabled)
        {
            agent.IsStopped = true;
            agent.ResetPath();
            agent.Enabled = false;
        }
    }

    private void SetCollider(bool enabled)
    {
        if (coll is not null)
        {
            coll.Enabled = enabled;
        }
        if (reach is not null)
        {
            reach.Enabled = enabled;
        }
    }

    private SphereCollider CreateReach()
    {
        var obj = new SceneObject(ReachName, Owner) { Tag = Owner.Tag, Layer = Owner.Layer };
        obj.LocalPosition = new Vector3(0f, 0.37f, 0f);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = ReachRadius;
        return sphere;
    }

    // --- level, scale, mass, speed ---------------------------------------------------------

    /// <summary>The scale of <paramref name="atLevel"/> (−1: the current level): a quarter of the base more per level.</summary>
    public Vector3 CalcScale(int atLevel = -1)
    {
        var lv = atLevel == -1 ? level : atLevel;
        var baseScale = gameData?.baseScale ?? 1f;
        return new Vector3(baseScale * (1f + (0.25f * (lv - 1))));
    }

    public float CalcMass() => 1f + (0.1f * (level - 1));

    /// <summary>Size, mass and the AI's speeds of the current level; heavier children walk slower.</summary>
    public void SettingScale(bool isAnimate, bool enableAgent)
    {
        var target = CalcScale();
        if (isAnimate)
        {
            Owner.ScaleTo(target, GrowSeconds).Eased(Ease.OutBack);
        }
        else
        {
            Owner.LocalScale = target;
        }
        // Reach is measured in the world, whatever the child's size.
        if (reach is not null && target.X > 0f)
        {
            reach.Owner.LocalScale = Vector3.One / target.X;
        }
        var mass = CalcMass();
        RB.Mass = mass;
        aISystem.WalkSpeed = 1f / mass;
        aISystem.RunSpeed = 2f / mass;
        if (enableAgent)
        {
            agent.Enabled = true;
        }
    }

    // --- wandering --------------------------------------------------------------------------

    public void Wander()
    {
        agent.IsStopped = false;
        agent.Enabled = true;
        aISystem.Enabled = true;
        if (userData.wanderMode == ChildWanderMode.InMamaArea)
        {
            SetWanderInMama();
        }
        else
        {
            SetWanderInWorld();
        }
    }

    public void SetWanderMode(ChildWanderMode mode)
    {
        userData.wanderMode = mode;
        Wander();
    }

    public void SetWanderInMama() => WanderOn(ChildWanderMode.InMamaArea, 1 << Layers.NameToLayer(MamaAreaLayerName));

    public void SetWanderInWorld() => WanderOn(ChildWanderMode.Delivering, DefaultGroundMask);

    private void WanderOn(ChildWanderMode mode, int areaMask)
    {
        userData.wanderMode = mode;
        agent.AreaMask = areaMask;
        aISystem.WanderMode = AiWanderMode.Dynamic;
        aISystem.StartWanderingAtOnce = true;
        if (aISystem.IsActiveAndEnabled)
        {
            agent.ResetPath();
            aISystem.ReturnToDefaultBehaviour();
        }
    }

    /// <summary>Outside the mama's area and walking only: runs to where the player stands now, then wanders again.</summary>
    public void SetWanderToPlayer()
    {
        if (isInMamaArea || state != ChildState.AI || World?.player is not { } player)
        {
            return;
        }
        agent.ResetPath();
        aISystem.MovementState = AiMovementState.Run;
        aISystem.SetSingleDestination(player.Owner.Position);
    }

    private void OnReachedDestination()
    {
        if (aISystem.WanderMode != AiWanderMode.Destination)
        {
            return;
        }
        aISystem.MovementState = AiMovementState.Walk;
        Wander();
    }

    public void Stop()
    {
        agent.IsStopped = true;
        agent.Enabled = false;
        aISystem.Enabled = false;
    }

    /// <summary>Teleports the child and stands it walking there a frame later.</summary>
    public async Task MoveTo(Vector3 position)
    {
        Owner.KillTweens();
        StopEndOfThrow();
        SwitchAgentOff();
        CarryThrowPower = 0f;
        SetCollider(false);
        RB.IsKinematic = true;
        ResetAnimatorMotion();
        Owner.LocalRotation = Quaternion.Identity;
        Owner.Teleport(position, Owner.Rotation);
        await Frames.NextFrame();
        if (!IsAlive)
        {
            return;
        }
        SetCollider(true);
        RB.UseGravity = true;
        agent.Enabled = true;
        // Onto the walkable ground nearest the spot (beside the mama, not on her).
        agent.Warp(Owner.Position);
        RB.IsKinematic = true;
        aISystem.Enabled = true;
        aISystem.HomePosition = Owner.Position;
        userData.state = ChildState.AI;
        Wander();
    }

    private void ResetAnimatorMotion()
    {
        if (animator is null)
        {
            return;
        }
        animator.SetBool("Turn Left", false);
        animator.SetBool("Turn Right", false);
        animator.SetFloat("Speed", 0f);
    }

    // --- the record -------------------------------------------------------------------------

    /// <summary>Copies where the child stands, faces, moves and walks to into its record.</summary>
    public void SaveDataUpdate()
    {
        if (userData is not { } record)
        {
            return;
        }
        record.position = Owner.Position;
        record.rotation = Owner.EulerAngles;
        record.velocity = RB.Velocity;
        if (agent.Enabled)
        {
            record.destination = agent.Destination;
        }
    }

    /// <summary>The child becomes the light child, and its glow follows its body.</summary>
    public void SetLightingChild()
    {
        userData.kind = ChildKind.Lighting;
        model?.lightingGlow?.Owner.SetActive(true);
    }

    // --- falling out of the world -----------------------------------------------------------

    protected override void OnUpdate()
    {
        if (userData is null || Owner.Position.Y >= RescueHeight || state == ChildState.CarryUp)
        {
            return;
        }
        Rescue();
    }

    // The body itself is moved: a falling child's agent is off, so a warp alone would leave it falling.
    private void Rescue()
    {
        var world = World;
        var mamaPosition = world?.mama?.Owner.Position ?? Vector3.Zero;
        var target = mamaPosition;
        if (UserDataManager.Instance.Player.deliveryChildId == userData.uniqueId)
        {
            var top = new Vector3(Owner.Position.X, RescueRayTop, Owner.Position.Z);
            if (Physics.Raycast(top, -Vector3.UnitY, out var hit, RescueRayTop * 2f, DefaultGroundMask))
            {
                target = hit.Point;
            }
        }
        Log.Debug($"child {userData.uniqueId} rescued from {Owner.Position} to {target}");
        MoveTo(target).Forget("child fall rescue");
    }

    // --- the mama's area --------------------------------------------------------------------

    public void EnterMamaArea()
    {
        if (World is not { clearFirstEvent: true } world)
        {
            return;
        }
        if (isInMamaArea)
        {
            return;
        }
        isInMamaArea = true;
        // Only the child being delivered ends the delivery; any other one coming home leaves it alone.
        if (UserDataManager.Instance.Player.deliveryChildId == userData.uniqueId)
        {
            world.SetChildAsDelivery(false);
        }
    }

    public void ExitMamaArea()
    {
        // The body and the reach both leave the area; the first does it.
        if (World is not { clearFirstEvent: true } world || state == ChildState.FlyingEnding || !isInMamaArea)
        {
            return;
        }
        isInMamaArea = false;
        world.ContactChild(this);
        world.SetChildAsDelivery(true);
    }

    // --- factions, mission, sound -----------------------------------------------------------

    public void PlayerFactionToEnemy()
    {
        aISystem.SetRelation(PlayerTarget.Faction, FactionRelation.Enemy);
        aISystem.ResetDetection();
    }

    public void PlayerFactionToFriendly()
    {
        aISystem.SetRelation(PlayerTarget.Faction, FactionRelation.Friendly);
        aISystem.ResetDetection();
    }

    /// <summary>Nothing shows the delivery child's mission on the child itself.</summary>
    public void ShowMission(bool isShow) => _ = isShow;

    /// <summary>A one-shot on the first idle of the AI's voice and movement sources, else on its event source.</summary>
    public void SoundPlay(AudioClip? clip)
    {
        if (clip is null)
        {
            return;
        }
        if (!aISystem.IsSoundPlaying(AiSoundChannel.Primary))
        {
            aISystem.SoundPlay(AiSoundChannel.Primary, clip, 1f);
        }
        else if (aISystem.IsSoundPlaying(AiSoundChannel.Secondary))
        {
            aISystem.SoundPlay(AiSoundChannel.Event, clip, 1f);
        }
        else
        {
            aISystem.SoundPlay(AiSoundChannel.Secondary, clip, 1f);
        }
    }

    /// <summary>Adds to the saved lives and answers whether any are left.</summary>
    public bool AddLife(int value)
    {
        userData.life += value;
        onChangedLife?.Invoke();
        return userData.life > 0;
    }

    /// <summary>Tells the frames that <paramref name="grown"/> now stands for this child.</summary>
    public void RaiseGrown(IHudChild grown) => onGrown?.Invoke(grown);

    /// <summary>Tells the listeners the child ate a soul.</summary>
    public void RaiseGetSoulItem(int itemId) => onGetSoulItem?.Invoke(itemId);
}
