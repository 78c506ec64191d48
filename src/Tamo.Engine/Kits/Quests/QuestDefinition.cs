namespace Tamo.Engine.Kits.Quests;

/// <summary>A quest as authored: its id, its name (a text key) and what completes it.</summary>
public sealed record QuestDefinition(string Id, string Name, QuestCondition Completion)
{
    public string Id { get; } = string.IsNullOrWhiteSpace(Id) ? throw new ArgumentException("a quest needs an id", nameof(Id)) : Id;
}
