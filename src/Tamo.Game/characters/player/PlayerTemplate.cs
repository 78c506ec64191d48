using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation;

namespace Tamo.Game.characters;

/// <summary>
/// The player character's template, group "player", id 1: a capsule body on the player's layer with
/// a kinematic rigid body, and a plain capsule as its visible body until the dressed body replaces it.
/// </summary>
public static class PlayerTemplate
{
    public const string Group = "player";
    public const int Id = 1;
    public const string PlayerTag = "Player";
    public const float Height = 1.4f;
    public const float Radius = 0.4f;

    private static readonly Color BodyColor = Color.FromHex("#9FD8F0");

    public static void Register(GameEngine engine) => engine.Templates.Register(Group, Id, Build);

    private static SceneObject Build()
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
        var look = new SceneObject("Body", root) { Layer = GameLayers.Player };
        look.LocalPosition = new Vector3(0f, Height / 2f, 0f);
        PrimitiveRenderer.Create(look, PrimitiveShape.Capsule, new Vector3(Radius * 2f, Height, Radius * 2f), BodyColor);
        player.bodyObject = look;
        return root;
    }
}
