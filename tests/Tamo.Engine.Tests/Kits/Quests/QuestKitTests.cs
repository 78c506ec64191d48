/*
 * Runs the quest kit end to end: messages go in through a giver or a messenger, and the outcome is
 * read from the journal, the giver's lists and scene.Posted, the log of messages handed out. Each
 * test builds its own QuestScene, which has already run one frame when the first message is sent.
 * The autoAccept flag decides whether the giver answers its own offer or holds it. The later tests
 * leave quests aside and check how messages are addressed and how composites are split.
 */
using Tamo.Engine.Kits.Quests;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Kits.Quests;

[Collection("Engine")]
public sealed class QuestKitTests
{
    [Fact]
    public void A_quest_offered_and_accepted_on_the_spot_completes_on_its_messages_and_moves_to_the_completed_list()
    {
        using var scene = new QuestScene(autoAccept: true);

        // AcceptingGiver.OnOffer answers for the player within this call, so the quest is already
        // active and no offer is pending when Send returns.
        scene.Giver.Send(QuestMessage.StartFirstQuest, scene.Giver.GiverId);

        var quest = Assert.Single(scene.Journal.ActiveQuests);
        Assert.Equal(("Q1", "tamo-1", "타모", "mama"), (quest.Id, quest.GreeterId, quest.GreeterName, quest.GiverId));
        Assert.Null(scene.Giver.PendingOffer);

        scene.Messenger.Send(QuestMessenger.GetFormat, "SoulFlower");
        scene.Messenger.Send(QuestMessenger.GetFormat, "Stone");
        scene.Messenger.Send(QuestMessenger.GetFormat, "SoulFlower");
        // Q1 counts only Get:SoulFlower and needs three, so flower, stone, flower gives 1, 1, 2.
        Assert.Equal((QuestState.Active, 2), (quest.State, quest.Progress));
        Assert.Empty(scene.Giver.CompletedQuests);

        // A picked flower is hidden before it reports the pick.
        scene.Flower.SetActive(false);
        scene.Messenger.Send(QuestMessenger.GetFormat, "SoulFlower");

        Assert.Empty(scene.Journal.ActiveQuests);
        Assert.Same(quest, Assert.Single(scene.Journal.CompletedQuests));
        Assert.Same(quest, Assert.Single(scene.Giver.CompletedQuests));
        Assert.Equal(QuestState.Completed, quest.State);

        // The completion, sent while "Get:SoulFlower" was being handed out, is handed out after it.
        Assert.Equal(new[]
        {
            "Offer Quest>mama= from Mama",
            "Discuss Quest>mama=Q1 from Tamo",
            "Discussed Quest>mama=Q1 from Mama",
            "Accepted Quest>mama=Q1 from Tamo",
            "Get:SoulFlower>= from Quest",
            "Get:Stone>= from Quest",
            "Get:SoulFlower>= from Quest",
            "Get:SoulFlower>= from Quest",
            "Completed Quest>mama=Q1 from Tamo",
        }, scene.Posted);

        // The next start offers the quest not yet taken, and a completed one is not taken twice.
        scene.Giver.Send(QuestMessage.StartFirstQuest, scene.Giver.GiverId);
        Assert.Equal("Q2", Assert.Single(scene.Journal.ActiveQuests).Id);
        // A fresh Quest from the same definition is refused too, so the check cannot rest on
        // object identity.
        Assert.False(scene.Journal.Accept(new Quest(QuestScene.Flowers, "mama")));
    }

    [Fact]
    public void The_base_giver_holds_its_offer_until_the_player_answers()
    {
        using var scene = new QuestScene();

        scene.Giver.Send(QuestMessage.OfferQuest, "mama", "Q2");
        Assert.Equal("Q2", scene.Giver.PendingOffer?.Id);
        Assert.Empty(scene.Journal.ActiveQuests);

        scene.Giver.DeclineOffer();
        Assert.False(scene.Giver.AcceptOffer());
        Assert.Empty(scene.Journal.ActiveQuests);

        // An unknown id offers nothing; without an id the giver picks the first quest not yet
        // taken, here Q1.
        Assert.Null(scene.Giver.Offer("Q9"));
        scene.Giver.Offer();
        Assert.True(scene.Giver.AcceptOffer());
        Assert.Equal((QuestState.Active, "Q1"), (scene.Journal.ActiveQuests[0].State, scene.Journal.ActiveQuests[0].Id));

        // Taking the same quest again replaces the active copy rather than adding a second.
        scene.Giver.Offer("Q1");
        scene.Giver.AcceptOffer();
        Assert.Single(scene.Journal.ActiveQuests);

        Assert.True(scene.Journal.Complete("Q1"));
        // The first call moved the quest out of the active list, so the second finds nothing to
        // complete.
        Assert.False(scene.Journal.Complete("Q1"));
        Assert.Equal("Q1", Assert.Single(scene.Giver.CompletedQuests).Id);
    }

    /// <summary>
    /// A listener without an id hears only messages without a target: target "a" reaches a but not
    /// any.
    /// </summary>
    [Theory]
    [InlineData("a", new[] { "a" })]
    [InlineData(null, new[] { "a", "b", "any" })]
    [InlineData("nobody", new string[0])]
    [InlineData("off", new string[0])]
    public void A_message_reaches_the_enabled_listeners_of_its_target_id_or_all_without_one(string? target, string[] reached)
    {
        using var scene = new QuestScene();
        var listeners = new[] { "a", "b", "off", null }.Select(id =>
        {
            var listener = new SceneObject(id ?? "any").AddComponent<RecordingListener>();
            listener.Id = id;
            return listener;
        }).ToList();
        // The frame runs while all four are enabled, so "off" stands for a listener disabled
        // later, not from the beginning.
        scene.RunFrame();
        listeners[2].Enabled = false;

        scene.Messenger.SendTo("Ping", target, 7);

        Assert.Equal(reached, listeners.Where(l => l.Heard.Count > 0).Select(l => l.Owner.Name));
        // A null target prints as empty text, so the untargeted case expects "Ping>=7 from Quest".
        Assert.All(listeners.Where(l => l.Heard.Count > 0), l => Assert.Equal($"Ping>{target}=7 from Quest", Assert.Single(l.Heard)));
    }

    [Fact]
    public void A_composite_sends_its_parts_in_order_filling_target_and_value_from_itself()
    {
        using var scene = new QuestScene();
        var messages = QuestMessages.Of(scene.Engine);
        messages.DefineComposite("Greet", new QuestMessagePart("Hello"), new QuestMessagePart("Wave", "b", 2));

        scene.Messenger.SendTo("Greet", "a", 1);

        // Hello has no target or value of its own and takes a and 1 from the send; Wave keeps b
        // and 2. Greet itself is not handed out.
        Assert.Equal(new[] { "Hello>a=1 from Quest", "Wave>b=2 from Quest" }, scene.Posted);
        Assert.Throws<ArgumentException>(() => messages.DefineComposite("Nest", new QuestMessagePart("Greet")));
    }
}
