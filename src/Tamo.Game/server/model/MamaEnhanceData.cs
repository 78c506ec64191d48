namespace Tamo.Game.server.model;

/// <summary>One enhancement of the mama; an enhancement never raised has no entry and counts as level 1.</summary>
public class MamaEnhanceData
{
    public int id;
    public int level = 1;
}
