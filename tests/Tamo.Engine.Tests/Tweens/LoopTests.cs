/*
 * Tests repeating tweens in both modes, yoyo and restart, endless and counted, and the cases where
 * looping is refused. `Tween` plays a linear tween on a `Box`, whose `Value` the tests read after
 * stepping frames. With a 0.25 s step and a 1 s run from 0 to 4, each frame moves the value by 1,
 * so expected values can be counted off by hand.
 */
using Tamo.Engine.Tweens;

namespace Tamo.Engine.Tests.Tweens;

[Collection("Engine")]
public sealed class LoopTests
{
    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// The start is not passed in; it is read through the getter from the box, which holds 0 in
    /// these tests.
    /// </summary>
    private static ValueTween<float> Tween(TestHost test, Box box, float end, float duration) =>
        TweenRunner.Of(test.Engine).Value(box, () => box.Value, v => box.Value = v, end, duration).Eased(Ease.Linear);

    [Fact]
    public void AnEndlessYoyoGoesBackAndForthUntilKilledAndStaysWhereItWasStopped()
    {
        using var test = new TestHost(frameStep: 0.25f);
        var box = new Box();
        var tween = Tween(test, box, 4f, 1f).Looped();
        var seen = new List<float>();
        for (var frame = 0; frame < 12; frame++)
        {
            test.RunFrame();
            seen.Add(box.Value);
        }
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 3f, 2f, 1f, 0f, 1f, 2f, 3f, 4f }.Select(v => (double)v), seen.Select(v => Math.Round(v, 4)));
        Assert.True(tween.IsActive);

        // Frames 13 and 14 belong to the fourth run, going back down from 4, so the box stands at
        // 2 when killed.
        test.RunFrames(2);
        tween.Kill();
        test.RunFrames(3);
        Assert.Equal(2f, box.Value, 4);
        Assert.False(tween.IsCompleted);
    }

    /// <summary>
    /// A yoyo turns round on each run: two runs end back at 0, three end at 4. Restart runs all go
    /// forward and end at 4.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Yoyo, 2, 0f)]
    [InlineData(LoopMode.Yoyo, 3, 4f)]
    [InlineData(LoopMode.Restart, 2, 4f)]
    public void AFiniteLoopEndsOnceAfterAllItsRunsOnTheValueOfItsLastRun(LoopMode mode, int loops, float last)
    {
        using var test = new TestHost(frameStep: 0.25f);
        var box = new Box();
        var done = 0;
        var tween = Tween(test, box, 4f, 1f).Looped(loops, mode).WhenComplete(() => done++);
        // One run is 4 frames, so two loops are still active after 7 frames and end on the 8th.
        // `done` must be 1, not one per run.
        test.RunFrames((4 * loops) - 1);
        Assert.True(tween.IsActive);
        test.RunFrame();
        Assert.False(tween.IsActive);
        Assert.Equal((last, 1), (box.Value, done));
    }

    [Fact]
    public void RestartLoopsJumpBackToTheStartAndCompletingAnEndlessLoopLandsOnTheEnd()
    {
        using var test = new TestHost(frameStep: 0.25f);
        var box = new Box();
        var tween = Tween(test, box, 4f, 1f).Looped(-1, LoopMode.Restart);
        // Four frames finish the first run and the fifth is one step into the second, giving 1.
        test.RunFrames(5);
        Assert.Equal(1f, box.Value, 4);
        // An endless loop has no last run, so completing it settles on the end value.
        tween.Complete();
        Assert.Equal((4f, true), (box.Value, tween.IsCompleted));
    }

    [Fact]
    public void LoopsAreRefusedOnceBegunInsideSequencesAndForNoRuns()
    {
        using var test = new TestHost();
        var box = new Box();
        var runner = TweenRunner.Of(test.Engine);
        // Zero runs is refused, while -1 above stands for no end.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween(test, box, 1f, 1f).Looped(0));
        Assert.Throws<InvalidOperationException>(() => runner.Sequence().Then(new ValueTween<float>(box, () => 0f, _ => { }, 1f, 1f, Blends.Float).Looped()));
        Assert.Throws<InvalidOperationException>(() => runner.Sequence().Looped());
        var running = Tween(test, box, 1f, 1f);
        // One frame is enough for the tween to have begun, after which its looping can no longer
        // be set.
        test.RunFrame();
        Assert.Throws<InvalidOperationException>(() => running.Looped());
    }
}
