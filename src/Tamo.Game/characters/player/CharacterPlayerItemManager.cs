using System.Collections;
using Tamo.Engine.Animation;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;
using Tamo.Engine.Routines;
using Tamo.Engine.Tweens;
using Tamo.Game.characters.costume;
using Tamo.Game.characters.models;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.characters;

/// <summary>
/// Puts Tamo's tool into a hand and takes it out again: the draw or holster pose, the tool's delay,
/// the tool object at the hand's equip point, and the animator's attack and move set. A tool is a held
/// item of the melee-weapon kind whose weapon carries the equipment row's attack and move-set ids.
/// Which tool is owned, saved as equipped or worn out is the player character's business.
/// </summary>
public sealed class CharacterPlayerItemManager : Component
{
    public const string LeftArm = "LeftArm";
    public const string RightArm = "RightArm";
    public const string AttackIdParameter = "AttackID";
    public const string MoveSetIdParameter = "MoveSet_ID";
    public const string MoveSetBlendParameter = "MoveSetBlend";
    public const string SwordAndShieldAnimation = "SwordAndShield";
    public const int SwordAndShieldWeaponId = 7;

    /// <summary>The draw and holster poses fade in over this share of their length.</summary>
    public const float NormalizedTransition = 0.25f;

    public const float MoveSetBlendSeconds = 0.25f;

    /// <summary>The tool templates by equipment id; the registered tool templates unless authored.</summary>
    public Dictionary<int, SceneObject> itemData = new();

    /// <summary>The hands a tool goes to, by name; built on the worn body's hands unless authored.</summary>
    public List<EquipPoint> equipPoints = new();

    private readonly List<HeldItem> _equipped = new();
    private readonly Dictionary<HeldItem, Routine> _drawing = new();
    private readonly Dictionary<HeldItem, Routine> _holstering = new();

    /// <summary>The tools in hand or on their way there or back, in the order they were taken.</summary>
    public IReadOnlyList<HeldItem> EquippedItems => _equipped;

    private Animator? Animator => Owner.GetComponent<Animator>() ?? Owner.GetComponentInChildren<Animator>(includeInactive: true);

    /// <summary>The weapon of the tool now in a hand, or none while nothing is held (or still being drawn).</summary>
    public MeleeWeapon? CurrentWeapon
    {
        get
        {
            foreach (var point in equipPoints)
            {
                if (point.equippedObject is { IsDestroyed: false } held && held.GetComponentInChildren<MeleeWeapon>(includeInactive: true) is { } weapon)
                {
                    return weapon;
                }
            }
            return null;
        }
    }

    protected override void OnCreate()
    {
        // A copy of the template shares its points' hands until it finds its own.
        if (equipPoints.Count == 0 || equipPoints.Exists(p => !p.defaultHandler.IsChildOf(Owner)))
        {
            equipPoints = new List<EquipPoint>();
            if (Owner.GetComponentInChildren<CostumeCloth>(includeInactive: true) is { leftHand: { } left, rightHand: { } right })
            {
                equipPoints.Add(new EquipPoint(LeftArm, left));
                equipPoints.Add(new EquipPoint(RightArm, right));
            }
        }
    }

    /// <summary>The tool template of an equipment id, or none.</summary>
    public SceneObject? GetItemTemplate(int itemId)
    {
        if (itemData.Count == 0)
        {
            itemData = ToolModels.ItemData(Engine);
        }
        return itemData.GetValueOrDefault(itemId);
    }

    public EquipPoint? GetEquipPoint(string name) => equipPoints.Find(p => p.equipPointName == name);

    /// <summary>
    /// Takes the tool of equipment id <paramref name="itemId"/> in hand; the one held before goes at
    /// once, without its holster pose. With motion the draw pose plays and the tool appears after its
    /// delay. Nothing when that tool is already held, or when it has no row or no template.
    /// </summary>
    public void EquipItem(int itemId, bool withMotion)
    {
        if (_equipped.Exists(i => i.id == itemId))
        {
            return;
        }
        UnequipAll(false);
        if (!GameDataManager.GetData().gameDataEquip.TryGetValue(itemId, out var row) || GetItemTemplate(itemId) is not { } template)
        {
            Log.Warning($"tool {itemId} cannot be equipped: it has no equipment row or no template");
            return;
        }
        var animation = row.animation;
        var wait = 0f;
        if (withMotion)
        {
            wait = animation.enableDelayTime ?? 0f;
            Animator?.CrossFade(animation.enableName, NormalizedTransition);
        }
        if (template.GetComponentInChildren<MeleeWeapon>(includeInactive: true) is { } weapon)
        {
            weapon.attackID = row.attackId ?? 0;
            weapon.movesetID = row.movesetId ?? 0;
        }
        var item = new HeldItem
        {
            type = HeldItemType.MeleeWeapon,
            id = row.id ?? itemId,
            name = row.name ?? string.Empty,
            originalObject = template,
            amount = 1,
            enableName = animation.enableName ?? string.Empty,
            enableDelayTime = animation.enableDelayTime ?? 0f,
            disableName = animation.disableName ?? string.Empty,
            disableDelayTime = animation.disableDelayTime ?? 0f,
            equipPointName = animation.customHandler ?? string.Empty,
        };
        item.attributes[HeldItem.StaminaAttribute] = 1;
        SetWeaponId(itemId);
        _equipped.Add(item);
        var routine = StartRoutine(EquipRoutine(item, wait));
        if (!routine.IsDone)
        {
            _drawing[item] = routine;
        }
    }

    /// <summary>A sword and a shield at once; no such templates exist, so this does nothing for the game's tools.</summary>
    public void EquipItem(int swordItemId, int shieldItemId, bool withMotion)
    {
        if (GetItemTemplate(swordItemId) is null || GetItemTemplate(shieldItemId) is null)
        {
            return;
        }
        if (withMotion)
        {
            Animator?.CrossFade(SwordAndShieldAnimation, NormalizedTransition);
        }
        SetWeaponId(SwordAndShieldWeaponId);
    }

    public void UnequipItem(int itemId, bool withMotion)
    {
        if (_equipped.Find(i => i.id == itemId) is { } item)
        {
            UnequipItem(item, withMotion);
        }
    }

    /// <summary>
    /// Takes one tool out: with motion its holster pose plays, the move set fades out and the object
    /// goes after the holster delay; without, the object goes at once and the weapon id stays. A tool
    /// still being drawn is simply not drawn.
    /// </summary>
    public void UnequipItem(HeldItem? item, bool withMotion)
    {
        if (item is null || item.type == HeldItemType.Consumable)
        {
            return;
        }
        var wait = withMotion ? item.disableDelayTime : 0f;
        if (withMotion)
        {
            Animator?.CrossFade(item.disableName, NormalizedTransition);
            SetWeaponId(0);
        }
        if (_drawing.Remove(item, out var drawing))
        {
            StopRoutine(drawing);
            _equipped.Remove(item);
            return;
        }
        if (_holstering.Remove(item, out var holstering))
        {
            // Already on its way out: it goes now, or after the new delay.
            StopRoutine(holstering);
        }
        var routine = StartRoutine(UnequipRoutine(item, wait));
        if (!routine.IsDone)
        {
            _holstering[item] = routine;
        }
    }

    /// <summary>Takes every tool out, one by one over a copy of the list.</summary>
    public void UnequipAll(bool withMotion)
    {
        foreach (var item in _equipped.ToArray())
        {
            UnequipItem(item, withMotion);
        }
    }

    /// <summary>The hands of a new body; a tool in hand moves over with its pose in the hand.</summary>
    public void Setting(SceneObject? leftArm, SceneObject? rightArm)
    {
        Rehand(GetEquipPoint(LeftArm), leftArm);
        Rehand(GetEquipPoint(RightArm), rightArm);
    }

    /// <summary>
    /// The animator's attack set at once; a tool's move set at once with its arm layer fading in over a
    /// quarter second, or the arm layer fading out and only then the move set cleared.
    /// </summary>
    public void SetWeaponId(int id)
    {
        if (Animator is not { } animator)
        {
            return;
        }
        animator.SetInteger(AttackIdParameter, id);
        var runner = TweenRunner.Of(Engine);
        runner.Kill(this);
        if (id != 0)
        {
            animator.SetInteger(MoveSetIdParameter, id);
            runner.Value(this, () => animator.GetFloat(MoveSetBlendParameter), v => animator.SetFloat(MoveSetBlendParameter, v), 1f, MoveSetBlendSeconds);
            return;
        }
        runner.Value(this, () => animator.GetFloat(MoveSetBlendParameter), v => animator.SetFloat(MoveSetBlendParameter, v), 0f, MoveSetBlendSeconds)
            .WhenComplete(() => animator.SetInteger(MoveSetIdParameter, 0));
    }

    /// <summary>A hook without behaviour.</summary>
    public void OnDestoryItem(HeldItem item)
    {
        _ = item;
    }

    private IEnumerator EquipRoutine(HeldItem item, float wait)
    {
        while (wait > 0f && _equipped.Contains(item))
        {
            yield return null;
            wait -= Engine.Clock.DeltaTime;
        }
        _drawing.Remove(item);
        if (!_equipped.Contains(item))
        {
            yield break;
        }
        if (GetEquipPoint(item.equipPointName) is not { } point)
        {
            Log.Warning($"tool {item.id} names the equip point '{item.equipPointName}', which Tamo does not have");
            yield break;
        }
        if (point.Equip(item) is { } created)
        {
            foreach (var weapon in created.GetComponentsInChildren<MeleeWeapon>(includeInactive: true))
            {
                weapon.Hit += OnToolHit;
            }
        }
    }

    private IEnumerator UnequipRoutine(HeldItem item, float wait)
    {
        if (GetEquipPoint(item.equipPointName) is not { } point || point.equipmentReference != item || point.equippedObject is not { IsDestroyed: false } held)
        {
            yield break;
        }
        foreach (var receiver in held.GetComponentsInChildren<IEquipmentReceiver>(includeInactive: true))
        {
            receiver.OnUnequip(item);
        }
        while (wait > 0f)
        {
            yield return null;
            wait -= Engine.Clock.DeltaTime;
        }
        _holstering.Remove(item);
        SceneObject.Destroy(held);
        point.equippedObject = null;
        point.equipmentReference = null;
        _equipped.Remove(item);
    }

    private void OnToolHit(MeleeHit hit) => Owner.GetComponent<CharacterPlayerController>()?.OnDamageHit(hit);

    private static void Rehand(EquipPoint? point, SceneObject? hand)
    {
        if (point is null || hand is null)
        {
            return;
        }
        point.defaultHandler = hand;
        if (point.equippedObject is { IsDestroyed: false } held)
        {
            var offset = held.LocalPosition;
            var turn = held.LocalRotation;
            held.SetParent(hand, keepWorldPose: false);
            held.LocalPosition = offset;
            held.LocalRotation = turn;
        }
    }
}
