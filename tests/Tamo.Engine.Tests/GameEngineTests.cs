/*
 * Checks what an engine leaves in the thread's state when it starts, fails to start and ends. The
 * current engine and the synchronization context are shared by the tests on a thread, so both must
 * be back as they were after a failed constructor or a dispose. A further test runs an engine
 * whose log file cannot be created.
 */
using Tamo.Engine.Diagnostics;

namespace Tamo.Engine.Tests;

[Collection("Engine")]
public sealed class GameEngineTests
{
    [Fact]
    public void An_engine_that_fails_to_start_leaves_no_running_engine_or_context_behind()
    {
        var before = SynchronizationContext.Current;
        // No data folder can have this name.
        Assert.ThrowsAny<ArgumentException>(() => new GameEngine(new EngineOptions { DataDirectory = "data\0folder" }));
        Assert.Null(GameEngine.CurrentOrNull);
        Assert.Same(before, SynchronizationContext.Current);
        // A new engine must be able to start after the failed one and become the current one.
        using var test = new TestHost();
        Assert.Same(test.Engine, GameEngine.Current);
    }

    [Fact]
    public void An_engine_whose_log_file_cannot_be_written_starts_and_runs_all_the_same()
    {
        // A file stands where the data folder's parent should be, so the folder cannot be created.
        var file = Path.GetTempFileName();
        try
        {
            using var engine = new GameEngine(new EngineOptions { DataDirectory = Path.Combine(file, "data"), LogToFile = true });
            engine.Log.Console = TextWriter.Null;
            engine.RunFrame(0.1f);
            Log.Info("heard on standard error only");
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void The_engine_is_the_thread_context_while_it_runs_and_dispose_gives_the_old_one_back()
    {
        var before = SynchronizationContext.Current;
        using (var test = new TestHost())
        {
            Assert.Same(test.Engine.MainThread, SynchronizationContext.Current);
            test.RunFrames(2);
            // Checked again after frames have run, since a frame must not leave another context in
            // place.
            Assert.Same(test.Engine.MainThread, SynchronizationContext.Current);
        }
        Assert.Same(before, SynchronizationContext.Current);
        Assert.Null(GameEngine.CurrentOrNull);
    }
}
