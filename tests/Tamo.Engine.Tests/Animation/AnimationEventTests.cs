/*
 * Checks when animation events reach the receivers on an animated object: at varying frame rates,
 * over long frames, during cross-fades and with time stopped. Each test makes a TestHost, builds a
 * graph from Hold clips, runs frames and compares what a Receiver noted in Heard. Event positions
 * are shares of the clip's length, not seconds. The bones' poses play no part here; only playback
 * time does.
 */
using Tamo.Engine.Animation;
using Tamo.Engine.Objects;
using static Tamo.Engine.Tests.Animation.Rigs;

namespace Tamo.Engine.Tests.Animation;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others in the same collection.
/// </summary>
[Collection("Engine")]
public sealed class AnimationEventTests
{
    /// <summary>
    /// Makes a character whose graph has the clip as its only state, and puts the receiver on the
    /// animator's own object, where events are delivered. Pass a name when a test needs two
    /// characters.
    /// </summary>
    private static (Animator Animator, Receiver Receiver) Playing(PoseClip clip, string name = "Hero")
    {
        var graph = new AnimatorGraph(clip.Name);
        graph.BaseLayer.AddState(clip.Name, clip);
        var (animator, _) = Character(graph, name);
        return (animator, animator.Owner.AddComponent<Receiver>());
    }

    /// <summary>
    /// The looping rows count crossings: in 3.2 s a one-second clip passes 0.5 at 0.5, 1.5 and 2.5
    /// s, so three events. With the event at 0, a run of 2.05 s hears it at 0, 1 and 2 s.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5f, false, 3f, 1)]
    [InlineData(0.1f, 0.5f, false, 3f, 1)]
    [InlineData(0.3f, 0.5f, false, 3f, 1)]
    [InlineData(1f / 60f, 0.5f, true, 3.2f, 3)]
    [InlineData(0.3f, 0.5f, true, 3.2f, 3)]
    // At the end of a one-shot clip: once, when it ends. At the start of a looping one: every run.
    [InlineData(1f / 60f, 1f, false, 3f, 1)]
    [InlineData(0.3f, 1f, false, 3f, 1)]
    [InlineData(0.1f, 0f, true, 2.05f, 3)]
    public void An_event_fires_once_per_crossing_at_any_frame_rate(float frameStep, float at, bool loop, float seconds, int times)
    {
        using var test = new TestHost(frameStep);
        var (_, receiver) = Playing(Hold("Walk", 0f, 1f, loop).AddEvent(at, "Step"));

        test.Host.RunSeconds(seconds);

        Assert.Equal(Enumerable.Repeat("Step", times), receiver.Heard);
    }

    [Fact]
    public void A_long_frame_fires_every_event_it_crosses_in_order_and_every_loop()
    {
        using var test = new TestHost(frameStep: 0.5f);
        // The limit has to be at least the frame step of 0.5 s, or the frame would be cut short
        // and cross fewer events.
        test.Engine.Clock.MaximumDelta = 1f;
        // The events are added out of order on purpose: they must be heard by their place in the
        // clip.
        var (_, swing) = Playing(Hold("Swing", 0f, 1f, loop: false)
            .AddEvent(0.3f, "C").AddEvent(0.1f, "A", "left").AddEvent(0.2f, "B"), "Swinger");
        // The clip lasts 0.25 s, so one frame of 0.5 s holds two runs, with the event at 0.125 and
        // 0.375 s.
        var (_, tick) = Playing(Hold("Tick", 0f, 0.25f, loop: true).AddEvent(0.5f, "Tick"), "Ticker");

        test.RunFrame();

        Assert.Equal(["A:left", "B", "C"], swing.Heard);
        Assert.Equal(["Tick", "Tick"], tick.Heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_state_left_stops_firing_when_the_cross_fade_begins_and_the_entered_one_fires_during_it(bool byExitTime)
    {
        using var test = new TestHost(frameStep: 0.1f);
        var graph = new AnimatorGraph("throw");
        // Late lies just behind the exit time of 0.75, inside the frame from 0.7 to 0.8. It would
        // be heard if the state left still fired for the rest of that frame.
        graph.BaseLayer.AddState("Lift", Hold("Lift", 0f, 1f, loop: false).AddEvent(0.2f, "Early").AddEvent(0.78f, "Late"));
        graph.BaseLayer.AddState("Throw", Hold("Throw", 90f, 1f, loop: false).AddEvent(0.1f, "CarryThrow"));
        if (byExitTime)
        {
            graph.BaseLayer.AddTransition("Lift", "Throw").AtExitTime(0.75f).Over(0.5f);
        }
        var (animator, _) = Character(graph);
        var receiver = animator.Owner.AddComponent<Receiver>();

        if (byExitTime)
        {
            // Throw has run only 0.05 s by now, short of its event at 0.1; the next frame takes it
            // to 0.15.
            test.RunFrames(8); // the fade begins at 0.75, and the frame runs on to 0.8
            Assert.DoesNotContain("CarryThrow", receiver.Heard);
            test.RunFrame();
        }
        else
        {
            // Lift stands at 0.5 when the fade starts, and would pass Late at 0.78 while the fade
            // is still running.
            test.RunFrames(5);
            animator.CrossFadeInFixedTime("Throw", 0.5f);
            test.RunFrame();
        }

        Assert.True(animator.IsInTransition());
        Assert.Equal(["Early", "CarryThrow"], receiver.Heard);
        // Two more seconds carry both clips past their ends, which shows that neither Late nor a
        // second CarryThrow follows.
        test.RunFrames(20);
        Assert.Equal(["Early", "CarryThrow"], receiver.Heard);
    }

    [Fact]
    public void Every_enabled_receiver_on_the_animators_object_hears_each_event()
    {
        using var test = new TestHost();
        var (animator, player) = Playing(Hold("Throw", 0f, 1f, loop: false).AddEvent(0.5f, "CarryThrow"));
        var input = animator.Owner.AddComponent<Receiver>();
        var off = animator.Owner.AddComponent<Receiver>();
        off.Enabled = false;
        // A receiver on a child object hears nothing, since events are not passed down the
        // hierarchy.
        var child = new SceneObject("Hand", animator.Owner).AddComponent<Receiver>();

        test.RunFrames(10);

        Assert.Equal(["CarryThrow"], player.Heard);
        Assert.Equal(["CarryThrow"], input.Heard);
        Assert.Empty(off.Heard);
        Assert.Empty(child.Heard);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Scaled, 0f, 0)]
    [InlineData(AnimatorUpdateMode.Unscaled, 1f, 1)]
    public void At_time_scale_zero_a_scaled_animator_stands_still_and_an_unscaled_one_goes_on(
        AnimatorUpdateMode mode, float advanced, int heard)
    {
        using var test = new TestHost();
        var (animator, receiver) = Playing(Hold("Preview", 0f, 2f, loop: true).AddEvent(0.4f, "Blink"));
        animator.UpdateMode = mode;
        test.RunFrames(2);
        var before = animator.GetCurrentStateInfo().NormalizedTime;

        // Twenty frames of 0.1 s are one full run of the two-second clip. The unscaled animator
        // goes from 0.1 to 1.1 and passes the event at 0.4 once.
        test.Engine.Clock.TimeScale = 0f;
        test.RunFrames(20);

        Assert.Equal(advanced, animator.GetCurrentStateInfo().NormalizedTime - before, 4);
        Assert.Equal(heard, receiver.Heard.Count);
    }
}
