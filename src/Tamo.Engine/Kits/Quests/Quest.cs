namespace Tamo.Engine.Kits.Quests;

/// <summary>One player's copy of a quest, from the offer to its completion.</summary>
public sealed class Quest
{
    public Quest(QuestDefinition definition, string? giverId)
    {
        Definition = definition ?? throw new ArgumentNullException(nameof(definition));
        GiverId = giverId;
    }

    public QuestDefinition Definition { get; }

    public string Id => Definition.Id;

    public string Name => Definition.Name;

    /// <summary>The giver that offered it, to whom its completion is reported.</summary>
    public string? GiverId { get; }

    /// <summary>The player the giver greeted with it (their text information), set as it is offered.</summary>
    public string? GreeterId { get; set; }

    public string? GreeterName { get; set; }

    public QuestState State { get; internal set; } = QuestState.Offered;

    /// <summary>How many of the completion condition's messages were heard while active.</summary>
    public int Progress { get; internal set; }

    public override string ToString() => $"{Id} ({State}, {Progress}/{Definition.Completion.Count})";
}
