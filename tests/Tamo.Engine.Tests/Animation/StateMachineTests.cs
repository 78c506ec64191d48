/*
 * Checks how an animator moves between states and how its layers, blend trees and bodies shape the
 * pose. Each test builds a graph of clips that hold a known angle, attaches it to the four-bone
 * fixture and runs frames of a fixed length, so that fade progress and weights can be read off as
 * degrees. Parameters set on the animator take effect in the next frame that runs. Expected
 * numbers follow from frame count times frame step, so changing a step, clip length or angle means
 * working them out again.
 */
using Tamo.Engine.Animation;
using Tamo.Engine.Objects;
using static Tamo.Engine.Tests.Animation.Rigs;

namespace Tamo.Engine.Tests.Animation;

[Collection("Engine")]
public sealed class StateMachineTests
{
    /// <summary>
    /// The ways a fade can be started. The first two are direct calls on the animator; the last two
    /// go through a triggered transition and differ in whether its duration is in seconds or a
    /// share of the entered state.
    /// </summary>
    public enum FadeStart
    {
        CrossFade,
        CrossFadeInFixedTime,
        FixedTransition,
        NormalizedTransition,
    }

    /// <summary>
    /// The second number is the duration as passed in, the last one the seconds it must come to. A
    /// share of 0.25 of a two-second state gives 0.5 s, and so does 0.5 of a one-second state. A
    /// duration of zero switches at once.
    /// </summary>
    [Theory]
    [InlineData(FadeStart.CrossFadeInFixedTime, 0.5f, 2f, 0.5f)]
    [InlineData(FadeStart.CrossFade, 0.25f, 2f, 0.5f)]
    [InlineData(FadeStart.CrossFade, 0.5f, 1f, 0.5f)]
    [InlineData(FadeStart.FixedTransition, 0.5f, 2f, 0.5f)]
    [InlineData(FadeStart.NormalizedTransition, 0.25f, 2f, 0.5f)]
    [InlineData(FadeStart.CrossFadeInFixedTime, 0f, 2f, 0f)]
    public void A_cross_fade_lasts_its_seconds_or_its_share_of_the_entered_state(FadeStart start, float duration, float targetLength, float seconds)
    {
        using var test = new TestHost(frameStep: 0.05f);
        var graph = new AnimatorGraph("fade").Trigger("Go");
        graph.BaseLayer.AddState("A", Hold("A", 0f));
        graph.BaseLayer.AddState("B", Hold("B", 90f, targetLength));
        // The transition exists in every row, but without the trigger it is never taken, so it
        // does not disturb the rows that call the animator directly.
        var go = graph.BaseLayer.AddTransition("A", "B").When("Go");
        if (start == FadeStart.NormalizedTransition)
        {
            go.OverNormalized(duration);
        }
        else
        {
            go.Over(duration);
        }
        var (animator, bones) = Character(graph);
        test.RunFrame();

        switch (start)
        {
            case FadeStart.CrossFade:
                animator.CrossFade("B", duration);
                break;
            case FadeStart.CrossFadeInFixedTime:
                animator.CrossFadeInFixedTime("B", duration);
                break;
            default:
                animator.SetTrigger("Go");
                break;
        }
        // Half the fade in frames: 0.5 / 0.05 / 2 = 5. Rounding absorbs the float error of the
        // division, which a plain cast could turn into 4. A zero fade gives 0 and has no midpoint
        // to check.
        var half = (int)Math.Round(seconds / 0.05f / 2f);
        if (half > 0)
        {
            test.RunFrames(half);
            Assert.True(animator.IsInTransition());
            // Until the fade is over, the state being left counts as the current one and the
            // entered state as the next.
            Assert.Equal("A", animator.GetCurrentStateInfo().Name);
            Assert.Equal("B", animator.GetNextStateInfo().Name);
            foreach (var bone in Rigs.Bones)
            {
                Assert.Equal(45f, TurnOf(bones, bone), 2);
            }
        }
        // The second half ends the fade exactly; a zero fade still needs one frame to take effect.
        test.RunFrames(Math.Max(half, 1));

        Assert.False(animator.IsInTransition());
        Assert.True(animator.GetCurrentStateInfo().IsName("B"));
        Assert.Equal(90f, TurnOf(bones, Head), 2);
    }

    [Fact]
    public void A_cross_fade_started_during_another_fades_from_the_pose_shown_without_a_jump()
    {
        using var test = new TestHost(frameStep: 0.05f);
        var graph = new AnimatorGraph("refade");
        graph.BaseLayer.AddState("A", Hold("A", 0f));
        graph.BaseLayer.AddState("B", Hold("B", 90f));
        graph.BaseLayer.AddState("C", Hold("C", -90f));
        var (animator, bones) = Character(graph);
        test.RunFrame();
        animator.CrossFadeInFixedTime("B", 1f);
        test.RunFrames(4); // 20% of the way: 18°
        Assert.Equal(18f, TurnOf(bones, Spine), 2);

        // B is only 20% faded in here. The new fade must start from the 18° on show, not from A's
        // 0° or B's 90°: one frame covers 5% of the 108° to C, which leaves 12.6°.
        animator.CrossFadeInFixedTime("C", 1f);
        test.RunFrame(); // 5% from 18° towards -90°

        Assert.Equal(18f - (108f * 0.05f), TurnOf(bones, Spine), 2);
        // The interrupted target has become the current state, although its own fade never
        // finished.
        Assert.Equal("B", animator.GetCurrentStateInfo().Name);
        Assert.Equal("C", animator.GetNextStateInfo().Name);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up_by_it()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var graph = new AnimatorGraph("jump").Trigger("Jump");
        graph.BaseLayer.AddState("Idle", Hold("Idle", 0f));
        graph.BaseLayer.AddState("Jump", Hold("Jump", 30f, 0.45f, loop: false));
        graph.BaseLayer.AddState("Wave", Hold("Wave", 60f));
        // Both transitions out of Idle test the same trigger. The one added first is taken and
        // uses the trigger up, so Wave is not entered.
        graph.BaseLayer.AddTransition("Idle", "Jump").When("Jump");
        graph.BaseLayer.AddTransition("Idle", "Wave").When("Jump");
        graph.BaseLayer.AddTransition("Jump", "Idle").AtExitTime(1f);
        var (animator, _) = Character(graph);

        animator.SetTrigger("Jump");
        test.RunFrame();
        Assert.Equal("Jump", animator.GetCurrentStateInfo().Name);
        Assert.False(animator.GetTrigger("Jump"));

        // Set where no transition tests it, it waits, and fires as soon as one can take it.
        animator.SetTrigger("Jump");
        // Jump began within the first frame and stood at 0.1 s, so three more frames bring it to
        // 0.4 s, just short of its end at 0.45.
        test.RunFrames(3);
        Assert.True(animator.GetTrigger("Jump"));
        test.RunFrame(); // Jump ends, Idle is entered and leaves for Jump again in the same frame
        Assert.Equal("Jump", animator.GetCurrentStateInfo().Name);
        Assert.False(animator.GetTrigger("Jump"));

        // Jump runs out again and, with the trigger used up, Idle has nothing left to react to.
        test.RunFrames(10);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);

        animator.SetTrigger("Jump");
        // A trigger reset before a frame has run leaves no trace.
        animator.ResetTrigger("Jump");
        test.RunFrames(3);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
    }

    /// <summary>
    /// A ready frame of -1 means that the transition has no condition. The last number is how far B
    /// has already played when it is first seen: leaving at 0.75 in the frame that ends at 0.8
    /// gives B 0.05. An exit time above 1 counts runs, so 1.45 lies in the second run.
    /// </summary>
    [Theory]
    [InlineData(false, 0.75f, -1, 8, 0.05f)]
    [InlineData(true, 0.75f, -1, 8, 0.05f)]
    [InlineData(true, 1.45f, -1, 15, 0.05f)]
    // Conditions that come true after the exit time: a looping state waits for the next run's exit
    // time, a one-shot state that is past it leaves at once.
    [InlineData(true, 0.25f, 5, 13, 0.05f)]
    [InlineData(false, 0.25f, 5, 6, 0.1f)]
    public void Exit_time_transitions_leave_where_playback_reaches_the_exit_time(
        bool loop, float exitTime, int readyAfterFrame, int expectedFrame, float enteredAt)
    {
        using var test = new TestHost(frameStep: 0.1f);
        var graph = new AnimatorGraph("exit").Bool("Ready");
        graph.BaseLayer.AddState("A", Hold("A", 0f, 1f, loop));
        graph.BaseLayer.AddState("B", Hold("B", 90f, 1f));
        var exit = graph.BaseLayer.AddTransition("A", "B").AtExitTime(exitTime);
        if (readyAfterFrame >= 0)
        {
            exit.When("Ready");
        }
        var (animator, _) = Character(graph);

        var frame = 0;
        // The limit of 30 frames ends the loop even if the transition never comes, and the frame
        // count below then fails the test.
        while (animator.GetCurrentStateInfo().Name == "A" && frame < 30)
        {
            test.RunFrame();
            frame++;
            // The condition is set after the frame has run, so the next frame is the first to see
            // it. With 5, A stands at 0.5: the looping state waits until 1.25 and leaves in frame
            // 13, the one-shot leaves at the start of frame 6 and gives B the full 0.1.
            if (frame == readyAfterFrame)
            {
                animator.SetBool("Ready", true);
            }
        }

        Assert.Equal(expectedFrame, frame);
        Assert.Equal(enteredAt, animator.GetCurrentStateInfo().NormalizedTime, 4);
    }

    /// <summary>
    /// Between two clips, both angle and length are mixed by distance: 0.5 lies halfway from Stand
    /// to Walk, giving 20° and 1.5 s. 2 lies halfway from Walk to Run, giving 60°. Outside 0 to 3
    /// the nearest clip plays alone.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 1f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.5f, 20f, 1.5f)]
    [InlineData(1f, 40f, 2f)]
    [InlineData(2f, 60f, 2f)]
    [InlineData(3f, 80f, 2f)]
    [InlineData(9f, 80f, 2f)]
    public void A_blend_tree_plays_the_clips_around_its_parameter_by_their_distance(float speed, float turn, float length)
    {
        using var test = new TestHost();
        var graph = new AnimatorGraph("walk").Float("Speed");
        // The clips are added out of order to show that the tree goes by their thresholds, not by
        // the order of the calls.
        graph.BaseLayer.AddState("Move", new BlendTree1D("Move", "Speed")
            .Add(3f, Hold("Run", 80f, 2f))
            .Add(0f, Hold("Stand", 0f, 1f))
            .Add(1f, Hold("Walk", 40f, 2f)));
        var (animator, bones) = Character(graph);

        animator.SetFloat("Speed", speed);
        test.RunFrame();

        Assert.Equal(turn, TurnOf(bones, Spine), 2);
        Assert.Equal(length, animator.GetCurrentStateInfo().Length, 4);
        // One frame of 0.1 s advances the state by a share of the blended length, so a longer
        // blend moves on more slowly.
        Assert.Equal(0.1f / length, animator.GetCurrentStateInfo().NormalizedTime, 4);
    }

    /// <summary>
    /// The expected turns are in the order of Rigs.Bones: hips, spine, head, leg. Of takes in the
    /// bones below the named one, Exactly does not, and null covers the whole body. The base holds
    /// 10° and the layer 90°, so a weight of 0.25 gives 10 + 80 × 0.25 = 30°.
    /// </summary>
    public static TheoryData<BoneMask?, float, float[]> Masks => new()
    {
        { BoneMask.Of(Spine), 1f, [10f, 90f, 90f, 10f] },
        { BoneMask.Of(Spine), 0.5f, [10f, 50f, 50f, 10f] },
        { BoneMask.Exactly(Spine), 1f, [10f, 90f, 10f, 10f] },
        { BoneMask.Of(Spine, Leg), 1f, [10f, 90f, 90f, 90f] },
        { null, 0.25f, [30f, 30f, 30f, 30f] },
        { BoneMask.Of(Spine), 0f, [10f, 10f, 10f, 10f] },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void An_override_layer_moves_only_the_bones_of_its_mask_by_its_weight(BoneMask? mask, float blend, float[] turns)
    {
        using var test = new TestHost();
        var graph = new AnimatorGraph("layers").Float("MoveSetBlend");
        graph.BaseLayer.AddState("Stand", Hold("Stand", 10f));
        graph.AddLayer("Tool", mask, weightParameter: "MoveSetBlend").AddState("Hold", Hold("Hold", 90f));
        var (animator, bones) = Character(graph);

        animator.SetFloat("MoveSetBlend", blend);
        test.RunFrame();

        // Arrays are compared exactly, without a tolerance, so the angles are rounded first.
        Assert.Equal(turns, Rigs.Bones.Select(b => MathF.Round(TurnOf(bones, b), 2)).ToArray());
        Assert.Equal(blend, animator.GetLayerWeight(1));
    }

    [Fact]
    public void Rebind_onto_a_body_of_other_proportions_goes_on_playing_the_clip_by_bone_names()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var walk = new PoseClip("Walk", 1f, loop: true);
        walk.Track(Spine).Rotation(0f, Turn(0f)).Rotation(1f, Turn(100f));
        // The position key is an offset from the bone's rest position, as the checks further down
        // show.
        walk.Track(Hips).Position(0f, new(0f, 0.1f, 0f));
        walk.Track("Hips/Tail").Rotation(0f, Turn(45f)); // no such bone on either body
        var graph = new AnimatorGraph("hero");
        graph.BaseLayer.AddState("Walk", walk);
        var root = new SceneObject("Hero");
        var bodyA = new SceneObject("ClothA", root);
        var bonesA = Body(bodyA);
        var animator = root.AddComponent<Animator>();
        // The bones hang under the cloth object, not directly under the root, so the avatar there
        // marks where paths such as Hips/Spine begin.
        animator.Avatar = bodyA.AddComponent<Avatar>();
        animator.Graph = graph;
        test.RunFrames(3);
        Assert.Equal(30f, TurnOf(bonesA, Spine), 2);

        var bodyB = new SceneObject("ClothB", root);
        var bonesB = Body(bodyB, size: 2f);
        animator.Avatar = bodyB.AddComponent<Avatar>();
        animator.Rebind();
        // Taken after the rebind, to prove below that the animator no longer writes to the first
        // body.
        var leftA = bonesA[Spine].LocalRotation;
        test.RunFrames(2);

        // Time carries over the rebind: three frames before and two after make 0.5, hence 50° on
        // the way to 100°.
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.Equal(50f, TurnOf(bonesB, Spine), 2);
        // The hips of the doubled body rest at height 2, and the offset of 0.1 is added unscaled.
        // The spine has no position track and keeps its own rest of 1.
        Assert.Equal(new(0f, 2.1f, 0f), bonesB[Hips].LocalPosition);
        Assert.Equal(new(0f, 1f, 0f), bonesB[Spine].LocalPosition);
        Assert.Equal(leftA, bonesA[Spine].LocalRotation);

        // Back onto the first body, whose bones were left posed: it plays from its rest pose, not that pose.
        animator.Avatar = bodyA.GetComponent<Avatar>();
        animator.Rebind();
        test.RunFrame();
        Assert.Equal(60f, TurnOf(bonesA, Spine), 2);
        // Rest height 1 plus 0.1. Had the posed height been taken as the rest, the offset would
        // have been added twice, giving 1.2.
        Assert.Equal(1.1f, bonesA[Hips].LocalPosition.Y, 5);
    }

    [Fact]
    public void A_copy_of_a_character_plays_on_its_own_bones_with_its_own_values()
    {
        using var test = new TestHost();
        var graph = new AnimatorGraph("copy").Bool("Wave");
        graph.BaseLayer.AddState("Stand", Hold("Stand", 0f));
        graph.BaseLayer.AddState("Wave", Hold("Wave", 90f));
        graph.BaseLayer.AddTransition("Stand", "Wave").When("Wave");
        var (original, originalBones) = Character(graph);
        test.RunFrame();

        var copy = SceneObject.Instantiate(original.Owner).GetComponent<Animator>()!;
        // Set on the copy only. Both animators come from the same graph, so the checks on the
        // original show that parameter values belong to the animator.
        copy.SetBool("Wave", true);
        test.RunFrames(2);

        Assert.Equal("Wave", copy.GetCurrentStateInfo().Name);
        // The bone is looked up under the copy's own root, because originalBones holds the objects
        // of the first character.
        Assert.Equal(90f, TurnOf(copy.Owner.Find(Spine)!, System.Numerics.Quaternion.Identity), 2);
        Assert.Equal("Stand", original.GetCurrentStateInfo().Name);
        Assert.False(original.GetBool("Wave"));
        Assert.Equal(0f, TurnOf(originalBones, Spine), 2);
    }

    [Fact]
    public void Extending_a_graph_in_use_adds_states_that_play_at_once_and_keeps_what_plays()
    {
        using var test = new TestHost();
        var graph = new AnimatorGraph("story").Float("Speed", 2f);
        graph.BaseLayer.AddState("Stand", Hold("Stand", 0f));
        var (animator, bones) = Character(graph);
        test.RunFrames(3);

        graph.Extend(g =>
        {
            g.Trigger("Bow");
            g.BaseLayer.AddState("Bow", Hold("Bow", 70f, loop: false));
            g.BaseLayer.AddAnyStateTransition("Bow").When("Bow");
        });
        // Checked before another frame runs: the new state is known at once, while the parameter
        // value and the 0.3 of playback are kept.
        Assert.True(animator.HasState("Bow"));
        Assert.Equal(2f, animator.GetFloat("Speed"));
        Assert.Equal(0.3f, animator.GetCurrentStateInfo().NormalizedTime, 4);
        animator.SetTrigger("Bow");
        test.RunFrame();

        Assert.Equal("Bow", animator.GetCurrentStateInfo().Name);
        // The transition was given no duration, so a single frame shows the full 70°.
        Assert.Equal(70f, TurnOf(bones, Spine), 2);
    }
}
