/*
 * Checks which log a message reaches when it is written from a thread that an engine started. The
 * static Log follows the execution context, so a thread writes to the engine that was running when
 * it was started. One thread logs while its engine lives; the other is held back until that engine
 * is disposed and a second one runs, and its message must go to the orphan log.
 */
using Tamo.Engine.Diagnostics;

namespace Tamo.Engine.Tests.Diagnostics;

[Collection("Engine")]
public sealed class LogRoutingTests
{
    [Fact]
    public void Work_started_by_an_engine_logs_to_it_and_after_it_ended_to_standard_error_only()
    {
        var orphanConsole = new StringWriter();
        var previousConsole = Log.Orphans.Console;
        // This console is shared by the whole process, hence the finally that puts the old one
        // back.
        Log.Orphans.Console = orphanConsole;
        try
        {
            var firstLines = new List<string>();
            var release = new ManualResetEventSlim();
            Thread late;
            using (var first = new TestHost())
            {
                first.Engine.Log.Written += e => firstLines.Add(e.Message);
                first.Engine.Log.Console = TextWriter.Null;
                // Threads carry the execution context of whoever started them, as tasks do.
                var onTime = new Thread(() => Log.Info("on time"));
                onTime.Start();
                Assert.True(onTime.Join(TimeSpan.FromSeconds(30)));
                late = new Thread(() =>
                {
                    release.Wait(TimeSpan.FromSeconds(30));
                    Log.Warning("data server not reached");
                });
                // Started inside the using, so it carries the first engine's context, yet it waits
                // for the release given after that engine has ended.
                late.Start();
            }

            using var second = new TestHost();
            var secondLines = new List<string>();
            second.Engine.Log.Written += e => secondLines.Add(e.Message);
            release.Set();
            Assert.True(late.Join(TimeSpan.FromSeconds(30)));
            Log.Info("from the second engine's own flow");

            Assert.Equal(["on time"], firstLines);
            Assert.Equal(["from the second engine's own flow"], secondLines);
            Assert.Contains("data server not reached", orphanConsole.ToString());
        }
        finally
        {
            Log.Orphans.Console = previousConsole;
        }
    }
}
