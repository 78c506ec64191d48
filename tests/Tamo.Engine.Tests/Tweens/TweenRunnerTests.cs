/*
 * Checks the life of a tween in the TweenRunner: start, delay, easing, completion, killing, loss
 * of its target and failure. The Tween helper animates the float in a Box through a getter and a
 * setter, and TestHost.RunFrame moves time on by a fixed step. Expected values are therefore
 * simple sums of frames, for instance 0.5 after five frames of 0.1 s on a linear tween from 0 to 1
 * lasting a second. Callbacks are counted, so both a missing and a repeated call show up.
 */
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Tweens;

namespace Tamo.Engine.Tests.Tweens;

[Collection("Engine")]
public sealed class TweenRunnerTests
{
    /// <summary>A float held by a test, tweened through a getter and a setter.</summary>
    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// The box is the target unless another is given, so Kill and IsTweening can tell the tweens of
    /// two boxes apart. The start value is not passed in: the runner reads it through the getter.
    /// </summary>
    private static ValueTween<float> Tween(TestHost test, Box box, float end, float duration, object? target = null) =>
        TweenRunner.Of(test.Engine).Value(target ?? box, () => box.Value, v => box.Value = v, end, duration);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Easing.Default)]
    public void AValueFollowsItsEaseFrameByFrameAndLandsOnItsEnd(Ease ease)
    {
        using var test = new TestHost(frameStep: 0.25f);
        var box = new Box { Value = 2f };
        var tween = Tween(test, box, 10f, 1f);
        // Eased is not called for the default, so the check below also proves which ease a tween
        // has when none is set.
        if (ease != Easing.Default)
        {
            tween.Eased(ease);
        }
        Assert.Equal(ease, tween.Ease);
        for (var frame = 1; frame <= 4; frame++)
        {
            test.RunFrame();
            // The start is 2 and the distance 8, so linear easing gives 4, 6, 8 and 10.
            Assert.Equal(2f + (8f * Easing.Evaluate(ease, frame * 0.25f)), box.Value, 4);
        }
        Assert.Equal(10f, box.Value);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsCompleted);
    }

    [Fact]
    public void ScaledTweensStandStillAtTimeScaleZeroWhileUnscaledOnesRun()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var scaled = new Box();
        var unscaled = new Box();
        Tween(test, scaled, 1f, 1f).Eased(Ease.Linear);
        Tween(test, unscaled, 1f, 1f).Eased(Ease.Linear).Unscaled();
        test.Engine.Clock.TimeScale = 0f;
        test.RunFrames(5);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, unscaled.Value, 4);
        test.Engine.Clock.TimeScale = 2f;
        // Two frames of 0.1 s at double speed bring the scaled tween from 0 to 0.4; the unscaled
        // one ignores the speed and goes from 0.5 to 0.7.
        test.RunFrames(2);
        Assert.Equal(0.4f, scaled.Value, 4);
        Assert.Equal(0.7f, unscaled.Value, 4);
    }

    [Fact]
    public void ADelayedTweenStartsFromTheValueAtTheEndOfItsDelay()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var box = new Box();
        var tween = Tween(test, box, 10f, 1f).Eased(Ease.Linear).After(0.5f);
        // Only 0.3 s of the 0.5 s delay has passed, so the start value is still open and the 5
        // written below becomes it.
        test.RunFrames(3);
        Assert.False(tween.HasBegun);
        box.Value = 5f;
        // The delay runs out on this second frame. The tween has begun but spent no time of its
        // own, so the value is still 5.
        test.RunFrames(2);
        Assert.True(tween.HasBegun);
        Assert.Equal(5f, box.Value);
        // Half of the one second takes the value halfway from 5 to 10, to 7.5. Had the start been
        // read at creation, it would be 5.
        test.RunFrames(5);
        Assert.Equal(7.5f, box.Value, 4);
        // The delay is already spent, so changing it now is an error and is not ignored.
        Assert.Throws<InvalidOperationException>(() => tween.After(1f));
    }

    [Fact]
    public void TheCompletionCallbackRunsExactlyOnceHoweverTheTweenEnds()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var ranOut = 0;
        var completedNow = 0;
        Tween(test, new Box(), 1f, 0.3f).WhenComplete(() => ranOut++);
        var early = Tween(test, new Box(), 1f, 5f).WhenComplete(() => completedNow++);
        test.RunFrame();
        early.Complete();
        // The first Complete ended the tween, so neither this call nor the later Kill runs the
        // callback again.
        early.Complete();
        test.RunFrames(10);
        early.Kill();
        Assert.Equal(1, ranOut);
        Assert.Equal(1, completedNow);
    }

    [Fact]
    public void AZeroLengthTweenLandsAndCompletesInItsFirstFrame()
    {
        using var test = new TestHost();
        var box = new Box();
        var done = 0;
        Tween(test, box, 3f, 0f).WhenComplete(() => done++);
        test.RunFrame();
        Assert.Equal((3f, 1), (box.Value, done));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween(test, box, 1f, -1f));
        // NaN needs its own case: a comparison such as less than zero is false for it, so a plain
        // check for negative numbers would let it in.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween(test, box, 1f, float.NaN));
    }

    [Fact]
    public void KillingByTargetStopsOnlyThatTargetsTweensWithoutCompletion()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var (a, b) = (new Box(), new Box());
        var completions = 0;
        var first = Tween(test, a, 1f, 1f).WhenComplete(() => completions++);
        var second = Tween(test, a, 1f, 2f).WhenComplete(() => completions++);
        var other = Tween(test, b, 1f, 1f).WhenComplete(() => completions++);
        test.RunFrames(3);
        var heldAt = a.Value;

        // Kill returns the number of tweens it stopped: the two on a, not the one on b.
        Assert.Equal(2, TweenRunner.Of(test.Engine).Kill(a));
        Assert.False(first.IsActive || second.IsActive);
        Assert.False(TweenRunner.Of(test.Engine).IsTweening(a));
        // Two more seconds outlast all three durations. A killed tween that still ran would change
        // a or add a completion, while the one on b has time to finish.
        test.RunFrames(20);

        Assert.Equal(heldAt, a.Value);
        Assert.False(first.IsCompleted);
        Assert.True(other.IsCompleted);
        Assert.Equal(1, completions);
        Assert.Equal(0, TweenRunner.Of(test.Engine).ActiveCount);
    }

    [Fact]
    public void KillingWithCompleteLandsOnTheEndAndRunsTheCallback()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var box = new Box();
        var done = 0;
        Tween(test, box, 4f, 1f).After(0.5f).WhenComplete(() => done++);
        // No frame has run and the delay is still pending, yet the value is at its end and the
        // callback has run by the time Kill returns.
        Assert.Equal(1, TweenRunner.Of(test.Engine).Kill(box, complete: true));
        Assert.Equal((4f, 1), (box.Value, done));
    }

    [Fact]
    public void CompletingAllLandsEveryTweenAndCanLeaveTheCallbacksOut()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var (a, b) = (new Box(), new Box());
        var done = 0;
        Tween(test, a, 1f, 1f).WhenComplete(() => done++);
        test.RunFrame();
        // This one is still waiting out its delay when CompleteAll is called, so a tween need not
        // have begun to be landed on its end.
        Tween(test, b, 2f, 1f).After(3f).WhenComplete(() => done++);
        TweenRunner.Of(test.Engine).CompleteAll(withCallbacks: false);
        Assert.Equal((1f, 2f, 0), (a.Value, b.Value, done));
        Assert.Equal(0, TweenRunner.Of(test.Engine).ActiveCount);
    }

    [Fact]
    public void ATweenWhoseTargetWasDestroyedEndsQuietly()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var obj = new SceneObject("mover");
        var child = new SceneObject("rider", obj);
        var done = 0;
        var own = obj.MoveTo(new(5f, 0f, 0f), 1f).WhenComplete(() => done++);
        // The child's tween has a target of its own, which is destroyed along with the parent, so
        // this covers a target lost indirectly.
        var childs = child.ScaleTo(new(3f, 3f, 3f), 1f).WhenComplete(() => done++);
        test.RunFrames(2);
        SceneObject.Destroy(obj);
        test.RunFrames(20);
        Assert.False(own.IsActive || own.IsCompleted);
        Assert.False(childs.IsActive || childs.IsCompleted);
        Assert.Equal(0, done);
        Assert.Equal(0, TweenRunner.Of(test.Engine).ActiveCount);
        // A tween that ended with its target is neither active nor completed, and completing it
        // afterwards must not run the callback.
        own.Complete();
        Assert.Equal(0, done);
    }

    [Fact]
    public void ATweenStartedByACompletionMovesFromTheNextFrame()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var box = new Box();
        ValueTween<float>? next = null;
        Tween(test, box, 1f, 0.1f).Eased(Ease.Linear)
            .WhenComplete(() => next = Tween(test, box, 2f, 1f).Eased(Ease.Linear));
        // The first tween ends in this frame and its callback adds the next one to the runner. The
        // newcomer gets no share of this frame, so the box rests on exactly 1.
        test.RunFrame();
        Assert.Equal(1f, box.Value);
        Assert.NotNull(next);
        test.RunFrame();
        // The next frame is 0.1 s of one second, a tenth of the way from 1 to 2.
        Assert.Equal(1.1f, box.Value, 4);
    }

    [Fact]
    public void AFailingTweenIsLoggedAndKilledWhileTheOthersRunOn()
    {
        // The setter below throws on purpose, so the host is told not to fail the test for it.
        using var test = new TestHost(frameStep: 0.1f, failOnHandlerException: false);
        var errors = new List<LogEntry>();
        test.Engine.Log.Written += e => { if (e.Level == LogLevel.Error) errors.Add(e); };
        var box = new Box();
        var broken = TweenRunner.Of(test.Engine).Value(null, () => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        Tween(test, box, 1f, 0.5f);
        test.RunFrames(5);
        Assert.False(broken.IsActive);
        Assert.Equal(1f, box.Value);
        Assert.Contains(errors, e => e.Exception?.Message == "broken setter");
    }
}
