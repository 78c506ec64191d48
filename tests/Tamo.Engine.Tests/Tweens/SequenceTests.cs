/*
 * Tests sequences, which play tweens, waits and calls one after another as a single entry in the
 * `TweenRunner`. A step handed to `Then` belongs to that sequence and is no longer played by
 * itself. The tests write step and sequence callbacks to a log, step frames, and check the order
 * of entries and the positions reached. They also cover who may join a sequence and how killing or
 * completing differs for a step and for the whole.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Tweens;

namespace Tamo.Engine.Tests.Tweens;

[Collection("Engine")]
public sealed class SequenceTests
{
    [Fact]
    public void StepsRunInOrderAndTimeLeftOverGoesOnToTheNext()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var obj = new SceneObject("obj");
        var log = new List<string>();
        var runner = TweenRunner.Of(test.Engine);
        var sequence = runner.Sequence()
            .Then(obj.MoveLocalTo(new(0f, -0.4f, 0f), 0.25f).Eased(Ease.Linear).WhenComplete(() => log.Add("down")))
            .ThenCall(() => log.Add($"call at {obj.LocalPosition.Y:0.0}"))
            .ThenWait(0.3f)
            .Then(obj.MoveLocalTo(new(0f, -0.2f, 0f), 0.5f).Eased(Ease.Linear).WhenComplete(() => log.Add("up")));
        sequence.WhenComplete(() => log.Add("sequence"));
        // The length is 0.25 + 0.3 + 0.5 s; the call takes no time.
        Assert.Equal(1.05f, sequence.Duration, 4);
        // The two moves are steps now, so only the sequence counts as active.
        Assert.Equal(1, runner.ActiveCount);

        // The move ends at 0.25 s, inside the third frame, and the call follows within that same
        // frame.
        test.RunFrames(3);
        Assert.Equal(["down", "call at -0.4"], log);
        // 0.3 s in: 0.05 s of the wait gone.
        Assert.Equal(-0.4f, obj.LocalPosition.Y, 4);
        test.RunFrames(3);
        // 0.6 s in: 0.05 s into the way up (wait ended at 0.55 s), not a whole frame late.
        Assert.Equal(-0.4f + (0.2f * 0.05f / 0.5f), obj.LocalPosition.Y, 4);
        // Eleven frames are 1.1 s, just past the 1.05 s length. The last step's callback comes
        // before the sequence's own.
        test.RunFrames(5);
        Assert.Equal(["down", "call at -0.4", "up", "sequence"], log);
        Assert.Equal(new Vector3(0f, -0.2f, 0f), obj.LocalPosition);
    }

    [Fact]
    public void AStepAlreadyRunningOrInAnotherSequenceCannotJoin()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var obj = new SceneObject("obj");
        var runner = TweenRunner.Of(test.Engine);
        var running = obj.ScaleTo(Vector3.Zero, 1f);
        test.RunFrame();
        // This tween has not begun, so it is refused below only because a sequence already owns
        // it.
        var owned = obj.MoveTo(Vector3.One, 1f);
        runner.Sequence().Then(owned);
        Assert.Throws<InvalidOperationException>(() => runner.Sequence().Then(running));
        Assert.Throws<InvalidOperationException>(() => runner.Sequence().Then(owned));
        Assert.Throws<InvalidOperationException>(() => runner.Play(owned));
    }

    [Fact]
    public void KillingAStepsTargetSkipsThatStepAndKillingTheSequenceStopsEverything()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var (a, b) = (new SceneObject("a"), new SceneObject("b"));
        var log = new List<string>();
        var runner = TweenRunner.Of(test.Engine);
        var first = a.MoveTo(Vector3.One, 1f).WhenComplete(() => log.Add("a"));
        runner.Sequence().Then(first).ThenCall(() => log.Add("after a"));
        var killed = b.MoveTo(Vector3.One, 1f).WhenComplete(() => log.Add("b"));
        var whole = runner.Sequence().ThenWait(0.1f).Then(killed).ThenCall(() => log.Add("after b"));
        // After 0.2 s the first sequence is inside its move, and the second has finished its 0.1 s
        // wait and is moving `b`.
        test.RunFrames(2);

        // Killing by target ends the step without its completion callback, so "a" is missing from
        // the log, but its sequence goes on to the next step.
        Assert.Equal(1, a.KillTweens());
        Assert.False(first.IsActive);
        // Killing the sequence takes its running step along and drops the steps still to come, so
        // neither "b" nor "after b" appears.
        whole.Kill();
        Assert.False(killed.IsActive);
        // Two seconds are longer than either sequence, so anything still alive would have shown up
        // in the log.
        test.RunFrames(20);
        Assert.Equal(["after a"], log);
        Assert.Equal(0, runner.ActiveCount);
    }

    [Fact]
    public void CompletingASequenceRunsItsRemainingStepsAtOnce()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var obj = new SceneObject("obj");
        var log = new List<string>();
        var sequence = TweenRunner.Of(test.Engine).Sequence()
            .Then(obj.MoveLocalTo(Vector3.UnitX, 1f).WhenComplete(() => log.Add("move")))
            .ThenWait(5f)
            .ThenCall(() => log.Add("call"));
        sequence.WhenComplete(() => log.Add("sequence"));
        test.RunFrame();
        // Only 0.1 s of 6 s has passed. The move jumps to its end and reports, the wait is skipped
        // over, and the call still runs, all before `Complete` returns.
        sequence.Complete();
        Assert.Equal(["move", "call", "sequence"], log);
        Assert.Equal(Vector3.UnitX, obj.LocalPosition);
        // Further frames must not run any step or callback a second time.
        test.RunFrames(3);
        Assert.Equal(3, log.Count);
    }
}
