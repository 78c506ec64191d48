namespace Tamo.Engine.Tests;

[Collection("Engine")]
public sealed class GameEngineTests
{
    [Fact]
    public void An_engine_that_fails_to_start_leaves_no_running_engine_or_context_behind()
    {
        var file = Path.GetTempFileName();
        var before = SynchronizationContext.Current;
        try
        {
            // The log file cannot be made under a plain file.
            Assert.ThrowsAny<IOException>(() => new GameEngine(new EngineOptions { DataDirectory = Path.Combine(file, "data"), LogToFile = true }));
            Assert.Null(GameEngine.CurrentOrNull);
            Assert.Same(before, SynchronizationContext.Current);
            using var test = new TestHost();
            Assert.Same(test.Engine, GameEngine.Current);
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
            Assert.Same(test.Engine.MainThread, SynchronizationContext.Current);
        }
        Assert.Same(before, SynchronizationContext.Current);
        Assert.Null(GameEngine.CurrentOrNull);
    }
}
