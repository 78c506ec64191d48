/*
 * Plays the story steps one at a time and checks the records, HUD, camera and control each leaves
 * behind. Most tests begin in a new game's prologue through NewGameInPrologue; those about later
 * play load a saved game and run it to step 5. Steps are set off either by key presses, as in
 * AskToSkip, or by calling the WorldManager method directly, after which simulated time runs until
 * a condition holds. Dialogs, popups and the black board are reached through singletons, so each
 * test disposes its run and the class shares the "Engine" collection.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>The story steps the world hosts: the prologue's skip and end, the first portal, the first black storm and the daily events.</summary>
[Collection("Engine")]
public sealed class WorldStoryStepTests
{
    /// <summary>
    /// Hands over a run half a second into the prologue, at step 3. The caller owns it and must
    /// dispose it.
    /// </summary>
    private static WorldRun NewGameInPrologue()
    {
        var run = new WorldRun();
        run.RunUntilStep(3);
        run.Test.Host.RunSeconds(0.5f);
        return run;
    }

    /// <summary>
    /// Needs the skip button to be selected on entry. It returns once the box is fully open with
    /// Yes selected, so a further Enter means yes, while No has to be pressed through the box.
    /// </summary>
    private static UIPopupAlertBox AskToSkip(WorldRun run)
    {
        // The skip button is the selected element, so Enter presses it.
        run.Tap(Key.Enter);
        var box = UIPopupAlertBox.Popup()!;
        run.Until(() => box.state == UIPopup.State.EnterEnd, "the skip question never opened");
        Assert.Equal(TextHelper.Get(WorldManager.SkipQuestionKey), box.messageText.Text);
        Assert.Same(box.yesButton, UIRuntime.Current.EventSystem.Selected);
        return box;
    }

    /// <summary>
    /// The two answers take different paths: "No" goes through the box's button callback, "Cancel"
    /// through the Escape key. Both must end in the same state.
    /// </summary>
    [Theory]
    [InlineData("No")]
    [InlineData("Cancel")]
    public void Answering_no_or_closing_the_skip_question_leaves_the_prologue_running(string answer)
    {
        using var run = NewGameInPrologue();
        var box = AskToSkip(run);
        if (answer == "No")
        {
            box.CBButtonClick(box.noButton);
        }
        else
        {
            run.Tap(Key.Escape);
        }
        run.Until(() => run.World.popupCount == 0 && box.state == UIPopup.State.ExitEnd, "the question never closed");
        // Two more seconds after the box has closed, so that a prologue ending late or a black
        // that stays would show up in the checks below.
        run.Test.Host.RunSeconds(2f);

        Assert.False(run.World.clearFirstEvent);
        Assert.False(run.Data.IsClearedTutorialCode(TutorialCode.Prologue));
        Assert.Empty(run.Data.Player.openedWorldPlaceIds);
        Assert.True(run.World.prologueDirector!.IsPlaying);
        Assert.True(run.World.prologueDirector.IsSkipShown);
        // Selection has returned to the skip button, which is what lets Enter ask the question
        // again.
        Assert.Same(run.World.prologueDirector.skipButton, UIRuntime.Current.EventSystem.Selected);
        // The press faded the board to black; kept watching, the prologue shows again and plays on.
        Assert.False(run.BlackShown);
        Assert.True(run.World.prologueDirector.timelinePlayer!.IsPlaying);
        Assert.True(run.Player.IsInitState);
    }

    [Fact]
    public void Skipping_ends_the_prologue_behind_black_and_gives_Tamo_to_the_player_at_the_start_spot()
    {
        using var run = NewGameInPrologue();
        var world = run.World;
        var black = CinematicManager.Instance.blackBoard!;
        // Lowers only the alpha, so the 1 found after the answer must have been set by it and
        // cannot be left over from an earlier fade.
        black.Color = black.Color with { A = 0.5f };
        AskToSkip(run);
        run.Tap(Key.Enter);
        // Read before any waiting: the board has to be fully black at once, hiding the change from
        // prologue to play.
        Assert.Equal(1f, black.Color.A);

        run.Until(() => world.clearFirstEvent, "the prologue never ended");
        Assert.True(run.Data.IsClearedTutorialCode(TutorialCode.Prologue));
        Assert.Equal([1], run.Data.Player.openedWorldPlaceIds);
        Assert.False(world.prologueDirector!.Owner.ActiveSelf);
        Assert.True(run.Player.bodyObject.ActiveInHierarchy);
        Assert.True(world.mama!.musicTrigger!.ActiveSelf);
        Assert.True(world.mama.coll!.Enabled);
        Assert.True(run.BlackShown);
        Assert.Contains(0, run.Data.Player.openedPortalIds);
        Assert.True(world.MainPortal!.IsActive());

        // Waits one second, the length of the story fade and 0.2 seconds of slack, after which the
        // black must be gone.
        run.Test.Host.RunSeconds(1f + WorldManager.StoryFadeSeconds + 0.2f);
        Assert.False(run.BlackShown);
        Assert.Equal(WorldState.Playing, world.state);
        // Compares the whole stack, so a cinematic or initial state left beneath Control fails
        // even though the current state would look right.
        Assert.Equal([CharacterPlayerController.State.Control], run.Player.stateStack);
        Assert.False(run.Player.cci.IsLockAllInput);
        Assert.False(run.Player.cci.IsLockCameraInput);
        var start = world.startSpot!.Position;
        // Distance over the ground and height are checked apart: 0.3 sideways, half a unit up or
        // down for settling on the terrain.
        Assert.InRange(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(run.Player.Owner.Position.X, run.Player.Owner.Position.Z)), 0f, 0.3f);
        Assert.InRange(run.Player.Owner.Position.Y, start.Y - 0.5f, start.Y + 0.5f);
    }

    [Fact]
    public void The_end_of_the_prologue_shows_the_whole_menu_clears_the_first_event_and_opens_the_next_place_once()
    {
        using var run = NewGameInPrologue();
        var world = run.World;
        var menu = world.mobileButtonFrame!;
        // Called directly, without the skip question, so what follows is the work of EndPrologue
        // alone.
        world.EndPrologue();

        Assert.True(world.clearFirstEvent);
        Assert.True(run.Data.IsClearedTutorialCode(TutorialCode.Prologue));
        Assert.Equal([1], run.Data.Player.openedWorldPlaceIds);
        foreach (var button in menu.GetComponentsInChildren<UIButton>(includeInactive: true))
        {
            // One rule for the whole menu: a button is active exactly when it is not the guide
            // box, which must stay hidden.
            Assert.Equal(button.Owner.Name != HudLayout.GuideBoxName, button.Owner.ActiveSelf);
        }

        var book = menu.Find(HudLayout.BookButtonName)!;
        // Hiding the book serves as a marker. The first call showed it, so if a second call
        // repeated the work it would appear again; it stays hidden and place 1 is not opened
        // twice.
        book.SetActive(false);
        world.EndPrologue();
        Assert.False(book.ActiveSelf);
        Assert.Equal([1], run.Data.Player.openedWorldPlaceIds);
    }

    [Fact]
    public void Finding_the_mama_turns_Tamo_and_the_camera_speaks_the_line_then_gives_control_and_starts_the_meeting()
    {
        using var run = NewGameInPrologue();
        var world = run.World;
        // Where the prologue's farming leaves Tamo, outside the meeting's trigger round the mama.
        run.Player.Owner.Teleport(world.prologueDirector!.stones[^1].Owner.Position + new Vector3(1f, 0f, 0f), run.Player.Owner.Rotation);
        // Forget starts the step without waiting for it. No frame runs before the next checks, so
        // they cover what happens ahead of its first wait: the director goes off and Tamo and the
        // camera turn.
        world.NextPrologueFindMama().Forget();
        Assert.False(world.prologueDirector!.Owner.ActiveSelf);
        Assert.Equal(270f, run.Player.Owner.EulerAngles.Y, 2);
        Assert.Equal((WorldManager.FindMamaYaw, WorldManager.FindMamaPitch), (world.tpCamera!.mouseX, world.tpCamera.mouseY));

        run.Until(() => DialogManager.Instance.DialogCount == 1, "the line was never spoken");
        // While the line is on screen the world already plays and the camera is free, but Tamo is
        // still in his initial state; control comes only after the dialog is closed.
        Assert.Equal(WorldState.Playing, world.state);
        Assert.False(run.Player.cci.IsLockCameraInput);
        Assert.True(run.Player.IsInitState);
        DialogManager.Instance.Peek()!.Close();
        run.Until(() => run.Player.IsControl, "Tamo never became controllable");
        Assert.True(world.firstMAMADirector!.Owner.ActiveSelf);
        Assert.False(run.Player.cci.IsLockAllInput);
    }

    [Fact]
    public void The_first_portal_after_the_prologue_is_cleared_does_nothing()
    {
        using var run = new WorldRun(savedGame: true);
        run.RunUntilStep(5);
        var world = run.World;
        world.NextPrologueFirstPortal().Forget();
        // Five seconds give a wrongly started portal scene time to change the state, move the
        // camera's target, lock input or speak.
        run.Test.Host.RunSeconds(5f);

        Assert.Equal(WorldState.FirstEvent, world.state);
        Assert.Same(run.Player.Owner, world.tpCamera!.Target);
        Assert.False(run.Player.cci.IsLockAllInput);
        Assert.Equal(0, DialogManager.Instance.DialogCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_first_black_storm_after_the_first_event_brings_Tamos_notice(bool afterPrologue)
    {
        using var run = new WorldRun(savedGame: afterPrologue);
        // A new game cannot be run to step 5 here, because it stays at step 3 until its prologue
        // ends.
        run.RunUntilStep(afterPrologue ? 5 : 3);
        var world = run.World;
        world.OnWeatherChanged(EnumDataWeatherKind.Clear);
        world.OnWeatherChanged(EnumDataWeatherKind.BlackStorm);
        // The repeated storm must add nothing, so the saved game ends with one dialog and not two;
        // the new game has none and leaves the notice unrecorded.
        world.OnWeatherChanged(EnumDataWeatherKind.BlackStorm);
        run.Test.Host.RunSeconds(1.5f);

        Assert.Equal(afterPrologue, run.Data.IsSituationAlram(SituationAlram.FirstBlackStorm));
        Assert.Equal(afterPrologue ? 1 : 0, DialogManager.Instance.DialogCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_daily_update_takes_the_new_counters_and_a_refused_one_changes_and_shows_nothing(bool refused)
    {
        var counters = new List<ModelUserDailyEvent> { new() { eventId = 1, count = 3 } };
        // Answers this one route in both rows and returns null for others. Only the error code
        // differs: the refused reply carries the same counter, so an empty list afterwards shows
        // that the code was heeded before the data.
        using var run = new WorldRun(savedGame: true, refuse: route => route == "/player/daily/update"
            ? new ResponseDailyUpdate { errorCode = refused ? ErrorCode.invalidParameter : ErrorCode.None, dailyEvents = counters, dailyRewards = new() }
            : null);
        run.RunUntilStep(5);
        run.Test.Host.RunSeconds(1f);

        Assert.Single(run.Server.Asked, "/player/daily/update");
        Assert.Equal(refused ? 0 : 1, run.Data.Player.dailyEvents.Count);
        // Holds for the accepted reply as well, whose list of rewards is empty.
        Assert.Equal(0, run.World.popupCount);
        Assert.Equal(0, DialogManager.Instance.DialogCount);
    }
}
