namespace Tamo.Game.characters;

/// <summary>What a child is doing; saved with its record.</summary>
public enum ChildState
{
    Init = 0,
    AI = 1,
    CarryUp = 2,
    Flying = 3,
    FlyingEnding = 4,
    Died = 5,
}
