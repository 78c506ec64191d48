namespace Tamo.Game.world;

/// <summary>Show state shared by farming objects, animals and monsters.</summary>
public enum FarmingObjectState
{
    Locked = 0,
    Shown = 1,
    Hided = 2,
    Respawing = 3,
}
