using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Game.foundation;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// A trigger sphere around Tamo's feet that finds drops within reach. A drop's own collider is solid
/// (it falls and settles), so Tamo's capsule never overlaps it; this sphere, on a body of its own so its
/// contacts stay apart from the capsule's, hands the drops it meets to the player's pick-up list.
/// </summary>
public sealed class PlayerReach : Component
{
    public const string ObjectName = "reach";
    public const float Radius = 0.9f;

    private CharacterPlayerController? Player => Owner.Parent?.GetComponentInParent<CharacterPlayerController>(includeInactive: true);

    /// <summary>The sensor under <paramref name="root"/>, telling the player character above it.</summary>
    public static PlayerReach Attach(SceneObject root)
    {
        var obj = new SceneObject(ObjectName, root) { Layer = GameLayers.Player };
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = Radius;
        sphere.Center = new Vector3(0f, Radius * 0.5f, 0f);
        return obj.AddComponent<PlayerReach>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag == CharacterPlayerController.DropItemTag && Player is { } player)
        {
            player.AddContectedDropItem(other.Owner.GetComponentInParent<DropItem>());
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.Tag == CharacterPlayerController.DropItemTag && Player is { } player)
        {
            player.RemoveContectedDropItem(other.Owner.GetComponentInParent<DropItem>(includeInactive: true));
        }
    }
}
