/*
 * Covers what happens when a frame wait is cancelled through its token: before it starts, while it
 * is pending, from another thread, from another wait's condition, and after it has finished. The
 * tests start waits through `Frames`, step the host by frames, and compare the task's state with
 * `Engine.Waits.Count`, which must fall as soon as a wait is cancelled. The last test follows the
 * cancellation through an async method handed to `Forget`.
 */
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Tasks;

namespace Tamo.Engine.Tests.Tasks;

[Collection("Engine")]
public sealed class CancelledWaitTests
{
    public static TheoryData<string> Waits => new() { "delay", "real delay", "seconds", "until", "while" };

    /// <summary>
    /// Maps the names in `Waits` to wait calls that cannot finish by themselves within the few
    /// frames run here. Any name not listed, `while` among them, takes the last arm, so a new name
    /// needs its own arm.
    /// </summary>
    private static Task Start(string wait, CancellationToken token) => wait switch
    {
        "delay" => Frames.Delay(60_000, token),
        "real delay" => Frames.Delay(60_000, realTime: true, token),
        "seconds" => Frames.DelaySeconds(60f, token),
        "until" => Frames.Until(() => false, token),
        _ => Frames.While(() => true, token),
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_cancelled_wait_ends_cancelled_at_once_and_its_entry_is_dropped(string wait)
    {
        using var test = new TestHost();
        using var cancel = new CancellationTokenSource();
        var task = Start(wait, cancel.Token);
        // A second wait without the token shows that cancelling drops one entry only. At 0.1 s a
        // frame its 300 ms fit well within the 10 frames allowed below.
        var other = Frames.Delay(300);
        test.RunFrame();
        Assert.Equal(2, test.Engine.Waits.Count);

        cancel.Cancel();
        // No frame runs between the cancel and these checks, so the wait ends inside `Cancel`
        // itself.
        Assert.True(task.IsCanceled);
        Assert.Equal(1, test.Engine.Waits.Count);
        test.Host.RunUntil(() => other.IsCompleted, 10);
        Assert.True(other.IsCompletedSuccessfully);
        Assert.Equal(0, test.Engine.Waits.Count);
    }

    [Fact]
    public void An_already_cancelled_token_adds_no_wait_and_a_finished_wait_ignores_a_later_cancel()
    {
        using var test = new TestHost();
        // The condition is already true, so the cancelled result shows that the token is looked at
        // first.
        var early = Frames.Until(() => true, new CancellationToken(canceled: true));
        Assert.True(early.IsCanceled);
        Assert.Equal(0, test.Engine.Waits.Count);

        using var cancel = new CancellationTokenSource();
        var done = Frames.Until(() => true, cancel.Token);
        test.RunFrame();
        cancel.Cancel();
        Assert.True(done.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_wait_cancelled_from_a_worker_thread_ends_cancelled()
    {
        using var test = new TestHost();
        using var cancel = new CancellationTokenSource();
        var task = Frames.Delay(60_000, cancel.Token);
        var worker = new Thread(cancel.Cancel);
        worker.Start();
        // After the join the cancel has fully run on the worker. With no frame stepped, the main
        // thread had no part in ending the wait.
        worker.Join();
        Assert.True(task.IsCanceled);
        Assert.Equal(0, test.Engine.Waits.Count);
    }

    [Fact]
    public void A_condition_that_cancels_a_later_wait_in_the_same_frame_leaves_one_outcome_each()
    {
        using var test = new TestHost();
        using var cancel = new CancellationTokenSource();
        // This condition runs during the frame's pass over the waits and cancels the second one in
        // the middle of it. The second's condition is true as well, so it must end cancelled and
        // not also be completed by the same pass.
        var first = Frames.Until(() =>
        {
            cancel.Cancel();
            return true;
        });
        var second = Frames.Until(() => true, cancel.Token);
        test.RunFrame();
        Assert.True(first.IsCompletedSuccessfully);
        Assert.True(second.IsCanceled);
        Assert.Equal(0, test.Engine.Waits.Count);
    }

    [Fact]
    public void Forget_logs_nothing_for_a_task_ended_by_a_cancelled_wait()
    {
        using var test = new TestHost();
        var entries = new List<LogEntry>();
        test.Engine.Log.Written += entries.Add;
        // One above `Error` keeps entries off the console, while `Written` still collects them.
        test.Engine.Log.MinimumConsoleLevel = LogLevel.Error + 1;
        using var cancel = new CancellationTokenSource();
        var resumed = false;

        async Task Waits()
        {
            await Frames.Until(() => false, cancel.Token);
            resumed = true;
        }

        var task = Waits();
        task.Forget("waiting for the gate");
        test.RunFrames(2);
        cancel.Cancel();
        // These frames give the awaiting method a chance to resume and `Forget` a chance to log,
        // so the empty results below carry weight.
        test.RunFrames(2);

        Assert.True(task.IsCanceled);
        Assert.False(resumed);
        Assert.Empty(entries);
    }
}
