namespace Tamo.Game.story;

/// <summary>
/// What the story's notices need of the world scene's manager: the player's control lock. The world
/// manager implements it; outside the world scene there is none, and nothing is locked.
/// </summary>
public interface IStoryWorld
{
    void SetControlLock(bool isLock);
}
