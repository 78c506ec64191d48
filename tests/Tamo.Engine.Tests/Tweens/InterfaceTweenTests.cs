/*
 * Tests tweens on interface objects: counters, rect sizes, image fill and the fading of a whole
 * group of graphics. Each test starts a tween from the object's present value, steps frames of a
 * known length, and compares the property with the value worked out for that moment. Linear easing
 * is chosen where values are checked halfway, so elapsed time maps straight to progress.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.Tweens;

[Collection("Engine")]
public sealed class InterfaceTweenTests
{
    [Fact]
    public void ACounterCallsBackEveryFrameAndLastWithItsEndOnUnscaledTimeIfAsked()
    {
        using var test = new TestHost(frameStep: 0.1f);
        test.Engine.Clock.TimeScale = 0f;
        var shown = new List<float>();
        var frozen = new List<float>();
        var runner = TweenRunner.Of(test.Engine);
        runner.Count(0f, 1234f, 0.3f, shown.Add).Eased(Ease.Linear).Unscaled();
        runner.Count(0f, 10f, 0.3f, frozen.Add);
        // The counter lasts 0.3 s, which is 3 frames; the two extra frames must bring no more
        // callbacks. One third of 1234 is 411.33.
        test.RunFrames(5);
        Assert.Equal(new[] { 411.33f, 822.67f, 1234f }, shown.Select(v => MathF.Round(v, 2)));
        // A counter on game time steps too while time stands still, but does not move.
        Assert.All(frozen, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void AnOutBackWidthOvershootsItsEndThenSettlesOnIt()
    {
        using var test = new TestHost(frameStep: 0.05f);
        var bar = UIRect.Create("bar", UICanvas.Create().Owner);
        bar.Size = new Vector2(0f, 30f);
        var tween = bar.WidthTo(200f, 1f).Eased(Ease.OutBack);
        var widest = 0f;
        var frames = 0;
        while (tween.IsActive)
        {
            test.RunFrame();
            widest = MathF.Max(widest, bar.Size.X);
            // Changes the height behind the tween's back after each frame. A tween that wrote the
            // whole size would undo this, and the final height of 30 plus the frame count would
            // not hold.
            bar.Size = bar.Size with { Y = 30f + ++frames };
        }
        // The end is 200, so the width must pass it by more than 5 percent on the way.
        Assert.True(widest > 210f, $"widest {widest}");
        Assert.Equal(200f, bar.Size.X);
        // Only the width is the tween's: the height set meanwhile stays.
        Assert.Equal(30f + frames, bar.Size.Y);
    }

    [Fact]
    public void SizeAndFillLandOnTheirEnds()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var image = UIImage.Create("gauge", UICanvas.Create().Owner, Color.White);
        image.FillAmount = 0.2f;
        image.FillTo(0.8f, 1f).Eased(Ease.Linear);
        image.Rect.SizeTo(new Vector2(50f, 10f), 1f).Eased(Ease.Linear);
        test.RunFrames(5);
        Assert.Equal(0.5f, image.FillAmount, 4);
        // Halfway from a starting size of 100 by 100: x goes 100 to 50 and stands at 75, y goes
        // 100 to 10 and stands at 55. The fill is midway between 0.2 and 0.8.
        Assert.Equal(new Vector2(75f, 55f), image.Rect.Size);
        test.RunFrames(5);
        Assert.Equal((0.8f, new Vector2(50f, 10f)), (image.FillAmount, image.Rect.Size));
    }

    [Fact]
    public void FadingAnObjectsGraphicsTakesEachFromItsOwnAlphaAndSkipsInactiveOnesUnlessAsked()
    {
        using var test = new TestHost(frameStep: 0.1f);
        var panel = UIImage.Create("panel", UICanvas.Create().Owner, Color.White.WithAlpha(0.5f));
        var label = UILabel.Create("label", panel.Owner, "x", color: new Color(1f, 0f, 0f, 1f));
        var hidden = UIImage.Create("hidden", panel.Owner, Color.White);
        hidden.Owner.SetActive(false);
        var tween = panel.Owner.FadeGraphicsTo(0f, 1f).Eased(Ease.Linear);
        test.RunFrames(5);
        // Each graphic fades from its own alpha: after half the time 0.5 has become 0.25 and 1 has
        // become 0.5. The label's colour channels stay untouched.
        Assert.Equal((0.25f, 0.5f), (panel.Color.A, label.Color.A));
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), label.Color);
        Assert.Equal(1f, hidden.Color.A);
        // The object is the target: killing its tweens stops the fade where it is.
        Assert.Equal(1, panel.Owner.KillTweens());
        // A single kill covered both graphics, since the fade is one tween on the panel's object.
        // Further frames must not move the alpha.
        test.RunFrames(2);
        Assert.Equal(0.25f, panel.Color.A, 4);
        Assert.False(tween.IsActive);

        // The new fade starts from the alphas left by the kill and takes 0.2 s, which is 2 frames.
        panel.Owner.FadeGraphicsTo(1f, 0.2f, includeInactive: true);
        test.RunFrames(2);
        Assert.Equal((1f, 1f, 1f), (panel.Color.A, label.Color.A, hidden.Color.A));
    }
}
