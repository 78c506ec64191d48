/*
 * Covers the three things a UICooltimeBar does: formatting the use count with colour tags, mapping
 * a time onto its slider, and pulsing the count label while active. Bar builds a bar with its
 * slider, label and two colours, and each test creates its GameTestHost before calling it. The
 * pulse test then advances the host in fixed steps and reads the label's scale after each one.
 */
using System.Numerics;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UICooltimeBarTests
{
    private static UICooltimeBar Bar()
    {
        var canvas = UICanvas.Create();
        var bar = UIRect.Create("Cooltime", canvas.Owner).Owner.AddComponent<UICooltimeBar>();
        bar.bar = UISlider.Create("Bar", bar.Owner, 200f, 20f, Color.Gray, Color.White, interactable: false);
        bar.apCountText = UILabel.Create("Count", bar.Owner, "");
        bar.defaultColor = Color.FromHex("#ABCDEF");
        bar.zeroColor = Color.FromHex("#FF0000");
        return bar;
    }

    /// <summary>
    /// Only a zero count gets a tag of its own, from zeroColor. Other counts stay untagged and take
    /// the label's colour, which must be defaultColor, as the second check confirms.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "<color=#FF0000>0</color><color=#ABCDEF>/3</color>")]
    [InlineData(2, 3, "2<color=#ABCDEF>/3</color>")]
    [InlineData(12, 100, "12<color=#ABCDEF>/100</color>")]
    public void TheCountReadsUsesOverTheMostWithAnEmptyCountInItsOwnColour(int apCount, int maxCount, string expected)
    {
        using var game = new GameTestHost();
        var bar = Bar();

        bar.SetAPCount(apCount, maxCount);

        Assert.Equal(expected, bar.apCountText.Text);
        Assert.Equal(bar.defaultColor, bar.apCountText.Color);
    }

    [Fact]
    public void TheBarRunsFromZeroToItsMaximum()
    {
        using var game = new GameTestHost();
        var bar = Bar();
        bar.Setting(10f);
        Assert.Equal((0f, 10f, 0f), (bar.bar.MinValue, bar.bar.MaxValue, bar.bar.Value));
        bar.SetValue(2.5f);
        // 2.5 of a maximum of 10 is a quarter of the way along.
        Assert.Equal(0.25f, bar.bar.NormalizedValue);
    }

    [Fact]
    public void AReadyCountSwellsSidewaysBackAndForthUntilStoppedWhereItIs()
    {
        using var game = new GameTestHost(frameStep: 0.05f);
        var bar = Bar();
        var label = bar.apCountText.Owner;
        game.RunFrame();

        bar.SetActive(true);
        var widths = new List<float>();
        // 70 frames of 0.05 s make 3.5 s: one second out to 1.2, one back to 1, and half of the
        // next swell.
        for (var i = 0; i < 70; i++)
        {
            game.RunFrame();
            widths.Add(label.LocalScale.X);
        }

        Assert.Equal(1.2f, widths.Max(), 2);
        // Linear: the same 0.2 a second through the first rise.
        for (var i = 1; i < 15; i++)
        {
            // 0.2 a second times 0.05 s is 0.01 a frame.
            Assert.Equal(0.01f, widths[i] - widths[i - 1], 4);
        }
        // Back near its own width after the second second, and swelling again in the third.
        Assert.Equal(1f, widths.Skip(30).Take(20).Min(), 2);
        Assert.True(widths[^1] > 1.05f, $"the pulse should go on (x {widths[^1]})");
        Assert.Equal((1f, 1f), (label.LocalScale.Y, label.LocalScale.Z));

        var stopped = label.LocalScale;
        bar.SetActive(false);
        game.RunFrames(10);
        Assert.Equal(stopped, label.LocalScale);
        // Stopping in mid-swell matters: at a width of exactly 1, a reset to normal size would
        // look the same as a freeze.
        Assert.NotEqual(Vector3.One, stopped);
    }
}
