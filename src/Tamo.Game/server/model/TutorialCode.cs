namespace Tamo.Game.server.model;

/// <summary>Tutorial steps the player has cleared, kept in the player record.</summary>
public enum TutorialCode
{
    Prologue = 1,
}
