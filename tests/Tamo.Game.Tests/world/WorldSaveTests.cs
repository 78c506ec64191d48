/*
 * Checks when the world sends its record to the server, what it copies into that record first, and
 * how quitting waits for the save. The tests count requests to the save route in the recording
 * server's list, taking a count before the action and comparing the difference afterwards, since
 * the list runs from the start of the run. Quit tests also read the shared alert box, which serves
 * in turn as question, saving message and retry prompt. Saves and quits are tasks that progress as
 * frames run, so tests step the host until they complete.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>Save points, the pause save and the safe quit, headless with the offline server.</summary>
[Collection("Engine")]
public sealed class WorldSaveTests
{
    private const string SaveRoute = "/player/save";

    /// <summary>
    /// The recorder writes a route down before deciding whether to refuse it, so failed saves count
    /// too.
    /// </summary>
    private static int Saves(WorldRun run) => run.Server.Asked.Count(r => r == SaveRoute);

    /// <summary>
    /// A refuse callback that returns null lets the request through to the offline server; any
    /// other response replaces the answer.
    /// </summary>
    private static WorldRun Resumed(Func<string, ResponseModel?>? refuse = null)
    {
        var run = new WorldRun(savedGame: true, refuse: refuse);
        run.RunUntilStep(5);
        return run;
    }

    /// <summary>
    /// A box still playing its entrance counts as open, so tests can check it right after it is
    /// shown.
    /// </summary>
    private static bool IsOpen(UIPopupAlertBox box) => box.state is UIPopup.State.EnterStart or UIPopup.State.EnterEnd;

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void A_save_point_sends_only_once_the_first_event_is_cleared_or_when_forced(bool firstEventCleared, bool forced, bool sent)
    {
        using var run = new WorldRun(savedGame: firstEventCleared);
        // A new game is stepped only to 3, where the first event is not yet cleared, which is the
        // case the unforced save must refuse.
        run.RunUntilStep(firstEventCleared ? 5 : 3);
        Assert.Equal(firstEventCleared, run.World.clearFirstEvent);
        var before = Saves(run);

        var save = run.World.SaveAsync(forced);
        if (!sent)
        {
            // No frame has run since the call, so a refused save must return an already finished
            // task.
            Assert.True(save.IsCompleted, "a save the rule refused did not complete at once");
        }
        run.Until(() => save.IsCompleted, "the save never completed");
        run.World.Save(forced);
        run.Test.RunFrames(3);

        // SaveAsync and Save each send one request when allowed, giving 2; when the rule refuses,
        // neither sends, giving 0.
        Assert.Equal(sent ? 2 : 0, Saves(run) - before);
    }

    [Fact]
    public void The_copy_writes_the_clock_the_camera_Tamo_the_children_and_the_registry_into_the_record()
    {
        using var run = Resumed();
        var world = run.World;
        var record = run.Data.Player;
        // Two full days plus 7.5 hours is 55.5, so the record must keep the running total and not
        // just the hour of the day.
        WeatherManager.Instance.SetGameTime(24f * 2f + 7.5f);
        world.tpCamera!.mouseX = 123f;
        world.tpCamera.mouseY = 17f;
        run.Player.Owner.Position = new Vector3(3f, 1f, -4f);
        // Places with no boss controller must be passed over by the copy without adding monster
        // entries, which the unchanged count confirms.
        var placesWithoutBoss = world.worldPlaces.Where(p => p.bossController is null).ToList();
        var monstersBefore = record.monsters.Count;
        var farming = FarmingManager.Instance;
        var animal = farming.Animals.FirstOrDefault(a => a.userData is not null);
        // Does nothing when no animal has a record; the matching check below is skipped in that
        // case.
        animal?.Owner.Position = new Vector3(9f, 0f, 9f);

        // Called with no frame in between, so neither the camera nor movement can change the
        // values just set.
        world.DataUpdate();

        Assert.Equal(55.5f, record.gameTime, 3);
        Assert.Equal(new Vector2(123f, 17f), record.cameraMouseValue);
        Assert.Equal(new Vector3(3f, 1f, -4f), run.Data.Tamo.position);
        if (animal is not null)
        {
            Assert.Equal(new Vector3(9f, 0f, 9f), animal.userData!.position);
        }
        Assert.NotEmpty(placesWithoutBoss);
        Assert.Equal(monstersBefore, record.monsters.Count);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Going_to_the_background_saves_silently_only_past_the_prologue(bool savedGame, int saves)
    {
        using var run = new WorldRun(savedGame);
        run.RunUntilStep(savedGame ? 5 : 3);
        var before = Saves(run);

        // Pausing and resuming together must send at most one save, so the count is taken after
        // both.
        run.Test.Host.SetPaused(true);
        run.Test.RunFrames(3);
        run.Test.Host.SetPaused(false);
        run.Test.RunFrames(3);

        Assert.Equal(saves, Saves(run) - before);
        Assert.False(IsOpen(AlertBoxCanvas.Ensure()), "the pause save spoke to the player");
        Assert.False(run.Engine.QuitRequested);
    }

    [Fact]
    public void No_to_the_quit_question_closes_only_the_question()
    {
        using var run = Resumed();
        var box = AlertBoxCanvas.Ensure();
        var asked = run.World.SaveQuitConfirmAsync();
        run.Test.RunFrames(3);
        Assert.True(IsOpen(box));
        Assert.Equal(TextHelper.Get(WorldManager.QuitQuestionKey), box.messageText.Text);
        var before = Saves(run);

        box.CBButtonClick(box.noButton);
        // Gives the box time to leave its open states and the task time to finish.
        run.Test.RunFrames(10);

        Assert.True(asked.IsCompleted);
        Assert.False(IsOpen(box));
        Assert.Equal(before, Saves(run));
        Assert.False(run.Engine.QuitRequested);
        Assert.False(run.World.IsQuitting);
    }

    [Fact]
    public void Yes_turns_the_question_into_the_saving_message_stores_the_settings_saves_then_quits()
    {
        using var run = Resumed();
        var box = AlertBoxCanvas.Ensure();
        var kit = GameDataManager.Instance.SaveKit;
        // Removing any earlier settings file makes its presence at the end proof that this quit
        // wrote it.
        if (kit.FileExists())
        {
            File.Delete(kit.FilePath);
        }
        var asked = run.World.SaveQuitConfirmAsync();
        run.Test.RunFrames(3);
        var before = Saves(run);

        box.CBButtonClick(box.yesButton);
        // Checked before any frame runs: the click itself must swap the text and drop the buttons,
        // so the player cannot answer again while the save is under way.
        Assert.True(IsOpen(box), "the question's box closed instead of turning into the message");
        Assert.Equal(TextHelper.Get(WorldManager.QuittingKey), box.messageText.Text);
        Assert.False(box.HasButton);
        run.Until(() => asked.IsCompleted, "the quit never ended");

        Assert.True(kit.FileExists(), "the device settings were not stored at quit");
        Assert.Equal(1, Saves(run) - before);
        Assert.True(run.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_quit_save_asks_to_retry_or_quit_without_saving(bool retry)
    {
        // The callback captures this variable, so changing it later lets the next save succeed
        // within the same run.
        var failing = true;
        using var run = Resumed(route => route == SaveRoute && failing ? new ResponseModel { errorCode = ErrorCode.invalidParameter } : null);
        var box = AlertBoxCanvas.Ensure();
        var before = Saves(run);

        var quit = run.World.QuitAsync();
        // The saving message has no buttons, so their appearance marks the moment the failure
        // prompt is up.
        run.Until(() => box.HasButton, "a failed quit save asked nothing");
        Assert.Equal(TextHelper.Get(WorldManager.QuitSaveFailedKey), box.messageText.Text);
        Assert.False(run.Engine.QuitRequested, "the game quit before the player chose");

        failing = false;
        box.CBButtonClick(retry ? box.yesButton : box.noButton);
        run.Until(() => quit.IsCompleted, "the quit never ended");

        // The refused attempt counts as one; choosing yes sends a second, while choosing no quits
        // with just the first.
        Assert.Equal(retry ? 2 : 1, Saves(run) - before);
        Assert.True(run.Engine.QuitRequested);
    }

    [Fact]
    public void Closing_the_window_runs_the_quit_save_without_a_question()
    {
        using var run = Resumed();
        var box = AlertBoxCanvas.Ensure();
        var before = Saves(run);

        run.Engine.RequestClose();
        // The saving message must be up as soon as the close is requested, before a frame runs and
        // with no question first.
        Assert.True(IsOpen(box));
        Assert.Equal(TextHelper.Get(WorldManager.QuittingKey), box.messageText.Text);
        run.Until(() => run.Engine.QuitRequested, "the close never quit");

        Assert.Equal(1, Saves(run) - before);
    }

    [Fact]
    public void Escape_in_the_world_never_asks_the_quit_question_nor_closes()
    {
        using var run = Resumed();
        run.Tap(Key.Escape);
        run.Test.RunFrames(5);

        var box = AlertBoxCanvas.Ensure();
        // Another message may legitimately be open, so only the box being open with the quit
        // question's text fails.
        Assert.False(IsOpen(box) && box.messageText.Text == TextHelper.Get(WorldManager.QuitQuestionKey));
        Assert.False(run.Engine.QuitRequested);
        Assert.False(run.World.IsQuitting);
    }

    [Fact]
    public void The_player_area_spot_follows_Tamo_every_frame()
    {
        using var run = Resumed();
        run.Player.Owner.Position = new Vector3(5f, 0f, 6f);
        // One frame is enough for the spot to catch up with the moved player.
        run.Test.RunFrame();
        Assert.Equal(new Vector3(5f, 0f, 6f), run.World.playerAreaSpot!.Position);
    }
}
