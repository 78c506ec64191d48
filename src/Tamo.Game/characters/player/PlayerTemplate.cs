using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Kits.Navigation;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Game.characters.models;
using Tamo.Game.foundation;
using Tamo.Game.ui;

namespace Tamo.Game.characters;

/// <summary>
/// The player character's template, group "player", id 1: a capsule body on the player's layer moved
/// by the third-person motor, with its input handler, a switched-off navigation agent, swimming and
/// footsteps, the held-item manager with the swings' hit events, a reach sensor for drops, dressed
/// in the first cloth under "body" with its hair packs, animator and attachment points; the record's
/// own cloth is put on when the character is bound to it.
/// </summary>
public static class PlayerTemplate
{
    public const string Group = "player";
    public const int Id = 1;
    public const string PlayerTag = "Player";
    public const float Height = 1.4f;
    public const float Radius = 0.4f;

    /// <summary>The cloth the template wears until the record's is put on.</summary>
    public const int FirstClothId = 1;

    public static void Register(GameEngine engine) => engine.Templates.Register(Group, Id, () => Build(engine));

    private static SceneObject Build(GameEngine engine)
    {
        var root = SceneObject.CreateDetached("Tamo");
        root.Tag = PlayerTag;
        root.Layer = GameLayers.Player;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.FreezeRotation = true;
        body.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        capsule.Center = new Vector3(0f, Height / 2f, 0f);
        root.AddComponent<CapsuleMover>();
        root.AddComponent<NavAgent>().Enabled = false;
        root.AddComponent<CharacterPlayerInput>();
        var player = root.AddComponent<CharacterPlayerController>();
        root.AddComponent<SwimmingAddOn>();
        var cloth = TamoRig.Attach(engine, root, FirstClothId);
        var bodyObject = new SceneObject("body", root);
        cloth.Owner.SetParent(bodyObject, keepWorldPose: false);
        player.bodyObject = bodyObject;
        player.costumeCloth = cloth;
        player.rootHairPack = root.Find("rootHairPack");
        player.carryUpTransform = new SceneObject("carryUpTransform", cloth.head!) { LocalPosition = new Vector3(0f, 0.5f, 0f) };
        player.carryDownTransform = new SceneObject("carryDownTransform", cloth.pevis!) { LocalPosition = new Vector3(0f, -0.36f, 0.5f) };
        player.neckDynamicCollider = new SceneObject("neckDynamicCollider", cloth.neck!);
        player.leftFootTrigger = new SceneObject("leftFootTrigger", cloth.leftFoot!);
        player.rightFootTrigger = new SceneObject("rightFootTrigger", cloth.rightFoot!);
        var steps = root.AddComponent<Footsteps>();
        steps.leftFoot = player.leftFootTrigger;
        steps.rightFoot = player.rightFootTrigger;
        root.AddComponent<CharacterPlayerItemManager>();
        // The swings' hit window reaches the tool in hand from the animator's events.
        root.AddComponent<MeleeAttackEvents>();
        PlayerReach.Attach(root);
        return root;
    }
}
