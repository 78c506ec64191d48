/*
 * Pins down the order of work within a frame and how fixed steps follow frame time. Systems added
 * to the phases write to a journal or count their calls, and the tests compare that with the order
 * or number expected. Recorder supplies the entries that come from a component's own handlers.
 */
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;
using Tamo.Engine.Tests.Objects;

namespace Tamo.Engine.Tests;

[Collection("Engine")]
public sealed class FrameOrderTests
{
    [Fact]
    public void Every_phase_runs_in_its_place_and_late_handlers_come_after_animation()
    {
        // Frame and fixed step are equally long, so the frame holds exactly one fixed step and its
        // entries appear once.
        using var test = new TestHost(frameStep: 0.1f, fixedStep: 0.1f);
        var journal = new List<string>();
        Recorder.Next = (journal, "c");
        new SceneObject("recorded").AddComponent<Recorder>();
        Recorder.Next = null;
        test.RunFrame(); // creation, enable and start are not what this test is about
        journal.Clear();

        // Registered out of order on purpose: the phase decides, then the order number.
        foreach (var phase in Enum.GetValues<FramePhase>().Reverse())
        {
            test.Engine.AddSystem(phase, _ => journal.Add(phase.ToString()));
        }
        test.Engine.AddSystem(FramePhase.Update, _ => journal.Add("Update first"), order: -1);

        // Goes to the engine directly to ask for rendering; the host's own RunFrame leaves the
        // Render phase out, as the next test shows.
        test.Engine.RunFrame(0.1f, render: true);

        Assert.Equal(
            [
                "Input", "Continuations", "Routines", "c:update", "Update first", "Update",
                "c:fixed", "FixedStep", "Animate", "c:late", "Late", "Interface", "Render", "EndOfFrame",
            ],
            journal);
    }

    [Fact]
    public void Headless_frames_never_reach_the_render_phase()
    {
        using var test = new TestHost();
        var drawn = 0;
        test.Engine.AddSystem(FramePhase.Render, _ => drawn++);
        test.RunFrames(3);
        Assert.Equal(0, drawn);
    }

    /// <summary>
    /// Steps are frames × frame ÷ step: 36,000 frames at 60 a second are 600 s, and at 50 steps a
    /// second that is 30,000. A rounding error added up frame by frame could gain or lose a step on
    /// runs this long.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f / 50f, 36_000, 30_000)]
    [InlineData(1f / 50f, 1f / 50f, 50_000, 50_000)]
    [InlineData(1f / 144f, 1f / 60f, 14_400, 6_000)]
    [InlineData(0.1f, 0.1f, 10_000, 10_000)]
    public void The_fixed_step_count_follows_time_exactly_over_long_runs(float frame, float step, int frames, int expectedSteps)
    {
        using var test = new TestHost(frameStep: frame, fixedStep: step);
        var steps = 0;
        test.Engine.AddSystem(FramePhase.FixedStep, _ => steps++);
        test.RunFrames(frames);
        Assert.Equal(expectedSteps, steps);
        Assert.InRange(test.Engine.Clock.FixedStepFraction, 0f, 1f);
    }

    [Fact]
    public void The_step_fraction_is_what_is_left_of_a_step_after_the_frame()
    {
        using var test = new TestHost(frameStep: 0.05f, fixedStep: 0.2f);
        var fractions = new List<float>();
        test.Engine.AddSystem(FramePhase.Late, e => fractions.Add(e.Clock.FixedStepFraction));
        test.RunFrames(5);
        // Each frame adds 0.05 ÷ 0.2 = 0.25. The fourth completes a step, so the fraction returns
        // to 0, and Late already sees this because it runs after the fixed steps.
        Assert.Equal([0.25f, 0.5f, 0.75f, 0f, 0.25f], fractions.Select(f => MathF.Round(f, 4)));
    }
}
