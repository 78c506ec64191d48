/*
 * Checks how a text box sizes itself to its text, which label it writes to, and how its colours
 * and fades behave. The Box helper sets the approximate measurer first, so expected sizes can be
 * worked out by hand, then builds a 200 by 50 background with a label and adds the box to it.
 * Colour checks go through Graphics, which gathers the graphics under the box, inactive ones
 * included. Fades advance with the frames the host runs, so those tests alternate calls and
 * frames.
 */
using System.Numerics;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

/// <summary>
/// Boxes measured with the approximate measurer: at size 25 with line spacing 1.2 each Latin
/// character is 12.5 wide and a line 30 high, so "abc defg" prefers 100 × 30 on one line.
/// </summary>
[Collection("Engine")]
public sealed class UITextBoxTests
{
    private const string Text = "abc defg";

    private static UITextBox Box(GameTestHost game, UITextBox.Mode mode = UITextBox.Mode.Horz, float labelWidth = 300f, bool startToHide = false)
    {
        UIRuntime.Of(game.Engine).TextMeasurer = ApproximateTextMeasurer.Instance;
        var background = UIImage.Create("Box", UICanvas.Create().Owner, new Color(0.2f, 0.4f, 0.6f, 0.8f));
        background.Rect.Size = new Vector2(200f, 50f);
        var label = UILabel.Create("Label", background.Owner, "", 25f, Color.Black);
        label.Rect.Size = new Vector2(labelWidth, 40f);
        // Authored as a template would be: the fields are in place before the box comes alive.
        background.Owner.SetActive(false);
        var box = background.Owner.AddComponent<UITextBox>();
        box.mode = mode;
        box.startToHide = startToHide;
        background.Owner.SetActive(true);
        return box;
    }

    private static IEnumerable<UIGraphic> Graphics(UITextBox box) => box.Owner.GetComponentsInChildren<UIGraphic>(includeInactive: true);

    /// <summary>
    /// The default margin adds 40 to the width and nothing to the height. An axis the mode fits
    /// takes the text's size and the other keeps the box's own: Horz gives 100 + 40 by 50, Vert 200
    /// + 40 by 30. A label 60 wide can't hold the text's 100, so it breaks at the space into two
    /// lines, 60 high.
    /// </summary>
    [Theory]
    [InlineData(UITextBox.Mode.Horz, 300f, 140f, 50f)]
    [InlineData(UITextBox.Mode.Vert, 300f, 240f, 30f)]
    [InlineData(UITextBox.Mode.Both, 300f, 140f, 30f)]
    [InlineData(UITextBox.Mode.Vert, 60f, 240f, 60f)]    // the label's own width breaks the text in two
    [InlineData(UITextBox.Mode.Both, 60f, 140f, 30f)]    // the box takes the text's width, so one line
    public void SetTextFitsTheBoxToTheTextAlongTheAxesOfItsModeWithTheMargin(UITextBox.Mode mode, float labelWidth, float width, float height)
    {
        using var game = new GameTestHost();
        var box = Box(game, mode, labelWidth);
        box.SetText(Text);
        Assert.Equal(Text, box.Label.Text);
        Assert.Equal((width, height), (MathF.Round(box.Size.X, 3), MathF.Round(box.Size.Y, 3)));
    }

    [Fact]
    public void AStretchedLabelIsMeasuredAtTheWidthItWasLaidOutWith()
    {
        using var game = new GameTestHost();
        var box = Box(game, UITextBox.Mode.Vert);
        box.Owner.GetComponent<UIRect>()!.Size = new Vector2(60f, 50f);
        box.Label.Rect.Stretch();
        box.space = new Vector2(0f, 4f);
        box.Label.Text = Text;
        // This frame lays the label out at the box's width of 60. The text then takes two lines,
        // so the height is 2 × 30 + 4 = 64 and the width 60 + 0.
        game.RunFrame();

        box.SetSize();
        Assert.Equal((60f, 64f), (MathF.Round(box.Size.X, 3), MathF.Round(box.Size.Y, 3)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetTextWritesTheFirstRichLabelElseTheFirstPlainOne(bool withRichLabel)
    {
        using var game = new GameTestHost();
        var box = Box(game);
        var plain = box.Owner.GetComponentInChildren<UILabel>()!;
        plain.RichText = false;
        var rich = UILabel.Create("Rich", box.Owner, "");
        // Second in order and inactive, yet a rich label is still preferred to the plain one
        // before it.
        rich.Owner.SetActive(false);
        rich.RichText = withRichLabel;

        box.SetText("hello");
        Assert.Equal(withRichLabel ? ("", "hello") : ("hello", ""), (plain.Text, rich.Text));
    }

    [Fact]
    public void SetAlphaKeepsEachColourAndSetColorReplacesItHiddenGraphicsIncluded()
    {
        using var game = new GameTestHost();
        var box = Box(game, startToHide: true);
        var hidden = UIImage.Create("Hidden", box.Owner, Color.White);
        hidden.Owner.SetActive(false);
        game.RunFrame();
        // Leaves out the picture added after the box came alive; the background and the label have
        // to start at alpha 0.
        Assert.All(Graphics(box).Where(g => g != hidden), g => Assert.Equal(0f, g.Color.A));

        box.SetAlpha(0.5f);
        Assert.Equal([new Color(0.2f, 0.4f, 0.6f, 0.5f), new Color(0f, 0f, 0f, 0.5f), new Color(1f, 1f, 1f, 0.5f)], Graphics(box).Select(g => g.Color));

        var red = new Color(1f, 0f, 0f, 0.25f);
        box.SetColor(red);
        Assert.All(Graphics(box), g => Assert.Equal(red, g.Color));
    }

    [Fact]
    public void ShowRightAfterHideFadesInFromTheAlphaTheHideHadReached()
    {
        using var game = new GameTestHost(frameStep: 0.1f);
        var box = Box(game);
        game.RunFrame();
        box.Hide(1f);
        // Three steps of 0.1 stop the fade partway, so the reached alpha can't be confused with
        // either end.
        game.RunFrames(3);
        var reached = box.Label.Color.A;
        Assert.InRange(reached, 0.2f, 0.8f);

        box.Show(1f);
        var alphas = new List<float>();
        // Twelve steps of 0.1 outlast the fade of 1, so the alpha must be full at the end.
        for (var i = 0; i < 12; i++)
        {
            game.RunFrame();
            alphas.Add(box.Label.Color.A);
        }
        // A fade in that restarted from 0 would begin below the reached alpha. Comparing with the
        // sorted list then rules out a later dip, such as a hide still running would cause.
        Assert.True(alphas[0] > reached, $"the fade in began at {alphas[0]}, below {reached}");
        Assert.Equal(alphas.Order(), alphas);
        Assert.All(Graphics(box), g => Assert.Equal(1f, g.Color.A));
    }

    [Fact]
    public void SettingTheAlphaOrColourStopsARunningFade()
    {
        using var game = new GameTestHost();
        var box = Box(game);
        game.RunFrame();
        box.Hide(1f);
        game.RunFrames(2);
        box.SetAlpha(0.9f);
        // More frames give a surviving hide the chance to pull the alpha away from 0.9.
        game.RunFrames(12);
        Assert.All(Graphics(box), g => Assert.Equal(0.9f, g.Color.A));

        box.Show(1f);
        game.RunFrame();
        box.SetColor(Color.Black);
        game.RunFrames(12);
        Assert.All(Graphics(box), g => Assert.Equal(Color.Black, g.Color));
    }
}
