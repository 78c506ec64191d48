namespace Tamo.Engine.Kits.AI;

/// <summary>How an agent meets an enemy.</summary>
public enum AiBehaviour
{
    /// <summary>Chases and attacks enemy targets it detects.</summary>
    Aggressive,

    /// <summary>Attacks an enemy that comes within attack range or hurts it; never chases past its home range.</summary>
    Cautious,

    /// <summary>Flees from enemy targets and from whoever hurts it; never attacks.</summary>
    Passive,
}
