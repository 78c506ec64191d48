using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.Quests;

/// <summary>
/// One message of the quest kit: a name ("Get:SoulFlower", "Discuss Quest"), the object that sent it,
/// the id of the listener it is meant for (none reaches every listener) and one value.
/// </summary>
public sealed record QuestMessage(string Name, SceneObject? Sender = null, string? TargetId = null, object? Value = null)
{
    /// <summary>Asks the target giver to offer the quest of the value (none: its first quest not yet taken).</summary>
    public const string OfferQuest = "Offer Quest";

    /// <summary>The player takes up a quest with its giver (the target); the value is the quest id.</summary>
    public const string DiscussQuest = "Discuss Quest";

    /// <summary>The talk about a quest is over; sent by the giver, the value is the quest id.</summary>
    public const string DiscussedQuest = "Discussed Quest";

    /// <summary>A quest went into the player's journal; the value is the quest id.</summary>
    public const string AcceptedQuest = "Accepted Quest";

    /// <summary>A quest moved to the completed list; the target is its giver, the value the quest id.</summary>
    public const string CompletedQuest = "Completed Quest";

    /// <summary>Composite: asks its target giver to offer the first of its quests not yet taken.</summary>
    public const string StartFirstQuest = "StartFirstQuest";

    public bool IsFor(IQuestListener listener) =>
        TargetId is null || string.Equals(TargetId, listener.QuestListenerId, StringComparison.Ordinal);
}
