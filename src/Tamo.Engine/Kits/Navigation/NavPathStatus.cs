namespace Tamo.Engine.Kits.Navigation;

public enum NavPathStatus
{
    /// <summary>No path: no grid, or the start lies on no walkable cell of the mask.</summary>
    Invalid,

    /// <summary>The path ends at the goal.</summary>
    Complete,

    /// <summary>The goal could not be reached; the path ends at the reached cell nearest it.</summary>
    Partial,
}
