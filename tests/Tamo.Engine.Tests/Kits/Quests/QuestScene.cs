using Tamo.Engine.Kits.Quests;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Kits.Quests;

/// <summary>
/// A player with a journal, a giver "Mama" with two quests (three flowers, then one stone), a flower
/// with a message part; every message handed out is written to <see cref="Posted"/>.
/// </summary>
public sealed class QuestScene : IDisposable
{
    private readonly TestHost _test = new();

    public static readonly QuestDefinition Flowers = new("Q1", "퀘스트-꽃", new QuestCondition("Get:SoulFlower", 3));
    public static readonly QuestDefinition Stone = new("Q2", "퀘스트-돌", new QuestCondition("Get:Stone"));

    public QuestScene(bool autoAccept = false)
    {
        Player = new SceneObject("Tamo");
        Journal = Player.AddComponent<QuestJournal>();
        Journal.Info = new PlayerTextInfo("tamo-1", "타모");
        var giverObject = new SceneObject("Mama");
        Giver = autoAccept ? giverObject.AddComponent<AcceptingGiver>() : giverObject.AddComponent<QuestGiver>();
        Giver.GiverId = "mama";
        Giver.Quests = new() { Flowers, Stone };
        Flower = new SceneObject("Flower");
        Messenger = new SceneObject("Quest", Flower).AddComponent<QuestMessenger>();
        QuestMessages.Of(Engine).Sent += m => Posted.Add(RecordingListener.Describe(m));
        _test.RunFrame();
    }

    public GameEngine Engine => _test.Engine;

    public SceneObject Player { get; }

    public QuestJournal Journal { get; }

    public QuestGiver Giver { get; }

    public SceneObject Flower { get; }

    public QuestMessenger Messenger { get; }

    public List<string> Posted { get; } = new();

    public void RunFrame() => _test.RunFrame();

    public void Dispose() => _test.Dispose();
}

/// <summary>Hears messages for its id (or for everyone) and writes each as "name>target=value from sender".</summary>
public sealed class RecordingListener : Component, IQuestListener
{
    public string? Id { get; set; }

    public List<string> Heard { get; } = new();

    public string? QuestListenerId => Id;

    public void OnQuestMessage(QuestMessage message) => Heard.Add(Describe(message));

    public static string Describe(QuestMessage message) =>
        $"{message.Name}>{message.TargetId}={message.Value} from {message.Sender?.Name}";
}

/// <summary>A giver whose offer step answers for the player: greets them, talks it over and accepts at once.</summary>
public sealed class AcceptingGiver : QuestGiver
{
    protected override void OnOffer(Quest quest)
    {
        quest.GreeterId = PlayerInfo!.Id;
        quest.GreeterName = PlayerInfo.DisplayName;
        QuestMessages.Of(Engine).Send(new QuestMessage(QuestMessage.DiscussQuest, Player, GiverId, quest.Id));
        Journal!.Remove(quest.Id);
        Send(QuestMessage.DiscussedQuest, GiverId, quest.Id);
        Accept(quest);
    }
}
