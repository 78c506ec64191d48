/*
 * Checks how the engine pauses and closes, using a component that writes down the lifecycle calls
 * it hears. Start gives a host stepping 0.1 s a frame, with the component already through one
 * frame, so frame counts stand for time: 100 frames are ten seconds. A test then calls Host.Close
 * or raises a signal, lets RunToQuit drive the frames, and compares the returned count and the
 * heard list with what an untaken, taken, cancelled or repeated close must give.
 */
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Hosting;

[Collection("Engine")]
public sealed class ClosingTests
{
    private sealed class Notes : Component
    {
        public readonly List<string> Heard = new();

        protected override void OnApplicationPause(bool paused) => Heard.Add($"pause {paused}");

        protected override void OnApplicationQuit() => Heard.Add("quit");
    }

    private static (TestHost Test, Notes Notes) Start()
    {
        var test = new TestHost(frameStep: 0.1f);
        var notes = new SceneObject("notes").AddComponent<Notes>();
        test.RunFrame();
        return (test, notes);
    }

    [Fact]
    public void The_hosts_pause_path_raises_pause_and_resume_once_each()
    {
        var (test, notes) = Start();
        using var _ = test;
        test.Host.SetPaused(true);
        test.RunFrame();
        // Setting a state that already holds must raise nothing, so four calls leave two entries.
        test.Host.SetPaused(true);
        test.Host.SetPaused(false);
        test.Host.SetPaused(false);
        Assert.Equal(["pause True", "pause False"], notes.Heard);
        Assert.False(test.Engine.IsPaused);
    }

    [Fact]
    public void An_untaken_close_quits_at_once_and_quit_handlers_run_once()
    {
        var (test, notes) = Start();
        using var _ = test;
        test.Host.Close();
        Assert.Equal(0, test.Host.RunToQuit(1_000));
        // The loop has already run the quit handlers by now; this second notice must not add
        // another "quit".
        test.Engine.NotifyQuit();
        Assert.Equal(["quit"], notes.Heard);
    }

    [Fact]
    public void A_taken_close_keeps_the_loop_running_until_the_game_quits()
    {
        var (test, notes) = Start();
        using var _ = test;
        var framesWhileClosing = 0;
        test.Engine.CloseRequested += request => request.Take();
        test.Engine.AddSystem(FramePhase.Update, e =>
        {
            // Counts closing frames only and quits on the thirtieth, so RunToQuit returns 30, well
            // short of the 100 frames after which a taken close ends by itself.
            if (e.IsClosing && ++framesWhileClosing == 30)
            {
                e.Quit(); // e.g. after saving
            }
        });
        test.Host.Close();
        Assert.True(test.Engine.IsClosing);
        Assert.Equal(30, test.Host.RunToQuit(1_000));
        Assert.Equal(["quit"], notes.Heard);
    }

    /// <summary>
    /// Without a question the limit is 10 s / 0.1 s = 100 frames. A question held from frame 10 to
    /// frame 60 stops the count for 50 frames, giving 150. One frame either way is accepted.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(50, 150)]
    public void A_taken_close_ends_after_ten_seconds_not_counting_a_question_to_the_player(int askingFrames, int expectedFrames)
    {
        var (test, _) = Start();
        using var __ = test;
        test.Engine.CloseRequested += request => request.Take();
        IDisposable? question = null;
        var frame = 0;
        test.Engine.AddSystem(FramePhase.Update, e =>
        {
            frame++;
            if (frame == 10 && askingFrames > 0)
            {
                question = e.AskingPlayer();
            }
            if (frame == 10 + askingFrames)
            {
                question?.Dispose();
                question?.Dispose(); // closing a scope twice gives back one question only
            }
        });
        test.Host.Close();
        var frames = test.Host.RunToQuit(10_000);
        Assert.InRange(frames, expectedFrames - 1, expectedFrames + 1);
    }

    [Fact]
    public void A_close_the_game_cancels_goes_on_running_and_the_next_close_starts_afresh()
    {
        var (test, _) = Start();
        using var __ = test;
        var requests = 0;
        test.Engine.CloseRequested += request =>
        {
            requests++;
            request.Take();
        };
        test.Host.Close();
        test.RunFrames(5);
        test.Engine.CancelClose();
        // 200 frames are twenty seconds, twice the limit, so a countdown that outlived CancelClose
        // would show up as a quit.
        test.Host.RunFrames(200);
        Assert.False(test.Engine.QuitRequested);
        test.Host.Close();
        Assert.Equal(2, requests);
        Assert.True(test.Engine.IsClosing);
        test.Host.Close(); // asked again while closing: the user insists
        Assert.True(test.Engine.QuitRequested);
    }

    [Fact]
    public void A_termination_signal_from_another_thread_closes_on_the_next_frame_and_runs_quit_handlers_once()
    {
        var (test, notes) = Start();
        using var _ = test;
        var signalThread = new Thread(() => ProcessSignals.OnSignal(test.Engine, null));
        signalThread.Start();
        // Joining before the assertion proves the signal was delivered and still left
        // QuitRequested unset until a frame ran.
        signalThread.Join();
        Assert.False(test.Engine.QuitRequested); // nothing happens off the main thread
        Assert.Equal(1, test.Host.RunToQuit(1_000));
        Assert.Equal(["quit"], notes.Heard);
    }
}
