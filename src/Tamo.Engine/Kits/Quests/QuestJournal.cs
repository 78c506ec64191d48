using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.Quests;

/// <summary>
/// The player's side of the quest kit, on the player object: who the player is to the kit, the quests
/// taken and the quests done. It hears every message, counts those its active quests wait for, and
/// moves a quest whose count is reached to the completed list, telling the quest's giver.
/// </summary>
public sealed class QuestJournal : Component, IQuestListener
{
    private readonly List<Quest> _active = new();
    private readonly List<Quest> _completed = new();

    public PlayerTextInfo Info { get; set; } = new("Player", "Player");

    public string? QuestListenerId => Info.Id;

    public IReadOnlyList<Quest> ActiveQuests => _active;

    public IReadOnlyList<Quest> CompletedQuests => _completed;

    /// <summary>Raised as a quest moves to the completed list.</summary>
    public event Action<Quest>? QuestCompleted;

    public Quest? FindActive(string questId) => _active.Find(q => q.Id == questId);

    public bool HasCompleted(string questId) => _completed.Exists(q => q.Id == questId);

    /// <summary>
    /// Takes the quest into the active list, in place of an active copy of the same id; false for a
    /// quest already completed, which is not taken twice.
    /// </summary>
    public bool Accept(Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        if (HasCompleted(quest.Id))
        {
            return false;
        }
        Remove(quest.Id);
        quest.State = QuestState.Active;
        quest.Progress = 0;
        _active.Add(quest);
        QuestMessages.Of(Engine).Send(new QuestMessage(QuestMessage.AcceptedQuest, Owner, quest.GiverId, quest.Id));
        return true;
    }

    /// <summary>Drops an active quest without completing it; false when none of that id is active.</summary>
    public bool Remove(string questId) => _active.RemoveAll(q => q.Id == questId) > 0;

    /// <summary>Completes an active quest whatever its count; false when none of that id is active.</summary>
    public bool Complete(string questId)
    {
        var quest = FindActive(questId);
        if (quest is null)
        {
            return false;
        }
        _active.Remove(quest);
        quest.State = QuestState.Completed;
        _completed.Add(quest);
        QuestCompleted?.Invoke(quest);
        QuestMessages.Of(Engine).Send(new QuestMessage(QuestMessage.CompletedQuest, Owner, quest.GiverId, quest.Id));
        return true;
    }

    void IQuestListener.OnQuestMessage(QuestMessage message)
    {
        List<Quest>? done = null;
        foreach (var quest in _active)
        {
            if (quest.Definition.Completion.Counts(message) && ++quest.Progress >= quest.Definition.Completion.Count)
            {
                (done ??= new()).Add(quest);
            }
        }
        if (done is null)
        {
            return;
        }
        foreach (var quest in done)
        {
            Complete(quest.Id);
        }
    }
}
