using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;

namespace Tamo.Engine.Kits.ThirdPerson;

/// <summary>
/// A held weapon's blade: a capsule from <see cref="hitBase"/> to <see cref="hitTip"/> (local) that is
/// live only between an attack clip's "HitStart" and "HitEnd" events. While live it strikes each
/// target (a body, else a collider's object) at most once per swing, and never its wielder.
/// </summary>
public class MeleeWeapon : Component, IEquipmentReceiver
{
    private readonly List<Collider> _overlaps = new();
    private readonly HashSet<SceneObject> _struck = new();
    private string _attackName = string.Empty;

    public int attackID = 1;

    public int movesetID;

    public Vector3 hitBase;

    public Vector3 hitTip = new(0f, 0f, 1f);

    public float hitRadius = 0.15f;

    public int hitLayers = Physics.Physics.DefaultRaycastLayers;

    /// <summary>The item this weapon was made from, once equipped.</summary>
    public HeldItem? item;

    /// <summary>The character holding it, whose own colliders it passes over; its object's root unless set.</summary>
    public SceneObject? wielder;

    public bool IsHitWindowOpen { get; private set; }

    public string CurrentAttackName => _attackName;

    /// <summary>Stamina one attack with this weapon costs.</summary>
    public int StaminaCost => item?.StaminaCost ?? 0;

    public event Action<MeleeHit>? Hit;

    /// <summary>Opens the blade for a new swing: every target may be struck once again.</summary>
    public void HitStart(string? attackName = null)
    {
        _attackName = attackName ?? string.Empty;
        _struck.Clear();
        IsHitWindowOpen = true;
        Strike();
    }

    public void HitEnd()
    {
        if (IsHitWindowOpen)
        {
            Strike();
        }
        IsHitWindowOpen = false;
    }

    protected override void OnFixedUpdate()
    {
        if (IsHitWindowOpen)
        {
            Strike();
        }
    }

    protected override void OnDisable() => IsHitWindowOpen = false;

    private void Strike()
    {
        var toWorld = Owner.LocalToWorld;
        var a = Vector3.Transform(hitBase, toWorld);
        var b = Vector3.Transform(hitTip, toWorld);
        PhysicsWorld.Of(Engine).OverlapCapsule(a, b, hitRadius, _overlaps, hitLayers);
        var self = wielder ?? Owner.Root;
        var middle = (a + b) * 0.5f;
        foreach (var collider in _overlaps)
        {
            if (IsUnder(collider.Owner, self) || IsUnder(collider.Owner, Owner))
            {
                continue;
            }
            var target = collider.AttachedBody?.Owner ?? collider.Owner;
            if (_struck.Add(target))
            {
                Hit?.Invoke(new MeleeHit(collider, collider.ClosestPoint(middle), _attackName));
            }
        }
        _overlaps.Clear();
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var node = obj; node is not null; node = node.Parent)
        {
            if (node == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    public virtual void OnEquip(HeldItem equipped) => item = equipped;

    public virtual void OnUnequip(HeldItem equipped)
    {
        IsHitWindowOpen = false;
        item = null;
    }
}
