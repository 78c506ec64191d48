/*
 * Makes a start handler, an update handler, a routine, a posted task or a scene builder throw, and
 * checks that the error is logged while other components keep running. A Recorder named "after"
 * writes its handler calls to a journal, which shows how far each frame got.
 */
using System.Collections;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Tasks;

namespace Tamo.Engine.Tests.Objects;

/// <summary>The window's policy: a failing handler is logged and the frame goes on.</summary>
[Collection("Engine")]
public sealed class HandlerFailureTests
{
    private sealed class Faulty : Component
    {
        /// <summary>
        /// Null makes neither handler fail. The test sets it after attaching the component but
        /// before the first frame, in time for OnStart.
        /// </summary>
        public string? FailIn;

        protected override void OnStart() => Fail("start");

        protected override void OnUpdate() => Fail("update");

        private void Fail(string where)
        {
            if (FailIn == where)
            {
                throw new InvalidOperationException($"boom in {where}");
            }
        }
    }

    private static IEnumerator Throws()
    {
        // Puts the throw in the routine's second step, after it has been resumed.
        yield return null;
        throw new InvalidOperationException("boom in routine");
    }

    [Theory]
    [InlineData("start")]
    [InlineData("update")]
    [InlineData("routine")]
    [InlineData("task")]
    [InlineData("scene")]
    public void A_failure_is_logged_and_the_rest_of_the_frame_still_runs(string where)
    {
        using var test = new TestHost(failOnHandlerException: false);
        var errors = new List<string>();
        test.Engine.Log.Written += e =>
        {
            if (e.Level == LogLevel.Error)
            {
                errors.Add(e.Exception?.Message ?? e.Message);
            }
        };
        var faulty = new SceneObject("faulty").AddComponent<Faulty>();
        faulty.FailIn = where;
        var journal = new List<string>();
        // Set only while "after" is made, so the Recorder built by the "Broken" scene does not
        // write to this journal.
        Recorder.Next = (journal, "after");
        new SceneObject("after").AddComponent<Recorder>();
        Recorder.Next = null;
        // "start" and "update" need no arm, as FailIn already triggers them.
        switch (where)
        {
            case "routine":
                faulty.StartRoutine(Throws());
                break;
            case "task":
                test.Engine.MainThread.Post(_ => throw new InvalidOperationException("boom in task"), null);
                break;
            case "scene":
                test.Engine.Scenes.Register("Broken", _ =>
                {
                    new SceneObject("built").AddComponent<Recorder>();
                    throw new InvalidOperationException("boom in scene");
                });
                test.Engine.Scenes.Load("Broken");
                break;
        }

        test.RunFrames(3);

        Assert.Contains($"boom in {where}", errors);
        Assert.Contains("after:late", journal);
        // Loading replaces the scene that holds "after", so its updates are not counted here. The
        // broken scene still becomes active and keeps what it built before the throw.
        if (where == "scene")
        {
            Assert.Equal("Broken", test.Engine.Scenes.Active.Name);
            Assert.NotNull(test.Engine.Scenes.FindObject("built"));
        }
        else
        {
            Assert.Equal(3, journal.Count(j => j == "after:update"));
        }
    }
}
