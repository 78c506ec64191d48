/*
 * Checks the meeting with the mama from its trigger to the opening of the main portal, in a full
 * world driven by simulated frames and input. AtFindTheMama skips ahead to the moment before the
 * meeting; from there a test either walks Tamo into the trigger or calls EndEvent to go straight
 * to the lesson. AnswerLine is the shared way through dialogue, and lines must be answered in the
 * order they are spoken because the story's tasks wait on them. AfterTheLesson and Feed build on
 * that state for the portal test. Two tests start elsewhere: one plays the whole prologue, the
 * other loads a saved game.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tasks;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.Tests.world;
using Tamo.Game.world;

namespace Tamo.Game.Tests.story;

/// <summary>A new game's first meeting with the mama through the real world scene: the trigger, the meeting's timeline, the first farming lesson and the first portal.</summary>
[Collection("Engine")]
public sealed class FirstMeetingTests
{
    private const string SpawnRoute = "/player/child/spawn";
    private const int LightFlowerSoul = 101;

    /// <summary>A new game past the prologue's end: the find-the-mama line answered, Tamo in control and the meeting shown.</summary>
    internal static WorldRun AtFindTheMama(Action<UserDataManager>? record = null)
    {
        var run = new WorldRun(record: record);
        run.RunUntilStep(3);
        run.Test.Host.RunSeconds(0.5f);
        // Where the prologue's farming leaves Tamo: by the last stone, away from the mama.
        var stone = run.World.prologueDirector!.stones[^1].Owner;
        // One step in front of the stone keeps Tamo out of the meeting's trigger, so the tests
        // decide when he enters it.
        run.Player.Owner.Teleport(stone.Position + stone.Forward, stone.Rotation);
        // The task is left running because its line can appear and close only while AnswerLine
        // below runs frames.
        run.World.NextPrologueFindMama().Forget();
        AnswerLine(run);
        run.Until(() => run.Player.IsControl && run.World.firstMAMADirector!.Owner.ActiveSelf, "the meeting never showed");
        return run;
    }

    /// <summary>Waits for a line, lets it type, and presses Action until it closes; answers its first line as shown.</summary>
    internal static string AnswerLine(WorldRun run, Action? whileShown = null)
    {
        var dialog = DialogManager.Instance;
        run.Until(() => dialog.DialogCount > 0, "no line was spoken", 1800);
        var box = dialog.Peek()!;
        // Waiting for the typing to end means the text read next is complete, and the presses
        // below close or turn the line and do not hurry it.
        run.Until(() => box.state != UIDialogBox.State.Typing, "the line never finished typing", 600);
        var shown = DialogScene.Texts(box);
        // Runs with the box still up and before any press, so a caller can check the camera or
        // world as they are during the line.
        whileShown?.Invoke();
        // Boxes are pooled, so the next line may come in this same box: the line is over once none shows.
        for (var press = 0; press < 20 && dialog.DialogCount > 0; press++)
        {
            run.Input.Hold(MouseButton.Left);
            run.Test.RunFrames(2);
            run.Input.Release(MouseButton.Left);
            // The result is ignored on purpose: if the press did not close the dialogue, the loop
            // presses again, up to 20 times, and the assertion after it reports a line that
            // stayed.
            run.Test.Host.RunUntil(() => dialog.DialogCount == 0, 30);
        }
        Assert.Equal(0, dialog.DialogCount);
        return shown;
    }

    /// <summary>The first line of a text, as the box shows it (spacing aside).</summary>
    private static string FirstLine(string key) => Flat(TextHelper.Get(key).Split('\n')[0]);

    /// <summary>
    /// The box may wrap a line or split it over several labels, which Texts joins with '|', so both
    /// sides of a comparison lose whitespace and bars: "ab c|d" becomes "abcd".
    /// </summary>
    private static string Flat(string text) => new(text.Where(c => !char.IsWhiteSpace(c) && c != '|').ToArray());

    /// <summary>
    /// Inactive objects are included because the lesson's root is switched off until the meeting
    /// ends, and the tests look at its flowers before that.
    /// </summary>
    private static List<FarmingObject> Lesson(FirstMAMADirector director) =>
        director.farmingObjects!.GetComponentsInChildren<FarmingObject>(includeInactive: true).ToList();

    /// <summary>
    /// Distance over the ground, leaving out height: (0, 5, 0) and (3, 0, 4) are 5 apart.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// Follows the meeting in the order it plays: trigger, black screen, timeline shots, first
    /// child, three lines, and control handed back. Each stage relies on the frames run by the one
    /// before, so the blocks cannot be reordered.
    /// </summary>
    [Fact]
    public void Walking_up_to_the_mama_plays_the_meeting_she_gives_the_first_child_and_the_lesson_follows()
    {
        using var run = AtFindTheMama();
        var world = run.World;
        var director = world.firstMAMADirector!;
        var brain = director.cccamera!;
        var timeline = director.timelinePlayer!;
        Assert.False(director.IsPlaying);
        Assert.False(director.canvas!.Owner.ActiveSelf);
        Assert.False(director.farmingObjects!.ActiveSelf);
        Assert.False(brain.Owner.ActiveSelf);
        // The flowers exist already but are not registered with the farming manager; the same list
        // is checked again at the end, when they must be.
        Assert.All(Lesson(director), f => Assert.DoesNotContain(f, FarmingManager.Instance.FarmingObjects));
        Assert.Same(world.tpCamera!.CameraObject!.GetComponent<Camera>(), director.mainCamera);
        // Taken before the meeting so that the price of the child can be measured as a difference.
        var gems = run.Data.GetCurrencyCount(EnumDataSystemMoney.Gem);

        // Tamo comes up to her, short of her own contact.
        var mama = world.mama!.Owner;
        run.Player.Owner.Teleport(mama.Position + (mama.Forward * 5f), run.Player.Owner.Rotation);
        run.Until(() => director.IsPlaying, "the trigger never started the meeting", 30);
        // Black covers the screen as soon as the meeting starts, which hides Tamo's jump to his
        // spot and the change of camera checked below.
        Assert.True(run.BlackShown);
        Assert.Equal(WorldState.Cinematic, world.state);
        Assert.False(world.uiTopCurrencyFrame!.ActiveSelf);
        run.Until(() => timeline.IsPlaying, "the meeting's timeline never played", 120);

        var spot = director.tamoPosition!.Position;
        Assert.InRange(Flat(spot, run.Player.Owner.Position), 0f, 0.1f);
        var toMama = Vector3.Normalize(new Vector3(mama.Position.X - spot.X, 0f, mama.Position.Z - spot.Z));
        // The direction is flattened to the ground, and a dot product above 0.99 allows roughly
        // eight degrees of error.
        Assert.True(Vector3.Dot(run.Player.Owner.Forward, toMama) > 0.99f, "Tamo does not face the mama");
        Assert.Equal((FirstMAMADirector.MeetingYaw, FirstMAMADirector.MeetingPitch), (world.tpCamera.mouseX, world.tpCamera.mouseY));
        Assert.True(brain.Owner.ActiveSelf);
        Assert.Same(brain.Owner.GetComponent<Camera>(), Camera.MainOf(run.Engine));

        // Entering again while it plays starts nothing more.
        director.OnMeetingTrigger();
        // Long enough for the black to clear while the timeline is still on its first shot and
        // first message.
        run.Test.Host.RunSeconds(1.2f);
        Assert.False(run.BlackShown, "the meeting never faded in");
        Assert.Equal("Mama", brain.Live!.Owner.Name);
        Assert.True(director.canvas.Owner.ActiveInHierarchy);
        Assert.Equal(TextHelper.Get("마마메시지-첫만남-1"), director.mamaMessageText!.Text);
        Assert.True(run.Player.cci.IsLockAllInput);

        // Tamo's scripted walk towards her, on the Tamo shot.
        var before = Flat(run.Player.Owner.Position, mama.Position);
        // The two waits bracket the walk on the timeline's own clock: at 7.5 seconds it is under
        // way, and by 8.8 it has ended with Tamo at least half a unit nearer.
        run.Until(() => timeline.time >= 7.5f, "the timeline stalled", 600);
        Assert.True(run.Player.CheckState(CharacterPlayerController.State.CinematicWalk));
        Assert.Equal("Tamo", brain.Live!.Owner.Name);
        run.Until(() => timeline.time >= 8.8f, "the timeline stalled", 600);
        Assert.False(run.Player.CheckState(CharacterPlayerController.State.CinematicWalk));
        Assert.True(Flat(run.Player.Owner.Position, mama.Position) < before - 0.5f, "Tamo did not walk towards the mama");

        // The first child, paid for with five of the twenty shards.
        run.Until(() => world.children.Count == 1, "the mama never gave the first child", 900);
        // One request to the spawn route, so neither the repeated trigger above nor the timeline
        // asked for a second child.
        Assert.Single(run.Server.Asked, SpawnRoute);
        Assert.Equal(gems - 5, run.Data.GetCurrencyCount(EnumDataSystemMoney.Gem));
        Assert.Equal(1, run.Data.GetChildCount());
        Assert.True(world.children[0].Owner.ActiveInHierarchy);
        Assert.Equal("Both", brain.Live!.Owner.Name);
        Assert.Equal(TextHelper.Get("마마메시지-첫만남-3"), director.mamaMessageText.Text);

        // The end: the picture is back on the world's camera before Tamo speaks.
        var first = AnswerLine(run, () =>
        {
            Assert.False(brain.Owner.ActiveSelf);
            Assert.Same(director.mainCamera, Camera.MainOf(run.Engine));
        });
        // The callback above ran while this line was still up, so the world's camera was already
        // back before the player could answer it. The guide line and the start line must follow in
        // this order.
        Assert.Equal(FirstLine(FirstMAMADirector.FirstChildLineKey), Flat(first));
        Assert.Equal(FirstLine(FirstMAMADirector.FarmingGuideLineKey), Flat(AnswerLine(run)));
        Assert.Equal(FirstLine(FirstMAMADirector.FarmingStartLineKey), Flat(AnswerLine(run)));
        run.Until(() => !director.IsPlaying, "the lesson never handed over");

        Assert.False(timeline.IsPlaying);
        Assert.False(director.canvas.Owner.ActiveSelf);
        Assert.True(brain.Enabled);
        Assert.All(Lesson(director), f => Assert.Contains(f, FarmingManager.Instance.FarmingObjects));
        Assert.Equal(PortalMission.Type.PrologueEatSoulItems, world.portalMission!.type);
        Assert.Equal(WorldState.Playing, world.state);
        Assert.False(run.Player.cci.IsLockAllInput);
        // Counted again after the lesson, since a request made while the meeting was closing would
        // have passed the earlier check.
        Assert.Single(run.Server.Asked, SpawnRoute);
    }

    /// <summary>
    /// Reaches the meeting by playing the prologue to its end and walking, without the shortcut and
    /// teleports of AtFindTheMama, so it also covers where the prologue leaves Tamo and which way
    /// he faces.
    /// </summary>
    [Fact]
    public void After_the_whole_prologue_walking_on_from_the_last_stone_reaches_the_meeting_and_only_then()
    {
        using var run = new WorldRun();
        run.RunUntilStep(3);
        var prologue = run.World.prologueDirector!;
        run.Until(() => !prologue.IsPlaying, "the prologue never ended", 60 * 120);
        AnswerLine(run);
        run.Until(() => run.Player.IsControl, "Tamo never became controllable");
        var director = run.World.firstMAMADirector!;
        // A second of standing still proves that gaining control does not start the meeting by
        // itself.
        run.Test.Host.RunSeconds(1f);
        Assert.False(director.IsPlaying, "the meeting started before Tamo walked to the mama");

        run.Input.Hold(Key.W);
        run.Until(() => director.IsPlaying, "walking on never reached the meeting", 60 * 6);
        run.Input.Release(Key.W);
        run.Until(() => director.timelinePlayer!.IsPlaying, "the meeting's timeline never played", 120);
        // Wherever the walk entered the trigger, Tamo must be placed on the same marked spot
        // before the timeline plays.
        Assert.InRange(Flat(director.tamoPosition!.Position, run.Player.Owner.Position), 0f, 0.1f);
    }

    /// <summary>A new game holds the three flowers' records; one made by an older game may lack one.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_lesson_binds_its_flowers_to_the_saved_records_spawns_them_and_shows_the_first_between_the_lines(bool oneRecordMissing)
    {
        using var run = AtFindTheMama(record: d =>
        {
            if (oneRecordMissing)
            {
                // Takes away the second flower's record, leaving the lesson to supply one for it.
                d.Player.farmingItems.RemoveAll(r => r.uniqueId == UserDataManager.StartFarmingItem2);
            }
        });
        var world = run.World;
        var director = world.firstMAMADirector!;
        // Copies the list, so a record added later by the lesson is absent here and can be told
        // from one that was saved.
        var saved = run.Data.Player.farmingItems.ToList();
        var rig = world.tpCamera!;
        // Goes straight to the end of the meeting; the timeline is not played, so no child is
        // given in this test.
        director.EndEvent().Forget();

        Assert.Equal(FirstLine(FirstMAMADirector.FirstChildLineKey), Flat(AnswerLine(run)));
        run.Until(() => director.farmingObjects!.ActiveSelf, "the lesson never showed", 60);
        var flowers = Lesson(director);
        Assert.Equal(3, flowers.Count);
        // Both sides are sorted because the order of the flowers in the scene need not follow
        // their ids.
        Assert.Equal(UserDataManager.StartFarmingItems.Order(), flowers.Select(f => f.uniqueId).Order());
        // The camera is checked while each line is up: on the lesson's first object during the
        // guide line, and back on Tamo during the start line.
        Assert.Equal(FirstLine(FirstMAMADirector.FarmingGuideLineKey), Flat(AnswerLine(run, () => Assert.Same(director.farmingObjects!.Children[0], rig.Target))));
        Assert.Equal(FirstLine(FirstMAMADirector.FarmingStartLineKey), Flat(AnswerLine(run, () => Assert.Same(run.Player.Owner, rig.Target))));
        run.Until(() => !run.Player.cci.IsLockAllInput && world.state == WorldState.Playing, "control never came back");

        foreach (var flower in flowers)
        {
            var records = run.Data.Player.farmingItems.Where(r => r.uniqueId == flower.uniqueId).ToList();
            // Exactly one record per flower: a missing one must be added, and an existing one must
            // be reused and not doubled.
            var record = Assert.Single(records);
            Assert.Same(record, flower.userData);
            var fresh = oneRecordMissing && flower.uniqueId == UserDataManager.StartFarmingItem2;
            // With the second record removed, that flower's record must be new and the other two
            // must be the saved ones; with nothing removed, all three must be saved ones.
            Assert.Equal(!fresh, saved.Contains(record));
            Assert.Equal(1, record.dataId);
            Assert.Equal(1, flower.hp);
            Assert.Single(FarmingManager.Instance.FarmingObjects, flower);
            Assert.Equal(FarmingObjectState.Shown, flower.state);
            Assert.True(flower.IsActive);
        }
        Assert.Equal(PortalMission.Type.PrologueEatSoulItems, world.portalMission!.type);
        Assert.Equal(TextHelper.Get("포탈미션-빛포링탄생-타이틀"), world.portalMission.titleText.Text);
        Assert.Equal(TextHelper.Get("포탈미션-첫번째빛포링탄생-내용"), world.portalMission.descriptionText.Text);
    }

    /// <summary>The meeting's end played through: the lesson's flowers live and the first child beside the mama.</summary>
    private static CharacterChildController AfterTheLesson(WorldRun run)
    {
        // EndEvent speaks three lines and continues as each is answered, hence the three passes
        // below.
        run.World.firstMAMADirector!.EndEvent().Forget();
        for (var line = 0; line < 3; line++)
        {
            AnswerLine(run);
        }
        run.Until(() => run.World.state == WorldState.Playing && !run.Player.cci.IsLockAllInput, "the lesson never handed over");
        // The timeline normally brings the child, and it was skipped here, so the mama is told to
        // give one directly.
        run.World.mama!.OnSpawnChildStart(1);
        run.Until(() => run.World.children.Count == 1, "the mama never gave the first child", 900);
        var child = run.World.children[0];
        // The soul mission the prologue's road gives the first child: portal mission 1's three light souls.
        child.userData.missionSoulItemIds = [LightFlowerSoul, LightFlowerSoul, LightFlowerSoul];
        return child;
    }

    private static int? Feed(WorldRun run, CharacterChildController child, long flowerId)
    {
        // The task advances with the frames run below, and its result is read once it has
        // completed, so the read does not block.
        var eat = child.EatPlant(flowerId, LightFlowerSoul);
        run.Until(() => eat.IsCompleted, "the soul was never taken", 1800);
        return eat.Result;
    }

    /// <summary>
    /// The mission asks for soul 101 three times and each flower gives one, so two feeds leave it
    /// open and the third completes it.
    /// </summary>
    [Fact]
    public void The_third_lesson_soul_opens_the_main_portal_once_with_the_camera_at_zoom_ten_and_then_gives_the_zoom_back()
    {
        using var run = AtFindTheMama();
        var world = run.World;
        var director = world.firstMAMADirector!;
        var child = AfterTheLesson(run);
        var rig = world.tpCamera!;
        var flowers = Lesson(director);
        Assert.Equal([LightFlowerSoul, LightFlowerSoul, LightFlowerSoul], child.userData.missionSoulItemIds);
        Assert.NotNull(Feed(run, child, flowers[0].uniqueId));
        Assert.NotNull(Feed(run, child, flowers[1].uniqueId));
        var zoom = rig.Zoom;
        // The zoom must differ from the portal's beforehand, or seeing it change and come back
        // would prove nothing.
        Assert.NotEqual(WorldManager.FirstPortalZoom, zoom);
        Assert.False(world.MainPortal!.IsActive());

        // Not done through Feed, which would wait for the task to finish: the portal scene runs
        // inside this call and pauses on a line that the test has to answer.
        var last = child.EatPlant(flowers[2].uniqueId, LightFlowerSoul);
        run.Until(() => rig.Target == world.mainPortal, "the camera never turned to the main portal", 600);
        Assert.Equal(WorldManager.FirstPortalZoom, rig.Zoom);
        Assert.Equal(WorldState.Cinematic, world.state);
        Assert.True(run.Player.cci.IsLockAllInput);
        Assert.False(director.Owner.ActiveSelf);
        // The lesson is put away with its director, and its flowers must also leave the manager's
        // list.
        Assert.All(flowers, f => Assert.DoesNotContain(f, FarmingManager.Instance.FarmingObjects));
        run.Until(() => world.MainPortal.IsActive(), "the main portal never opened", 600);
        Assert.Single(run.Data.Player.openedPortalIds, world.MainPortal.portalId);

        Assert.Equal(FirstLine(WorldManager.FirstPortalLineKey), Flat(AnswerLine(run)));
        run.Until(() => last.IsCompleted, "the first portal never handed over", 600);
        Assert.Equal(zoom, rig.Zoom);
        Assert.Same(run.Player.Owner, rig.Target);
        Assert.True(world.mama!.coll!.Enabled);
        Assert.Equal(PortalMission.Type.PrologueBirthLightingChild, world.portalMission!.type);
        Assert.Equal(WorldState.Playing, world.state);
        Assert.False(run.Player.cci.IsLockAllInput);
        // Checked a second time after control returns, so a repeated opening late in the scene
        // would show.
        Assert.Single(run.Data.Player.openedPortalIds, world.MainPortal.portalId);
        Assert.True(world.MainPortal.IsActive());
    }

    /// <summary>
    /// The same feeding outside the prologue must set off none of the first portal's scene.
    /// Everything that scene would touch is noted first and compared afterwards.
    /// </summary>
    [Fact]
    public void After_the_prologue_a_completed_soul_mission_leaves_the_camera_the_portal_and_the_panel_alone()
    {
        using var run = new WorldRun(savedGame: true, record: d =>
        {
            // Their one-time notices are behind this player already.
            d.ClearSituationAlram(SituationAlram.FirstBirthReady);
            d.ClearSituationAlram(SituationAlram.FirstAnimal);
        });
        run.RunUntilStep(5);
        var world = run.World;
        world.mama!.OnSpawnChildStart(1);
        run.Until(() => world.children.Count == 1, "the mama never gave a child", 900);
        var child = world.children[0];
        child.userData.missionSoulItemIds = [LightFlowerSoul, LightFlowerSoul, LightFlowerSoul];
        // Two of the three souls are held already, so a single feed completes the mission.
        child.userData.soulItemIds = [LightFlowerSoul, LightFlowerSoul];
        var rig = world.tpCamera!;
        var zoom = rig.Zoom;
        var mission = world.portalMission!.type;
        // A copy is needed here; keeping the live list would compare it with itself.
        var opened = run.Data.Player.openedPortalIds.ToList();

        Assert.NotNull(Feed(run, child, UserDataManager.StartFarmingItem1));
        Assert.True(child.userData.IsMissionCompleted());
        // Five seconds give a wrongly started scene time to move the camera, open a portal or
        // speak.
        run.Test.Host.RunSeconds(5f);
        Assert.Same(run.Player.Owner, rig.Target);
        Assert.Equal(zoom, rig.Zoom);
        Assert.Equal(mission, world.portalMission.type);
        Assert.Equal(opened, run.Data.Player.openedPortalIds);
        Assert.Equal(0, DialogManager.Instance.DialogCount);
        Assert.False(run.Player.cci.IsLockAllInput);
    }
}
