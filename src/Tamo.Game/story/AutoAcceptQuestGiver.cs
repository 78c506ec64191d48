using System.Collections;
using Tamo.Engine.Kits.Quests;
using Tamo.Engine.Routines;

namespace Tamo.Game.story;

/// <summary>
/// The first meeting's quest giver: it answers its own offer for the player, and once a quest of its
/// is completed it holds Tamo still and, two seconds on, hands over to the mama's recovery through the
/// meeting director above it.
/// </summary>
public sealed class AutoAcceptQuestGiver : QuestGiver
{
    public const float NextDelaySeconds = 2f;

    private Routine? _end;

    /// <summary>Asks this giver, through the kit, to offer its first quest not yet taken.</summary>
    public void StartQuest() => Send(QuestMessage.StartFirstQuest, GiverId);

    /// <summary>Greets the player with the quest, talks it over and accepts it on the spot.</summary>
    protected override void OnOffer(Quest quest)
    {
        if (PlayerInfo is { } info)
        {
            quest.GreeterId = info.Id;
            quest.GreeterName = info.DisplayName;
        }
        QuestMessages.Of(Engine).Send(new QuestMessage(QuestMessage.DiscussQuest, Player, GiverId, quest.Id));
        Journal?.Remove(quest.Id);
        Send(QuestMessage.DiscussedQuest, GiverId, quest.Id);
        if (Accept(quest) && _end is not { IsDone: false })
        {
            _end = StartRoutine(EndRoutine());
        }
    }

    // Goes on at the first completion seen: several quests may complete in one frame, and none of
    // them should leave the recovery waiting.
    private IEnumerator EndRoutine()
    {
        while (CompletedQuests.Count == 0)
        {
            yield return null;
        }
        StoryServices.World(Engine)?.SetControlLock(true);
        yield return new WaitSeconds(NextDelaySeconds);
        Owner.GetComponentInParent<FirstMAMADirector>(includeInactive: true)?.Next();
    }
}
