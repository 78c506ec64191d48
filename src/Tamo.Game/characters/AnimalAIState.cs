namespace Tamo.Game.characters;

/// <summary>An animal's AI state as saved; the saved wander destination is used only when it is not Init.</summary>
public enum AnimalAIState
{
    Init = 0,
    Moving = 1,
    Died = 2,
}
