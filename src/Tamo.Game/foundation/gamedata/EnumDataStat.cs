namespace Tamo.Game.foundation.gamedata;

/// <summary>Stat kinds: keys of the player character's stat table and ids of the stat table.</summary>
public enum EnumDataStat
{
    PlayerStamina = 1,
    PlayerStaminaRecovery = 2,
    PlayerSprintStamina = 3,
    PlayerWalkSpeed = 4,
    PlayerRunningSpeed = 5,
    PlayerSprintSpeed = 6,
    PlayerCrouchSpeed = 7,
    PlayerStr = 8,
    PlayerThrowStamina = 9,
    PlayerPowerThrowStamina = 10,
    PlayerUseToolStamina = 11,
    ChildLife = 12,
    ChildEnergy = 13,
    ChildMove = 14,
    ChildSize = 15,
}
