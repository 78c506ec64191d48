namespace Tamo.Engine.Kits.AI;

/// <summary>How an agent regards a faction; the numbers are those stored in data.</summary>
public enum FactionRelation
{
    Enemy = 0,
    Neutral = 1,
    Friendly = 2,
}
