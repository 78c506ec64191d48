namespace Tamo.Game.characters;

/// <summary>Where a child wanders: in the wild, only on the mama area's ground, or out in the world while delivered.</summary>
public enum ChildWanderMode
{
    Wild = 0,
    InMamaArea = 1,
    Delivering = 2,
}
