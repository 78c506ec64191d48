namespace Tamo.Engine.Kits.AI;

/// <summary>One line of an agent's relations: a faction and how the agent regards it.</summary>
public sealed class FactionEntry
{
    public FactionEntry()
    {
    }

    public FactionEntry(string faction, FactionRelation relation)
    {
        Faction = faction;
        Relation = relation;
    }

    public string Faction { get; set; } = string.Empty;

    public FactionRelation Relation { get; set; } = FactionRelation.Neutral;
}
