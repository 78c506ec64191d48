/*
 * Checks the life of routines: when they start, what they can wait for and what ends them. Most
 * tests attach a component to a scene object, start an iterator on it, step a TestHost frame by
 * frame and then look at a log or a tick counter. StartRoutine runs the iterator up to its first
 * yield before returning, and later steps happen inside frames, so the number of frames run
 * decides what the log may hold. RunningRoutines on the engine shows whether anything was left
 * behind.
 */
using System.Collections;
using Tamo.Engine.Objects;
using Tamo.Engine.Routines;
using Tamo.Engine.Tests.Objects;

namespace Tamo.Engine.Tests.Routines;

[Collection("Engine")]
public sealed class RoutineTests
{
    /// <summary>
    /// An empty component is enough here, because starting and stopping routines come from the base
    /// class.
    /// </summary>
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Nothing is logged when this is called, since an iterator body waits for its first step. The
    /// begin entry shows that the routine was started, and the end entry that the yielded wait was
    /// over.
    /// </summary>
    private static IEnumerator Mark(List<string> log, string label, object? wait)
    {
        log.Add(label + ":begin");
        yield return wait;
        log.Add(label + ":end");
    }

    [Theory]
    [InlineData(true, false)]   // scaled wait at time scale 0 never ends
    [InlineData(false, true)]   // real-time wait ends all the same
    public void Scaled_wait_stops_at_time_scale_zero_real_wait_does_not(bool scaled, bool expectEnded)
    {
        using var test = new TestHost(frameStep: 0.1f);
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        test.Engine.Clock.TimeScale = 0f;
        host.StartRoutine(Mark(log, "w", scaled ? new WaitSeconds(1f) : new WaitRealSeconds(1f)));
        // Thirty frames of 0.1 s make 3 s, well past the 1 s wait, so a missing end entry means
        // the wait stood still and not that the test stopped too early.
        test.RunFrames(30);
        Assert.Equal(expectEnded, log.Contains("w:end"));
    }

    [Theory]
    [InlineData(2, "System.Int32")]
    [InlineData("later", "System.String")]
    public void A_yielded_value_no_routine_can_wait_for_is_an_error_naming_it(object yielded, string typeName)
    {
        using var test = new TestHost();
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        // The error comes out of StartRoutine itself, because the first yield is reached during
        // that call and not in a later frame.
        var error = Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Mark(log, "w", yielded)));
        Assert.Contains($"yielded {yielded} ({typeName})", error.Message);
        Assert.DoesNotContain("w:end", log);
    }

    [Fact]
    public void Scaled_wait_ends_on_the_frame_its_time_is_reached()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Mark(log, "w", new WaitSeconds(0.5f)));
        // Four frames reach 0.4 s, short of 0.5 s. Six reach 0.6 s, so the second check does not
        // hang on how steps of 0.1 add up in floating point.
        test.RunFrames(4);
        Assert.DoesNotContain("w:end", log);
        test.RunFrames(2);
        Assert.Contains("w:end", log);
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_at_once_and_nested_routine_runs_to_its_end()
    {
        using var test = new TestHost();
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();

        IEnumerator Outer()
        {
            log.Add("outer:begin");
            // Yielding an iterator runs it as a nested routine. Its own null yield costs one
            // frame, and the outer body goes on in the same frame in which the inner one ends.
            yield return Mark(log, "inner", null);
            log.Add("outer:after-inner");
            var other = host.StartRoutine(Mark(log, "other", new WaitUntil(() => test.Engine.Clock.FrameCount >= 5)));
            // Yielding a routine that was already started waits for it to finish, without starting
            // it a second time.
            yield return other;
            log.Add("outer:end");
        }

        var routine = host.StartRoutine(Outer());
        Assert.Equal(new[] { "outer:begin", "inner:begin" }, log);
        test.RunFrame();
        Assert.Equal(new[] { "outer:begin", "inner:begin", "inner:end", "outer:after-inner", "other:begin" }, log);
        // Seven frames in all are enough for the frame count to reach 5, which releases the other
        // routine and then the outer one.
        test.RunFrames(6);
        Assert.Equal("outer:end", log[^1]);
        Assert.True(routine.IsDone);
        // A nested or awaited routine that stayed registered after its end would show up in this
        // count.
        Assert.Equal(0, test.Engine.RunningRoutines);
    }

    [Fact]
    public void Wait_while_resumes_when_the_condition_clears()
    {
        using var test = new TestHost();
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        var busy = true;
        // The lambda captures the variable itself, so setting busy to false later is seen at the
        // next check.
        host.StartRoutine(Mark(log, "w", new WaitWhile(() => busy)));
        test.RunFrames(3);
        Assert.DoesNotContain("w:end", log);
        busy = false;
        test.RunFrame();
        Assert.Contains("w:end", log);
    }

    /// <summary>
    /// The enum has to be public because a public test method takes it as a parameter.
    /// </summary>
    public enum Ending
    {
        Stop,
        StopAll,
        DisableHost,
        DeactivateObject,
        DestroyObject,
    }

    [Theory]
    [InlineData(Ending.Stop)]
    [InlineData(Ending.StopAll)]
    [InlineData(Ending.DisableHost)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DestroyObject)]
    public void Routine_dies_with_stop_disable_or_destroy(Ending ending)
    {
        using var test = new TestHost();
        var host = new SceneObject("h").AddComponent<Host>();
        var ticks = 0;

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var routine = host.StartRoutine(Forever());
        test.RunFrames(2);
        switch (ending)
        {
            case Ending.Stop:
                host.StopRoutine(routine);
                break;
            case Ending.StopAll:
                host.StopAllRoutines();
                break;
            case Ending.DisableHost:
                host.Enabled = false;
                break;
            case Ending.DeactivateObject:
                host.Owner.SetActive(false);
                break;
            case Ending.DestroyObject:
                SceneObject.Destroy(host.Owner);
                break;
        }
        // This frame lets the ending take effect before the count is read, so a last tick during
        // it would not fail the test. What matters is that the three frames afterwards add
        // nothing.
        test.RunFrame();
        var seen = ticks;
        test.RunFrames(3);
        Assert.Equal(seen, ticks);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// Starts an endless routine from its own creation handler and can then disable itself in the
    /// same handler, before it has come alive.
    /// </summary>
    private sealed class StartsOnCreate : Component
    {
        public int Ticks;
        public bool SwitchOffOnCreate;

        protected override void OnCreate()
        {
            StartRoutine(Count());
            if (SwitchOffOnCreate)
            {
                Enabled = false;
            }
        }

        private IEnumerator Count()
        {
            while (true)
            {
                // The first tick happens inside StartRoutine, so Ticks reaches 1 even on a host
                // that is switched off at once. For this reason the test asks for more than 1 as
                // proof of running.
                Ticks++;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_routine_may_start_in_the_creation_handler_and_dies_if_the_host_never_comes_alive(bool switchOff, bool keepsRunning)
    {
        using var test = new TestHost();
        var template = SceneObject.CreateDetached("t");
        // The flag is set on the template and must reach the copy before the copy's creation
        // handler reads it.
        template.AddComponent<StartsOnCreate>().SwitchOffOnCreate = switchOff;
        var host = SceneObject.Instantiate(template).GetComponent<StartsOnCreate>()!;
        test.RunFrames(3);
        Assert.Equal(keepsRunning, host.Ticks > 1);
        // The expected count of 1 is the copy's routine alone; the detached template must not run
        // one of its own.
        Assert.Equal(keepsRunning ? 1 : 0, test.Engine.RunningRoutines);
    }

    [Fact]
    public void Starting_on_an_inactive_host_is_an_error_naming_it()
    {
        using var test = new TestHost();
        var host = new SceneObject("sleepy").AddComponent<Host>();
        host.Owner.SetActive(false);
        var ex = Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Mark(new List<string>(), "x", null)));
        Assert.Contains("sleepy", ex.Message);
    }

    [Fact]
    public void A_routine_on_a_child_made_by_its_dying_parent_dies_with_the_parent()
    {
        using var test = new TestHost();
        var parent = new SceneObject("parent");
        Routine? late = null;
        // The handler runs while the parent is being destroyed and hangs a new child under it. The
        // child's routine waits for a condition that stays false, so it can end only by dying with
        // its host.
        parent.AddComponent<Hooks>().Destroyed = h =>
            late = new SceneObject("late", h.Owner).AddComponent<Host>().StartRoutine(Mark(new List<string>(), "x", new WaitUntil(() => false)));
        test.RunFrame();
        SceneObject.Destroy(parent);
        test.RunFrames(2);

        // Without this check the test could pass although the handler had not run at all.
        Assert.NotNull(late);
        Assert.True(late!.IsDone);
        Assert.Equal(0, test.Engine.RunningRoutines);
    }
}
