/*
 * Where a quest stands: QuestJournal.Accept sets Active, and its Complete sets Completed.
 */
namespace Tamo.Engine.Kits.Quests;

public enum QuestState
{
    Offered,
    Active,
    Completed,
}
