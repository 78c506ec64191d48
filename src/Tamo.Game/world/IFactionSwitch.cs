namespace Tamo.Game.world;

/// <summary>A creature whose stance towards the player the carrying rule switches.</summary>
public interface IFactionSwitch
{
    /// <summary>True while the creature treats the player as an enemy.</summary>
    bool IsHostileToPlayer { get; }

    void PlayerFactionToEnemy();

    void PlayerFactionToFriendly();
}
