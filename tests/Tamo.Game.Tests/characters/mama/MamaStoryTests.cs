/*
 * Follows the story around the mama on a new game: the recovery, a spawn made by the story, and
 * the whole first visit up to the first animal. InPrologue brings the game to the point where Tamo
 * stands by her, and the tests then touch her or start the spawn and answer the lines in the order
 * they are spoken. A separate class at the end checks that a quest offer locks the player's input
 * until it is answered.
 */
using Tamo.Engine.Physics;
using Tamo.Game.characters;
using Tamo.Game.server.model;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.characters.mama;

/// <summary>Her story: the recovery when the first light child is brought, the first spawn, and the first animal shown.</summary>
[Collection("Engine")]
public sealed class MamaStoryTests
{
    private const string RemoveRoute = "/player/child/remove";

    /// <summary>A new game in its prologue, its director stopped, Tamo by the mama, carrying a light child when asked.</summary>
    private static (MamaRun Run, CharacterChildController? Carried) InPrologue(bool carryLightChild)
    {
        // MamaRun does not advance a new game by itself, so the steps are run here. The caller
        // owns the returned run and has to dispose of it.
        var run = new MamaRun(savedGame: false, firstChildSeen: false, firstAnimalSeen: false);
        run.World.RunUntilStep(3);
        run.World.Test.Host.RunSeconds(0.5f);
        // The director is switched off so that the prologue does not go on by itself and interfere
        // with the steps of the test.
        run.World.World.prologueDirector?.Owner.SetActive(false);
        if (!carryLightChild)
        {
            return (run, null);
        }
        var child = run.World.World.CreateChild(new ModelUserChild { uniqueId = 4242, childId = 1, level = 1, life = 1, position = run.Mama.Owner.Position }, false);
        child.SetLightingChild();
        // The child is set as Tamo's contact before the carrying state is pushed, so that state
        // finds whom to carry.
        run.Player.contactedCCC = child;
        run.Player.PushState(CharacterPlayerController.State.CarryUp);
        return (run, child);
    }

    private static Collider Contact(MamaRun run) => run.Mama.Owner.Find("Contact")!.GetComponent<Collider>()!;

    [Fact]
    public void Touching_her_without_a_light_child_in_Tamos_arms_starts_nothing()
    {
        var (run, _) = InPrologue(carryLightChild: false);
        using (run)
        {
            // The contact itself is still recorded, but without a light child there is no
            // recovery, no removal request and no cleared first event.
            run.Player.EnterMama(Contact(run));
            run.World.Test.Host.RunSeconds(2f);

            Assert.Same(run.Mama, run.Player.contactedMama);
            Assert.False(run.Mama.IsRecovering);
            Assert.Equal(0, run.Asked(RemoveRoute));
            Assert.False(run.World.World.clearFirstEvent);
        }
    }

    [Fact]
    public void A_story_spawn_before_the_prologue_ends_leaves_the_child_standing_as_the_first_missions_child()
    {
        var (run, _) = InPrologue(carryLightChild: false);
        using (run)
        {
            // Exactly the price of one child, so a balance of 0 shows that a spawn started by the
            // story is paid for as well.
            run.SetShards(5);
            run.Mama.OnSpawnChildStart(1);
            // The mission's child id stays 0 until the spawn has been recorded, so a value other
            // than 0 marks the end of the wait.
            run.World.Until(() => run.Data.Player.playingMissionPortal.childUniqueId != 0, "the spawn never made the mission's child", 600);

            var child = Assert.Single(run.Mama.spawnChildren);
            Assert.Equal((0, child.userData.uniqueId), (run.Data.Player.playingMissionPortal.portalId, run.Data.Player.playingMissionPortal.childUniqueId));
            // A child bought in the menu wanders once the menu closes. This one was made without a
            // menu, as the empty onClosedMenu shows, and has to stay where it is.
            Assert.False(child.agent.Enabled && !child.agent.IsStopped, "the story's child walks off");
            Assert.Null(run.Mama.onClosedMenu);
            Assert.Equal(0, run.Data.GetCurrencyCount(MamaRun.Shards));
            // The flag is true once the first child has been dealt with; a spawn inside the
            // prologue must leave that moment for later.
            Assert.False(run.Data.IsSituationAlram(SituationAlram.FirstChild));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_visit_runs_from_her_recovery_through_the_first_spawn_to_the_first_animal(bool hasNickname)
    {
        var (run, carried) = InPrologue(carryLightChild: true);
        using (run)
        {
            var mama = run.Mama;
            var world = run.World.World;
            // A null name has to bring up the nickname question, which MamaRun answers with
            // "Tammy". A player already called "Pip" must not be asked.
            run.Data.Player.nickname = hasNickname ? "Pip" : null;
            run.SetShards(5);

            run.Player.EnterMama(Contact(run));
            run.World.Until(() => mama.IsRecovering, "the recovery never began");
            // The test calls the cinematic's entry point itself as soon as the recovery has begun.
            mama.RecoveryCinematic();
            run.World.Until(() => run.Player.cci.IsLockAllInput, "Tamo kept control in the recovery");

            // Only the first line is closed here, so the checks below catch the state between the
            // recovery and the rest of the talk: light child gone, mission cleared, mama ready
            // again.
            run.HearLine(CharacterMamaController.MamaSpeaker, CharacterMamaController.RecoveryLines[0].Line);
            Assert.False(mama.IsRecovering);
            Assert.True(world.clearFirstEvent);
            Assert.Contains(CharacterMamaController.RecoveredPortalMissionId, run.Data.Player.clearedPortalMissionIds);
            Assert.Null(world.GetChild(carried!.userData.uniqueId));
            Assert.Null(run.Player.contactedCCC);
            var spot = mama.menuCharacterPosition!.Position;
            // Height is left out, because Tamo is matched to the spot on the ground plane only.
            Assert.Equal((spot.X, spot.Z), (run.Player.Owner.Position.X, run.Player.Owner.Position.Z));
            Assert.Equal(CharacterMamaController.State.Ready, mama.state);
            // The first line was already heard above, so the loop starts with the second and
            // expects the others in order.
            foreach (var (speaker, line) in CharacterMamaController.RecoveryLines.Skip(1))
            {
                run.HearLine(speaker, line);
            }

            run.World.Until(() => mama.state == CharacterMamaController.State.Menu, "the menu never opened");
            run.HearLine(CharacterMamaController.TamoSpeaker, CharacterMamaController.FirstChildHintKey);
            var offered = mama.rootSpawnMenu!.GetComponentsInChildren<UIMamaChildButton>();
            Assert.Equal([1], offered.Select(b => b.childId));
            offered[0].button.OnClick.Invoke();
            // No close button is pressed: on the first visit the spawn itself ends the menu.
            run.World.Until(() => mama.IsReady, "the first spawn never closed the menu", 600);
            Assert.Single(mama.spawnChildren);
            Assert.True(run.Data.IsSituationAlram(SituationAlram.FirstChild));

            run.HearLine(CharacterMamaController.TamoSpeaker, CharacterMamaController.FirstAnimalAbsorbKey);
            var animal = FarmingManager.Instance.GetTutorialFirstAnimal();
            // The camera turns to the first animal while its line is up. If there is none, it is
            // expected to stay on Tamo, and after the next line it is back on him in both cases.
            Assert.Same(animal?.Owner ?? run.Player.Owner, world.tpCamera!.Target);
            run.HearLine(CharacterMamaController.TamoSpeaker, CharacterMamaController.FirstAnimalWhereKey);
            Assert.Same(run.Player.Owner, world.tpCamera.Target);
            run.World.Until(() => !run.Player.cci.IsLockAllInput, "control never came back");

            Assert.Equal(hasNickname ? 0 : 1, run.NicknameAsked);
            Assert.Equal(hasNickname ? "Pip" : "Tammy", run.Data.Player.nickname);
            Assert.True(run.Data.IsSituationAlram(SituationAlram.FirstAnimal));
            // One removal in the whole visit, namely the light child that was handed over.
            Assert.Equal(1, run.Asked(RemoveRoute));
            Assert.Equal(WorldState.Playing, world.state);
        }
    }
}

/// <summary>A quest giver's conversation holds Tamo still, and lets go when it is answered.</summary>
[Collection("Engine")]
public sealed class QuestDialogTests
{
    [Fact]
    public void Tamo_stands_still_in_the_quest_state_while_an_offer_waits_and_gets_control_back_after()
    {
        using var run = new MamaRun();
        // The journal goes on the player and the quest on a giver made for this test; one frame
        // then passes before the offer is made.
        run.Player.Owner.AddComponent<Tamo.Engine.Kits.Quests.QuestJournal>();
        var giver = new Tamo.Engine.Objects.SceneObject("Giver").AddComponent<Tamo.Engine.Kits.Quests.QuestGiver>();
        giver.Quests.Add(new Tamo.Engine.Kits.Quests.QuestDefinition("first", "First", Tamo.Engine.Kits.Quests.QuestCondition.ByHand));
        run.World.Test.RunFrame();
        // An open offer is the precondition: the conversation holds Tamo for as long as it waits
        // for an answer.
        Assert.NotNull(giver.Offer());

        run.Player.OpenQuestDialog(giver);
        run.World.Test.RunFrames(5);
        Assert.Equal(CharacterPlayerController.State.Quest, run.Player.state);
        Assert.True(run.Player.cci.IsLockAllInput);
        Assert.True(run.Player.cci.IsLockCameraInput);

        // Declining counts as an answer too, so it must release both the quest state and the input
        // lock within two frames.
        giver.DeclineOffer();
        run.World.Test.RunFrames(2);
        Assert.Equal(CharacterPlayerController.State.Control, run.Player.state);
        Assert.False(run.Player.cci.IsLockAllInput);
    }
}
