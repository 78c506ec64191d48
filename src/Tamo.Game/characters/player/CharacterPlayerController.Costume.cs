using System.Numerics;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;
using Tamo.Engine.Tasks;
using Tamo.Engine.Tweens;
using Tamo.Game.characters.costume;
using Tamo.Game.characters.models;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// The costume swap: a whole body per cloth, with the carry, neck, foot and hand points moved over
/// and the hair packs on its head; and the wear of the tool in hand on every blow that lands.
/// </summary>
public sealed partial class CharacterPlayerController
{
    public const string ClothChangeAnimation = "ClothChange";
    public const float ClothSpinSeconds = 0.4f;

    /// <summary>What one blow of a tool takes off a farming object: its hit points count blows.</summary>
    public const int ToolHitDamage = 1;

    public CharacterPlayerItemManager? ItemManager => Owner.GetComponent<CharacterPlayerItemManager>();

    /// <summary>
    /// A blow of the tool in hand landed. A worn-out tool deals nothing; a blow on anything but a
    /// farming object wears nothing; otherwise the object takes it and the tool loses a point of
    /// durability, and at none left it is gone from the record and from the hand. With no tool
    /// saved as in hand the blow is no blow.
    /// </summary>
    public void OnDamageHit(MeleeHit info)
    {
        var data = UserDataManager.Instance;
        if (userData is null || data.GetEquipItem(userData.equipUniqueId) is not { } tool || tool.durability < 1)
        {
            return;
        }
        if (info.Collider.Owner.GetComponentInParent<FarmingObject>() is not { } target)
        {
            return;
        }
        target.Damage(new Damage(ToolHitDamage, Owner, info.Point));
        tool.durability--;
        if (tool.durability <= 0)
        {
            Log.Info($"tool {tool.id} ({tool.uniqueId}) wore out and is gone");
            data.RemoveEquipItem(tool.uniqueId);
            cci.EquipUpdate(-1);
        }
    }

    /// <summary>
    /// Puts on a costume slot a frame from now. The body is swapped only when the slot's cloth differs
    /// from the one worn then; hair, dye and stats are applied in any case. A cloth without a template
    /// is logged and the worn one kept.
    /// </summary>
    public async Task SettingCostume(ModelUserCostumeSlot costumeData, bool isChangeEffect, bool isChangeAnimation)
    {
        await Frames.NextFrame();
        var swapped = false;
        if (costumeCloth is null || costumeCloth.clothId != costumeData.clothId)
        {
            swapped = SwapCloth(costumeData.clothId);
        }
        if (costumeCloth is { } cloth)
        {
            WearHair(cloth, costumeData);
        }
        if (swapped)
        {
            bodyObject.LocalScale = Vector3.Zero;
            await Frames.NextFrame();
            Animator?.Rebind();
            RegisterAnimatorStateInfos();
            if (Owner.GetComponent<Engine.Kits.ThirdPerson.Footsteps>() is { } steps)
            {
                steps.leftFoot = leftFootTrigger;
                steps.rightFoot = rightFootTrigger;
                steps.Init();
            }
            await Frames.NextFrame();
            bodyObject.LocalScale = Vector3.One;
            if (isChangeEffect)
            {
                Spin();
            }
            if (isChangeAnimation)
            {
                PlayActionAnimation(ClothChangeAnimation);
            }
        }
        StatUpdate();
    }

    private bool SwapCloth(int clothId)
    {
        if (!Engine.Templates.Has(CharacterTemplates.ClothGroup, clothId))
        {
            Log.Error($"SettingCostume: no template for cloth {clothId} in group '{CharacterTemplates.ClothGroup}'; the worn cloth stays");
            return false;
        }
        var template = Engine.Templates.Get(CharacterTemplates.ClothGroup, clothId);
        var body = ObjectPool.Spawn(template, bodyObject);
        body.LocalPosition = Vector3.Zero;
        body.LocalRotation = Quaternion.Identity;
        var cloth = body.GetComponent<CostumeCloth>()
            ?? throw new InvalidOperationException($"cloth template {clothId} has no {nameof(CostumeCloth)}");
        SetLayer(body, GameLayers.Player);
        Reattach(carryUpTransform, cloth.head);
        Reattach(carryDownTransform, cloth.pevis);
        Reattach(neckDynamicCollider, cloth.neck);
        Reattach(leftFootTrigger, cloth.leftFoot);
        Reattach(rightFootTrigger, cloth.rightFoot);
        ItemManager?.Setting(cloth.leftHand, cloth.rightHand);
        if (Animator is { } animator)
        {
            animator.Avatar = cloth.avatar;
        }
        if (characterHandler is not null)
        {
            PointHandlersAt(cloth);
        }
        if (costumeCloth is { } old && old.IsAlive)
        {
            ObjectPool.Recycle(old.Owner);
        }
        costumeCloth = cloth;
        return true;
    }

    // The handler's points on the old body's bones follow to the same bones of the new one.
    private void PointHandlersAt(CostumeCloth cloth)
    {
        foreach (var handler in characterHandler!.handlers)
        {
            if (handler.handler is not { } point || costumeCloth is null || !point.IsChildOf(costumeCloth.Owner))
            {
                continue;
            }
            var bone = point == costumeCloth.face ? cloth.face
                : point == costumeCloth.leftHand ? cloth.leftHand
                : point == costumeCloth.rightHand ? cloth.rightHand
                : point.Parent == costumeCloth.Owner ? cloth.Owner
                : point.Parent is { } parent ? FindBone(cloth.Owner, parent.Name) : null;
            if (bone is null)
            {
                continue;
            }
            if (bone.Name == point.Name)
            {
                handler.handler = bone;
            }
            else
            {
                Reattach(point, bone);
            }
        }
    }

    private static SceneObject? FindBone(SceneObject node, string name)
    {
        if (node.Name == name)
        {
            return node;
        }
        foreach (var child in node.Children)
        {
            if (FindBone(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private void WearHair(CostumeCloth cloth, ModelUserCostumeSlot costumeData)
    {
        var ownHair = cloth.hair?.GetComponent<CostumeHair>();
        cloth.hair?.SetActive(false);
        foreach (var pack in costumeHairPacks)
        {
            pack.Owner.SetActive(false);
            if (rootHairPack is not null && pack.Owner.Parent != rootHairPack)
            {
                pack.Owner.SetParent(rootHairPack, keepWorldPose: false);
            }
        }
        var worn = costumeHairPacks.Find(p => p.hairId == costumeData.hairId);
        if (worn is not null)
        {
            worn.Show(costumeData.hairDyesId);
            // The packs live apart from the body and follow the head they are given.
            worn.Follow(cloth.head);
        }
        else
        {
            cloth.hair?.SetActive(true);
            ownHair?.SetDyes(costumeData.hairDyesId);
        }
    }

    private void Spin()
    {
        var start = bodyObject.LocalRotation;
        var angle = 0f;
        TweenRunner.Of(Engine)
            .Value(bodyObject, () => angle, v =>
            {
                angle = v;
                bodyObject.LocalRotation = start * Quaternion.CreateFromAxisAngle(Vector3.UnitY, v * MathF.PI / 180f);
            }, -360f, ClothSpinSeconds)
            .Eased(Ease.OutBack)
            .Unscaled();
    }

    private static void Reattach(SceneObject? point, SceneObject? bone)
    {
        if (point is null || bone is null)
        {
            return;
        }
        var offset = point.LocalPosition;
        var turn = point.LocalRotation;
        point.SetParent(bone, keepWorldPose: false);
        point.LocalPosition = offset;
        point.LocalRotation = turn;
    }

    private static void SetLayer(SceneObject node, int layer)
    {
        node.Layer = layer;
        foreach (var child in node.Children)
        {
            SetLayer(child, layer);
        }
    }
}
