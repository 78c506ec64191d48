namespace Tamo.Game.story;

/// <summary>
/// What dialogue needs of the world scene's manager: the player's control lock and the touch-control
/// layout. The world manager implements it; without one (tests, scenes without a world) a dialogue
/// locks nothing and touches no layout.
/// </summary>
public interface IDialogWorld
{
    /// <summary>Locks (true) or frees (false) the player character's control.</summary>
    void SetControlLock(bool locked);

    /// <summary>Hides every touch-control layout.</summary>
    void HideMobileControlTemplate();

    /// <summary>Rebuilds the touch-control layout for the player's situation.</summary>
    void UpdateMobileControlTemplate();
}
