namespace Tamo.Engine.Kits.Quests;

/// <summary>
/// What completes a quest: hearing the message <paramref name="MessageName"/> (such as "Get:SoulFlower")
/// <paramref name="Count"/> times while the quest is active. A count of 0 leaves the quest to be
/// completed by hand (<see cref="QuestJournal.Complete"/>).
/// </summary>
public sealed record QuestCondition(string MessageName, int Count = 1)
{
    public static QuestCondition ByHand { get; } = new(string.Empty, 0);

    public bool Counts(QuestMessage message) =>
        Count > 0 && string.Equals(message.Name, MessageName, StringComparison.Ordinal);
}
