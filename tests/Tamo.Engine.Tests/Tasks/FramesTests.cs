/*
 * Checks how async code is tied to the frame loop: waits from `Frames` finish as frames are run,
 * and their continuations come back on the main thread. Tests start a task or post work, step the
 * `TestHost`, then look at what has completed and on which thread. The context in
 * `Engine.MainThread` takes work from other threads through `Post`, and the last test follows a
 * failing task into the log.
 */
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Tasks;

namespace Tamo.Engine.Tests.Tasks;

[Collection("Engine")]
public sealed class FramesTests
{
    [Fact]
    public void Delay_resumes_on_the_main_thread_after_its_time()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        int? resumedFrame = null;

        async Task Body()
        {
            // After the yield the rest runs as a scheduled continuation, not inside the direct
            // call to `Body`.
            await Task.Yield();
            await Frames.Delay(500);
            resumedOn = Environment.CurrentManagedThreadId;
            resumedFrame = test.Engine.Clock.FrameCount;
        }

        var task = Body();
        Assert.True(test.Host.RunUntil(() => task.IsCompleted, 100));
        Assert.Equal(mainThread, resumedOn);
        // 500 ms at 0.1 s a frame is 5 frames; the upper bound leaves room for the yield and the
        // resumption to cost a frame each.
        Assert.InRange(resumedFrame!.Value, 5, 7);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Delay_in_real_time_runs_on_at_time_scale_zero(bool realTime, bool expectDone)
    {
        using var test = new TestHost(frameStep: 0.1f);
        test.Engine.Clock.TimeScale = 0f;
        var task = Frames.Delay(300, realTime);
        // Twenty frames make 2 s of real time, far beyond 300 ms, but add no game time at scale
        // zero.
        test.RunFrames(20);
        Assert.Equal(expectDone, task.IsCompleted);
    }

    [Fact]
    public void Next_frame_and_until_complete_in_later_frames()
    {
        using var test = new TestHost();
        var flag = false;
        var next = Frames.NextFrame();
        var until = Frames.Until(() => flag);
        Assert.False(next.IsCompleted);
        test.RunFrame();
        Assert.True(next.IsCompleted);
        test.RunFrames(3);
        Assert.False(until.IsCompleted);
        // Setting the flag completes nothing by itself; the condition is looked at when the next
        // frame runs.
        flag = true;
        test.RunFrame();
        Assert.True(until.IsCompleted);
    }

    [Fact]
    public void Work_posted_from_a_worker_thread_runs_on_the_main_thread_next_frame()
    {
        using var test = new TestHost();
        var mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        var context = test.Engine.MainThread;
        var worker = new Thread(() => context.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        worker.Start();
        worker.Join();
        // The worker has ended, yet the callback has not run: `Post` only queues it until a frame.
        Assert.Null(ranOn);
        test.RunFrame();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void Send_runs_at_once_on_the_main_thread_and_refuses_to_block_a_worker()
    {
        using var test = new TestHost();
        var context = test.Engine.MainThread;
        var ran = 0;
        context.Send(_ => ran++, null);
        Assert.Equal(1, ran);

        Exception? refused = null;
        // The exception is caught on the worker, since one left unhandled on a thread would end
        // the test process.
        var worker = new Thread(() => refused = Record.Exception(() => context.Send(_ => ran++, null)));
        worker.Start();
        // The time limit turns a `Send` that blocks into a failed assertion instead of a hanging
        // run.
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)), "Send blocked the worker");
        Assert.IsType<InvalidOperationException>(refused);
        Assert.Contains("Post", refused!.Message);
        // A further frame shows that the refused callback was not queued either.
        test.RunFrame();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_faulted_fire_and_forget_task_is_logged_with_its_exception()
    {
        using var test = new TestHost();
        var entries = new List<LogEntry>();
        test.Engine.Log.Written += entries.Add;
        test.Engine.Log.MinimumConsoleLevel = LogLevel.Error + 1;

        async Task Fails()
        {
            // Waiting a frame first means `Forget` receives a task that is still running and must
            // notice the fault later.
            await Frames.NextFrame();
            throw new InvalidDataException("bad row");
        }

        Fails().Forget("loading rows");
        test.RunFrames(2);
        var entry = Assert.Single(entries, e => e.Level == LogLevel.Error);
        Assert.Contains("loading rows", entry.Message);
        Assert.IsType<InvalidDataException>(entry.Exception);
    }
}
