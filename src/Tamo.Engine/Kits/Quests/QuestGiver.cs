using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.Quests;

/// <summary>
/// Hands out its quests to the player's journal. Asked to offer one (the "Offer Quest" message to its
/// id, or <see cref="Offer(string?)"/>), it makes the player's copy and runs its offer step; the base
/// step keeps the quest as the pending offer until the player's answer (<see cref="AcceptOffer"/>,
/// <see cref="DeclineOffer"/>), and a giver of its own kind may answer for the player.
/// </summary>
public class QuestGiver : Component, IQuestListener
{
    private QuestJournal? _journal;

    /// <summary>The id messages reach this giver by.</summary>
    public string GiverId { get; set; } = "QuestGiver";

    public List<QuestDefinition> Quests { get; set; } = new();

    /// <summary>The player's journal; unset, the first enabled journal of the engine.</summary>
    public QuestJournal? Journal
    {
        get => _journal is { IsAlive: true } ? _journal : Engine.Components.Of<QuestJournal>().First;
        set => _journal = value;
    }

    public SceneObject? Player => Journal?.Owner;

    public PlayerTextInfo? PlayerInfo => Journal?.Info;

    /// <summary>The player's active quests, whoever gave them.</summary>
    public IReadOnlyList<Quest> PlayerQuests => Journal?.ActiveQuests ?? Array.Empty<Quest>();

    /// <summary>The quests of this giver the player has completed, in the order completed.</summary>
    public IReadOnlyList<Quest> CompletedQuests =>
        Journal?.CompletedQuests.Where(q => q.GiverId == GiverId).ToList() ?? (IReadOnlyList<Quest>)Array.Empty<Quest>();

    /// <summary>The quest offered and not yet answered by the base offer step.</summary>
    public Quest? PendingOffer { get; private set; }

    string? IQuestListener.QuestListenerId => GiverId;

    /// <summary>
    /// Offers the quest of <paramref name="questId"/>, or with none the first of its quests the player
    /// has neither taken nor completed; null when there is no such quest or no player journal.
    /// </summary>
    public Quest? Offer(string? questId = null)
    {
        var journal = Journal;
        if (journal is null)
        {
            return null;
        }
        var definition = questId is null
            ? Quests.Find(q => journal.FindActive(q.Id) is null && !journal.HasCompleted(q.Id))
            : Quests.Find(q => q.Id == questId);
        if (definition is null)
        {
            return null;
        }
        var quest = new Quest(definition, GiverId);
        OnOffer(quest);
        return quest;
    }

    /// <summary>Takes the quest into the player's journal; false when there is no journal or it refuses.</summary>
    public bool Accept(Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        if (ReferenceEquals(PendingOffer, quest))
        {
            PendingOffer = null;
        }
        return Journal?.Accept(quest) ?? false;
    }

    public bool AcceptOffer() => PendingOffer is { } quest && Accept(quest);

    public void DeclineOffer() => PendingOffer = null;

    /// <summary>Sends a message from this giver's object.</summary>
    public void Send(string name, string? targetId = null, object? value = null) =>
        QuestMessages.Of(Engine).Send(new QuestMessage(name, Owner, targetId, value));

    /// <summary>The step that puts a quest before the player; the base keeps it as the pending offer.</summary>
    protected virtual void OnOffer(Quest quest) => PendingOffer = quest;

    /// <summary>Messages addressed to this giver (or to everyone); the base answers "Offer Quest".</summary>
    protected virtual void OnQuestMessage(QuestMessage message)
    {
        if (message.Name == QuestMessage.OfferQuest && message.TargetId == GiverId)
        {
            Offer(message.Value as string);
        }
    }

    void IQuestListener.OnQuestMessage(QuestMessage message) => OnQuestMessage(message);
}
