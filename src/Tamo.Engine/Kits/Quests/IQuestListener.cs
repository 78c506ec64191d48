namespace Tamo.Engine.Kits.Quests;

/// <summary>
/// A component that hears the quest kit's messages while it is enabled: every message without a
/// target, and those addressed to its id.
/// </summary>
public interface IQuestListener
{
    /// <summary>The id messages are addressed to; none hears only messages without a target.</summary>
    string? QuestListenerId { get; }

    void OnQuestMessage(QuestMessage message);
}
