/*
 * Checks how the world scene opens on real content with the offline server, using a TitleFixture
 * whose RealWorld switch loads the actual world. Tests either go through the title's device button
 * and wait for the world, or call StartWorld to open it directly. They then follow startStep,
 * which stays at -1 until the data check has passed, and look at the shared UserDataManager and
 * RestAPI to see whether signing in and loading took place.
 */
using Tamo.Engine.Input;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.Tests.server;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>
/// The world's start on the authored content and the offline server in the data folder: after the
/// title, opened without it, and with a record that cannot be loaded.
/// </summary>
[Collection("Engine")]
public sealed class WorldDataCheckTests
{
    private static WorldManager? World(TitleFixture game) => game.Engine.Scenes.FindFirst<WorldManager>();

    /// <summary>
    /// beforeFirstFrame is handed on to Start, so a test can replace the engine's input source
    /// before any frame has read it.
    /// </summary>
    private static void SignInThroughTheTitle(TitleFixture game, Action? beforeFirstFrame = null)
    {
        game.Start(beforeFirstFrame);
        game.RunUntil(TitleState.Choosing);
        game.Button("DeviceButton").OnClick.Invoke();
        game.RunUntilWorld();
    }

    /// <summary>
    /// While there is no world the comparison with null is false, so the wait goes on until the
    /// scene exists and has come far enough.
    /// </summary>
    private static void RunUntilStep(TitleFixture game, int step) =>
        game.RunUntil(() => World(game)?.startStep >= step, $"the world's start never reached step {step}");

    /// <summary>
    /// Both cases sign in through the title first. Coming from there, the data check has to leave
    /// the server and the record alone; opened by StartWorld, the world begins with uninitialised
    /// data and has to sign in and load by itself before step 3.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_data_check_signs_in_and_loads_only_when_the_world_opens_without_the_title(bool throughTitle)
    {
        using var game = new TitleFixture { RealWorld = true };
        SignInThroughTheTitle(game);
        if (throughTitle)
        {
            // Held by reference: if these are still the same objects after step 3, nothing was set
            // up or loaded a second time.
            var record = UserDataManager.Instance.Player;
            // Setting the client up again would have given it a new offline server.
            var server = RestAPI.Instance.fakeServer;
            RunUntilStep(game, 3);
            Assert.Same(server, RestAPI.Instance.fakeServer);
            Assert.Same(record, UserDataManager.Instance.Player);
        }
        else
        {
            game.StartWorld();
            Assert.False(UserDataManager.Instance.IsInitialized);
            RunUntilStep(game, 3);
            Assert.True(UserDataManager.Instance.IsInitialized);
            Assert.True(RestAPI.Instance.IsLogined);
        }
        Assert.NotNull(World(game)!.player);
        Assert.False(RestAPI.Instance.IsFatalNoticeOpen);
    }

    [Fact]
    public void A_record_that_cannot_load_opens_the_connection_notice_and_the_world_goes_no_further()
    {
        using var game = new TitleFixture { RealWorld = true };
        // A folder where the offline record's file belongs: reading it fails.
        Directory.CreateDirectory(Path.Combine(game.DataDirectory, OfflinePlayerStore.FileName));
        game.StartWorld();
        game.RunUntil(() => RestAPI.Instance.IsFatalNoticeOpen, "the connection notice never opened");
        // Extra frames give a start that wrongly carried on the time to show itself; startStep
        // must still be -1 and no player made.
        game.Host.RunFrames(20);

        var world = World(game)!;
        Assert.Equal(-1, world.startStep);
        Assert.Null(world.player);
        var box = UIPopupAlertBox.Popup()!;
        Assert.Equal(TextHelper.Get("서버접속불가메시지"), box.messageText.Text);
        Assert.True(box.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void From_the_title_a_new_player_skips_the_prologue_into_the_playing_world()
    {
        using var game = new TitleFixture { RealWorld = true };
        var input = new ScriptedInput();
        SignInThroughTheTitle(game, () => game.Engine.InputSource = input);
        RunUntilStep(game, 3);
        var world = World(game)!;
        game.RunUntil(() => world.prologueDirector!.IsSkipShown, "the skip button never showed");

        // The first Enter presses the skip button and the second answers the question it opens.
        // The wait for EnterEnd between them matters, because the second tap is meant for a box
        // that has finished opening.
        input.Tap(Key.Enter);
        var box = UIPopupAlertBox.Popup()!;
        game.RunUntil(() => box.state == UIPopup.State.EnterEnd, "the skip question never opened");
        input.Tap(Key.Enter);
        // Playing state alone is not enough: the player must also have control and the input lock
        // must be gone.
        game.RunUntil(() => world.state == WorldState.Playing && world.player!.IsControl && !world.player.cci.IsLockAllInput,
            "the world never reached play");

        Assert.True(world.clearFirstEvent);
        Assert.False(world.prologueDirector!.Owner.ActiveSelf);
        Assert.False(game.Engine.QuitRequested);
    }
}
