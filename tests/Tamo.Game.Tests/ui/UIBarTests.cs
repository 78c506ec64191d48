/*
 * Runs one set of checks over the slider-backed UIBar and the image-backed UIImageBar. Make builds
 * either and wraps it in a Bar record, whose delegates let a test set the bar and read its fill
 * without knowing the kind. Additions animate over frames, so tests call AddValue, step the game
 * and then compare nowValue with the fill ratio. A bar has to be set before an addition has any
 * effect.
 */
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UIBarTests
{
    /// <summary>A slider bar or an image bar, with its text, seen the same way.</summary>
    private sealed record Bar(UIBarBase Widget, Func<float> Ratio, UILabel Text, Action<float, float> Set, Action<float> Show);

    /// <summary>
    /// Assigns the fill, text and overable flag before stepping a frame, so the widget's first
    /// update already finds them.
    /// </summary>
    private static Bar Make(GameTestHost game, bool image, bool overable = false)
    {
        var canvas = UICanvas.Create();
        var text = UILabel.Create("Text", canvas.Owner, "");
        Bar bar;
        if (image)
        {
            var fill = UIImage.Create("Bar", canvas.Owner, Color.White);
            fill.Fill = ImageFill.Horizontal;
            var widget = fill.Owner.AddComponent<UIImageBar>();
            widget.bar = fill;
            bar = new Bar(widget, () => fill.FillAmount, text, (now, next) => widget.SetValue(now, next), v => widget.SetValue(v));
        }
        else
        {
            var slider = UISlider.Create("Bar", canvas.Owner, 200f, 20f, Color.Black, Color.White, interactable: false);
            var widget = slider.Owner.AddComponent<UIBar>();
            widget.slider = slider;
            bar = new Bar(widget, () => slider.NormalizedValue, text, (now, next) => widget.SetValue(now, next), v => widget.SetValue(v));
        }
        bar.Widget.eggTextMesh = text;
        bar.Widget.isOverable = overable;
        game.RunFrame();
        return bar;
    }

    /// <summary>
    /// Five cases for each kind of bar, starting at 90 of 100. Adding 30 gives 120, which is cut to
    /// 100 unless the bar is overable; adding -120 gives -30, which stops at 0 either way.
    /// </summary>
    public static TheoryData<bool, bool, bool, float, float, float> Additions()
    {
        var rows = new TheoryData<bool, bool, bool, float, float, float>();
        foreach (var image in new[] { false, true })
        {
            // image, overable, set first, add, end value, end ratio (start 90 of 100)
            rows.Add(image, false, true, 30f, 100f, 1f);
            // The value may pass the maximum, but the fill may not: 120 of 100 still shows a ratio
            // of 1.
            rows.Add(image, true, true, 30f, 120f, 1f);
            rows.Add(image, false, true, -120f, 0f, 0f);
            rows.Add(image, true, true, -120f, 0f, 0f);
            rows.Add(image, false, false, 30f, 90f, 0.9f);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Additions))]
    public void AnAdditionAnimatesToItsClampedTargetAndReportsEveryFullStep(bool image, bool overable, bool setFirst, float add, float end, float ratio)
    {
        using var game = new GameTestHost(frameStep: 0.05f);
        var bar = Make(game, image, overable);
        if (setFirst)
        {
            bar.Set(90f, 100f);
        }
        else
        {
            // Shown, but not set: there is nothing to add to.
            bar.Widget.nowValue = 90f;
            bar.Widget.nextValue = 100f;
            bar.Show(0.9f);
        }
        var fullAt = new List<float>();
        // Records the value at the moment of each call, so the list shows which steps reported a
        // full bar.
        bar.Widget.AddValue(add, () => fullAt.Add(bar.Widget.nowValue));
        var seen = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            game.RunFrame();
            // Once the animation has ended, later frames repeat the last value. Distinct folds
            // those repeats below, leaving one entry per step to match against the calls.
            seen.Add(bar.Widget.nowValue);
        }

        Assert.Equal(end, seen[^1]);
        Assert.Equal(ratio, bar.Ratio(), 4);
        // Called at every step that stood at or past the maximum, and only then.
        Assert.Equal(seen.Distinct().Where(v => v >= 100f), fullAt);
        // On the way from 90 to 120 the bar passes 100 before its last step, so several calls are
        // due. A bar cut at 100 reaches the maximum only at the end.
        if (overable && add > 0f)
        {
            Assert.True(fullAt.Count > 1, "an overflowing bar is full at more than its last step");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondAdditionFinishesTheFirstAndAnimatesFromItsTarget(bool image)
    {
        using var game = new GameTestHost(frameStep: 0.05f);
        var bar = Make(game, image);
        bar.Set(0f, 100f);
        bar.Widget.AddValue(30f);
        game.RunFrame();
        // One frame in, the value is strictly between 0 and 30, so the next addition interrupts a
        // running animation.
        Assert.InRange(bar.Widget.nowValue, 0.01f, 29.99f);

        bar.Widget.AddValue(20f);
        // No frame has run since the second call, so AddValue itself jumped to the first target.
        // The new target is therefore 30 + 20 = 50, and nothing of the interrupted addition is
        // lost.
        Assert.Equal(30f, bar.Widget.nowValue);
        game.RunFrame();
        Assert.InRange(bar.Widget.nowValue, 30.01f, 49.99f);
        game.RunFrames(10);
        Assert.Equal((50f, 0.5f), (bar.Widget.nowValue, bar.Ratio()));
        Assert.Null(bar.Widget.tweenCallback);
    }

    /// <summary>
    /// A format ending in % prints the ratio as a percentage, so 0.25 of 1 reads "25%", while the
    /// others print the value itself. Rounding touches the text only: 1234.4 of 2000 reads "1,234"
    /// but fills 0.6172.
    /// </summary>
    [Theory]
    [InlineData(false, "{0:n0}/{1:n0}", 1234f, 2000f, "1,234/2,000", 0.617f)]
    [InlineData(false, "{0:n0}", 1234f, 2000f, "1,234", 0.617f)]
    [InlineData(true, "{0:n0}/{1:n0}", 1234f, 2000f, "1,234/2,000", 0.617f)]
    [InlineData(true, "{0:n0}%", 0.25f, 1f, "25%", 0.25f)]
    [InlineData(true, "{0:n0}", 1234.4f, 2000f, "1,234", 0.6172f)]
    [InlineData(true, "{0:n0}%", 5f, 0f, "0%", 0f)]
    [InlineData(true, "{0:n0}%", 5f, -10f, "0%", 0f)]
    [InlineData(false, "{0:n0}/{1:n0}", 5f, 0f, "5/0", 0f)]
    public void TheTextFollowsTheFormatAndANonPositiveMaximumShowsEmpty(bool image, string format, float now, float next, string text, float ratio)
    {
        // n0 takes its group separator from the current culture, and the expected texts need a
        // comma.
        using var culture = new CultureScope();
        using var game = new GameTestHost();
        var bar = Make(game, image);
        // UIBar has no format to assign; it only chooses whether to print the maximum, so that
        // choice is read from whether the row's format uses {1.
        if (bar.Widget is UIImageBar imageBar)
        {
            imageBar.printFormat = format;
        }
        else
        {
            ((UIBar)bar.Widget).isPrintMaxValue = format.Contains("{1");
        }
        bar.Set(now, next);
        Assert.Equal((text, ratio), (bar.Text.Text, MathF.Round(bar.Ratio(), 4)));

        // An empty maximum clamps an addition to nothing rather than failing.
        bar.Widget.AddValue(10f);
        game.RunFrames(5);
        // 1234 + 10 fits below 2000, 0.25 + 10 is cut to 1, and a maximum of 0 or -10 leaves 0.
        Assert.Equal(next > 0f ? Math.Min(now + 10f, next) : 0f, bar.Widget.nowValue);
    }

    [Fact]
    public void ANewValueAnimatesToANewMaximumWithoutSettingTheBar()
    {
        using var game = new GameTestHost(frameStep: 0.05f);
        var bar = Make(game, image: true);
        var widget = (UIImageBar)bar.Widget;
        widget.SetNewValue(50f, 200f);
        // The maximum changes at once, before any frame; only the value is animated, ending at 50
        // of 200, a ratio of 0.25.
        Assert.Equal(200f, widget.nextValue);
        game.RunFrames(10);
        Assert.Equal((50f, 0.25f, "50/200"), (widget.value, bar.Ratio(), bar.Text.Text));
        // SetNewValue does not count as setting the bar, so this addition is ignored and the value
        // stays at 50.
        widget.AddValue(10f);
        game.RunFrames(10);
        Assert.Equal(50f, widget.value);
    }
}
