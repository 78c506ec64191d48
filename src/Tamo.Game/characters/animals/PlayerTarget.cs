using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Kits.AI;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;

namespace Tamo.Game.characters;

/// <summary>
/// The player as the brains of animals and monsters see it: in the player's faction, standing
/// where its object stands, hurt through its controller's damage.
/// </summary>
public sealed class PlayerTarget : Component, IAiTarget
{
    public const string Faction = "Player";

    string IAiTarget.Faction => Faction;

    public Vector3 TargetPosition => Owner.Position;

    public IDamageable? Damageable => Owner.GetComponent<ThirdPersonController>() ?? Owner.GetComponents<IDamageable>().FirstOrDefault();

    public bool IsTargetable => IsActiveAndEnabled;

    /// <summary>Gives every player of <paramref name="engine"/> its target once.</summary>
    public static void EnsureOnPlayers(GameEngine engine)
    {
        foreach (var player in engine.Components.Of<CharacterPlayerController>())
        {
            if (player.Owner.GetComponent<PlayerTarget>() is null)
            {
                player.Owner.AddComponent<PlayerTarget>();
            }
        }
    }
}
