using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Game.characters.models;
using Tamo.Game.foundation;

namespace Tamo.Game.characters;

/// <summary>
/// The player character's template, group "player", id 1: a capsule body on the player's layer with
/// a kinematic rigid body, dressed in the first cloth with its hair packs, animator and attachment
/// points; the record's own cloth is put on when the character is bound to it.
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
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        capsule.Center = new Vector3(0f, Height / 2f, 0f);
        root.AddComponent<CharacterPlayerInput>();
        var player = root.AddComponent<CharacterPlayerController>();
        var cloth = TamoRig.Attach(engine, root, FirstClothId);
        player.bodyObject = cloth.Owner;
        return root;
    }
}
