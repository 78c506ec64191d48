using System.Collections;
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Routines;
using Tamo.Engine.Tasks;
using Tamo.Engine.Tweens;
using Tamo.Game.foundation;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// The child's side of being carried and thrown: limp and kinematic on Tamo's head, a free body in
/// flight, what it does to what it hits, floating in water, and standing up to walk once at rest.
/// </summary>
public sealed partial class CharacterChildController
{
    public const string WaterTag = "Water";
    public const string TerrainTag = "Terrain";
    public const string PlayerTag = "Player";
    public const string MusicTriggerTag = "MusicTrigger";
    public const float UprightSeconds = 0.25f;
    public const float CancelDelaySeconds = 0.2f;
    public const float CancelHeight = 6f;
    public const float RestSpeed = 0.1f;
    public const float SettleTurnSeconds = 0.4f;
    public const float EffectSeconds = 2f;

    private Routine? _endOfThrow;

    /// <summary>The last throw's impulse and torque impulse (zero for a fall without a push).</summary>
    public Vector3 lastThrowImpulse { get; private set; }

    public Vector3 lastThrowTorque { get; private set; }

    /// <summary>Whether the end-of-throw routine is running.</summary>
    public bool IsSettling => _endOfThrow is { IsDone: false };

    /// <summary>Lifted: the AI and agent stop, the body goes limp and kinematic and sits upright.</summary>
    public void CarryUp()
    {
        Owner.KillTweens();
        StopEndOfThrow();
        SwitchAgentOff();
        userData.state = ChildState.CarryUp;
        CarryThrowPower = 0f;
        SetCollider(false);
        RB.IsKinematic = true;
        ResetAnimatorMotion();
        Owner.RotateLocalTo(Quaternion.Identity, UprightSeconds);
        SoundPlay(audioCarryUp);
    }

    /// <summary>Put down on the ground: walking again from here.</summary>
    public void CarryDown()
    {
        SoundPlay(audioCarryDown);
        SetCollider(true);
        RB.UseGravity = true;
        agent.Enabled = true;
        RB.IsKinematic = true;
        aISystem.Enabled = true;
        aISystem.HomePosition = Owner.Position;
        userData.state = ChildState.AI;
        Wander();
    }

    /// <summary>Thrown along the ground direction of <paramref name="playerForward"/>, <paramref name="height"/> up; power 0 only lets it fall.</summary>
    public void CarryThrow(Vector3 playerForward, float power, float height)
    {
        lastThrowImpulse = Vector3.Zero;
        lastThrowTorque = Vector3.Zero;
        if (power > 0f)
        {
            RB.IsKinematic = false;
            lastThrowImpulse = new Vector3(playerForward.X * power * 5f, height, playerForward.Z * power * 5f);
            lastThrowTorque = new Vector3(0f, 0f, -1f) * height * 0.5f;
            RB.AddForce(lastThrowImpulse, ForceKind.Impulse);
            RB.AddTorque(lastThrowTorque, ForceKind.Impulse);
            SoundPlay(audioCarryThrow);
        }
        RB.IsKinematic = false;
        RB.UseGravity = true;
        SetCollider(true);
        userData.state = ChildState.Flying;
        CarryThrowPower = power;
        StartEndOfThrow();
    }

    /// <summary>Dropped without a throw: a moment later it falls from where it is.</summary>
    public IEnumerator CarryCancelRoutine()
    {
        yield return new WaitSeconds(CancelDelaySeconds);
        if (!IsAlive || state != ChildState.CarryUp)
        {
            yield break;
        }
        RB.IsKinematic = false;
        CarryThrow(Vector3.Zero, 0f, CancelHeight);
    }

    private void StartEndOfThrow()
    {
        StopEndOfThrow();
        _endOfThrow = StartRoutine(EndOfThrowRoutine());
    }

    private void StopEndOfThrow()
    {
        StopRoutine(_endOfThrow);
        _endOfThrow = null;
    }

    private IEnumerator EndOfThrowRoutine()
    {
        yield return new WaitSeconds(0.1f);
        yield return new WaitUntil(() => RB.Speed <= RestSpeed);
        userData.state = ChildState.FlyingEnding;
        contectingChildren.Clear();
        yield return new WaitSeconds(2f + (Engine.Random.NextSingle() * 2f));
        RB.IsKinematic = true;
        Owner.RotateLocalTo(Quaternion.Identity, SettleTurnSeconds).Eased(Ease.OutQuad).WhenComplete(StandUp);
        _endOfThrow = null;
    }

    private void StandUp()
    {
        agent.Enabled = true;
        aISystem.Enabled = true;
        aISystem.HomePosition = Owner.Position;
        Wander();
        userData.state = ChildState.AI;
    }

    // --- what it meets ----------------------------------------------------------------------

    protected override void OnCollisionEnter(Collision collision) => CollisionDispatch(collision);

    /// <summary>What a touch does: water always, and in flight a merge, a hit, or the landing sound (not on Tamo).</summary>
    public void CollisionDispatch(Collision collision)
    {
        var other = collision.Other.Owner;
        if (other.Tag == WaterTag)
        {
            EnterWater();
            return;
        }
        if (state != ChildState.Flying)
        {
            return;
        }
        if (other.Tag == ChildTag && other.GetComponentInParent<CharacterChildController>() is { } child && child != this)
        {
            EnterChild(child);
        }
        else if (other.Layer is GameLayers.Animal or GameLayers.Monster)
        {
            Attack(collision);
        }
        else if (other.Tag != PlayerTag)
        {
            SoundPlay(audioCarryThrowDown);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.Owner.Tag)
        {
            case MusicTriggerTag:
                EnterMamaArea();
                break;
            case WaterTag:
                EnterWater();
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.Tag == MusicTriggerTag)
        {
            ExitMamaArea();
        }
    }

    public const string ChildTag = "Child";

    /// <summary>
    /// Touching another child in flight: each one counts once per flight, then the merge rules decide.
    /// A child already being absorbed, and the light child a portal mission stands for, are never eaten.
    /// </summary>
    public void EnterChild(CharacterChildController? other)
    {
        if (other is null || other == this || IsBeingEaten || other.IsBeingEaten || other.IsLightingChild || contectingChildren.Contains(other))
        {
            return;
        }
        contectingChildren.Add(other);
        Merge(other);
    }

    /// <summary>In water: lifted out of the ground if sunk, then bobbing where it fell, kinematic and still flying.</summary>
    public void EnterWater()
    {
        var up = Owner.Position;
        if (Physics.Raycast(up, Vector3.UnitY, out var hit, 100f, DefaultGroundMask) && hit.Collider.Owner.Tag == TerrainTag)
        {
            Owner.Position = hit.Point;
        }
        if (RB.IsKinematic)
        {
            return;
        }
        StopEndOfThrow();
        SpawnEffect(fxWater, Owner.Position, 1f);
        RB.IsKinematic = true;
        var sunk = Owner.Position - new Vector3(0f, 0.4f, 0f);
        Owner.MoveTo(sunk, 0.5f).Eased(Ease.OutQuad).WhenComplete(() =>
            Owner.MoveTo(sunk + new Vector3(0f, 0.2f, 0f), 1f).Eased(Ease.OutBack));
    }

    /// <summary>A flying child hits an animal or a monster at the collision's contact point.</summary>
    public void Attack(Collision collision)
    {
        SpawnEffect(fxHit, collision.Point, 1f);
        var other = collision.Other.Owner;
        if (other.Tag == AnimalTag)
        {
            HitAnimal(collision);
            return;
        }
        if (other.GetComponentInParent<CharacterMonsterController>() is not { } monster)
        {
            return;
        }
        var wasAlive = monster.hp > 0;
        monster.TakeDamage(1, CarryThrowPower * 5f, Owner, collision.Point);
        SpawnEffect(fxEatSoul, Owner.Position, 2f);
        // Only the blow that kills wins the battle; a second child hitting the fallen boss does not.
        if (wasAlive && monster.hp <= 0)
        {
            monster.SetState(FarmingObjectState.Hided);
            if (WorldManager.IsInstance)
            {
                WorldManager.Instance.ClearBossBattle().Forget("boss battle won");
            }
        }
    }

    public const string AnimalTag = "Animal";

    private static void SpawnEffect(SceneObject? template, Vector3 position, float size)
    {
        if (template is null)
        {
            return;
        }
        var effect = ObjectPool.Spawn(template, position);
        effect.LocalScale = template.LocalScale * size;
        ObjectPool.Recycle(effect, EffectSeconds);
    }
}
