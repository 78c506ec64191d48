using Tamo.Engine.Kits.Quests;
using Tamo.Engine.Kits.Timeline;
using Tamo.Engine.Objects;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.story;
using Tamo.Game.Tests.world;
using Tamo.Game.world;

namespace Tamo.Game.Tests.story;

/// <summary>
/// The quest-giver road to the mama's recovery, on the shipped world with a meeting object of the
/// test's own (the director with a giver under it) and the world's hidden recovery timeline.
/// </summary>
[Collection("Engine")]
public sealed class RecoveryTests
{
    private const string Flower = "Get:SoulFlower";

    [Theory]
    [InlineData(1)]
    [InlineData(2)] // both quests complete on the same message, in one frame
    public void Completing_the_meetings_quest_locks_control_and_two_seconds_later_the_recovery_plays_and_the_meeting_hides(int quests)
    {
        using var scene = new RecoveryScene();
        for (var i = 0; i < quests; i++)
        {
            scene.Giver.StartQuest();
        }
        var taken = scene.Journal.ActiveQuests.ToList();
        Assert.Equal(quests, taken.Count);
        Assert.All(taken, q => Assert.Equal(("tamo", "Tamo"), (q.GreeterId, q.GreeterName)));
        Assert.Null(scene.Giver.PendingOffer);
        scene.Run.Test.RunFrames(3);
        Assert.False(scene.Locked);

        QuestMessages.Of(scene.Run.Engine).Send(new QuestMessage(Flower));
        Assert.Equal(quests, scene.Giver.CompletedQuests.Count);
        scene.Run.Test.RunFrames(2);
        Assert.True(scene.Locked);

        scene.Run.Test.Host.RunSeconds(1.6f);
        Assert.False(scene.Recovery.IsPlaying);
        Assert.True(scene.Meeting.ActiveSelf);

        scene.Run.Test.Host.RunSeconds(0.5f);
        Assert.True(scene.Recovery.IsPlaying);
        Assert.True(scene.Recovery.Owner.ActiveInHierarchy);
        Assert.False(scene.Meeting.ActiveSelf);
        Assert.True(scene.Locked);
    }

    [Fact]
    public void The_recovery_timeline_wakes_the_mama_puts_Tamo_at_her_side_and_hands_control_back_behind_the_black_fade()
    {
        using var scene = new RecoveryScene();
        var world = scene.Run.World;
        var mama = world.mama!;
        mama.SetState(CharacterMamaController.State.Tired);
        world.CinematicState(true);
        world.SetControlLock(true);
        WeatherManager.Instance.ChangeWeatherForce(EnumDataWeatherKind.HeavyRain);
        WeatherManager.Instance.ActiveTimeAndWeather(false);
        Assert.Equal(EnumDataWeatherKind.HeavyRain, WeatherManager.Instance.NowWeatherKind);
        var black = CinematicManager.Instance.blackBoard!;
        var farming = FarmingManager.Instance;
        // A flower of the world, registered as shown.
        var flower = TimelinePaths.Find(scene.Run.Engine, "WorldPlaces")!.GetComponentsInChildren<FarmingObjectFlower>(includeInactive: true)[0];
        flower.Init(new Tamo.Game.server.model.ModelUserFarmingItem { uniqueId = flower.uniqueId, dataId = 1, state = FarmingObjectState.Shown });
        Assert.NotEmpty(flower.colliders);
        farming.SetEnable(false);

        scene.Director.Next();
        scene.Run.Test.RunFrame();
        Assert.Equal(CharacterMamaController.State.Ready, mama.state);
        Assert.Equal(EnumDataWeatherKind.Clear, WeatherManager.Instance.NowWeatherKind);

        scene.Run.Test.Host.RunSeconds(3.2f);
        var spot = mama.menuCharacterPosition!;
        Assert.True(System.Numerics.Vector3.Distance(spot.Position, scene.Run.Player.Owner.Position) < 0.3f);

        // Past the end signal the board darkens while the world still waits.
        scene.Run.Test.Host.RunSeconds(2.5f);
        Assert.True(black.Owner.ActiveInHierarchy);
        Assert.InRange(black.Color.A, 0.1f, 0.9f);
        Assert.True(scene.Locked);
        Assert.Equal(WorldState.Cinematic, world.state);
        Assert.True(scene.Recovery.Owner.ActiveSelf);
        Assert.All(flower.colliders, c => Assert.False(c.Enabled));

        scene.Run.Until(() => black.Color.A < 1f && !scene.Recovery.Owner.ActiveSelf, "the recovery never ended behind the board", 20);
        Assert.False(scene.Locked);
        Assert.Equal(WorldState.Playing, world.state);
        Assert.Equal(CharacterPlayerController.State.Control, scene.Run.Player.state);
        Assert.False(WeatherManager.Instance.IsPause);
        Assert.All(flower.colliders, c => Assert.True(c.Enabled));
        // Handed back while the board was still all but opaque, and only then does it fade away.
        Assert.InRange(black.Color.A, 0.6f, 1f);

        scene.Run.Test.Host.RunSeconds(0.6f);
        Assert.False(black.Owner.ActiveInHierarchy);
        Assert.False(scene.Recovery.IsPlaying);
    }

    /// <summary>A saved game under control, a journal on Tamo, and a shown meeting object whose giver offers two flower quests.</summary>
    private sealed class RecoveryScene : IDisposable
    {
        public RecoveryScene()
        {
            Run = new WorldRun(savedGame: true);
            Run.RunUntilStep(5);
            Run.Test.RunFrames(10);
            Journal = Run.Player.Owner.AddComponent<QuestJournal>();
            Journal.Info = new PlayerTextInfo("tamo", "Tamo");
            Meeting = new SceneObject("Meeting");
            Director = Meeting.AddComponent<FirstMAMADirector>();
            Recovery = TimelinePaths.Find(Run.Engine, "MamaRecovery")!.GetComponent<TimelinePlayer>()!;
            Director.pdRecoveryMAMA = Recovery;
            Giver = new SceneObject("Giver", Meeting).AddComponent<AutoAcceptQuestGiver>();
            Giver.GiverId = "meeting";
            Giver.Quests = [new("Q1", "Q1", new QuestCondition(Flower)), new("Q2", "Q2", new QuestCondition(Flower))];
            Run.Test.RunFrame();
            // The meeting hides itself when it first runs; the find-the-mama step shows it again.
            Assert.False(Meeting.ActiveSelf);
            Meeting.SetActive(true);
            Run.Test.RunFrame();
        }

        public WorldRun Run { get; }

        public QuestJournal Journal { get; }

        public SceneObject Meeting { get; }

        public FirstMAMADirector Director { get; }

        public AutoAcceptQuestGiver Giver { get; }

        public TimelinePlayer Recovery { get; }

        public bool Locked => Run.Player.cci.IsLockAllInput;

        public void Dispose() => Run.Dispose();
    }
}
