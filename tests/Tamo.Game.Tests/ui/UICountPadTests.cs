/*
 * Pins down how a UICountPad keeps its count between 1 and the maximum given to Setting, by way of
 * step buttons, minimum and maximum buttons, and typed text. Pad builds the pad with a callback
 * that records each reported count in a list. The tests compare count, field text and that list,
 * because only the step buttons are expected to report.
 */
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UICountPadTests
{
    private static UICountPad Pad(GameTestHost game, int maxCount, List<int> told)
    {
        var canvas = UICanvas.Create();
        var pad = UIRect.Create("Pad", canvas.Owner).Owner.AddComponent<UICountPad>();
        pad.countInputField = UIInputField.Create("Count", pad.Owner, 200f, 40f, Color.White, Color.Black);
        pad.onChangedValue = told.Add;
        pad.Setting(maxCount);
        game.RunFrame();
        // Anything reported during setup is dropped here, so the list holds only what the test
        // itself causes.
        told.Clear();
        return pad;
    }

    /// <summary>
    /// Each case starts at 4 of 5. Stepping by 2147483647 would overflow an int if simply added,
    /// yet must end at 5. Typed numbers are clamped, and text that does not parse gives 1. "1,000"
    /// belongs to the second group: read as a thousand it would have been clamped to 5.
    /// </summary>
    [Theory]
    [InlineData("step", "1", 5, true)]
    [InlineData("step", "-10", 1, true)]
    [InlineData("step", "2147483647", 5, true)]
    [InlineData("type", "3", 3, false)]
    [InlineData("type", "9", 5, false)]
    [InlineData("type", "-2", 1, false)]
    [InlineData("type", "abc", 1, false)]
    [InlineData("type", "1,000", 1, false)]
    [InlineData("type", "", 1, false)]
    [InlineData("type", "99999999999", 1, false)]
    [InlineData("max", "1", 5, false)]
    [InlineData("max", "-1", 1, false)]
    [InlineData("max", "0", 4, false)]
    public void APadOfFiveAtFourStaysBetweenOneAndFive(string action, string input, int expected, bool tells)
    {
        using var game = new GameTestHost();
        var told = new List<int>();
        var pad = Pad(game, 5, told);
        pad.count = 4;

        switch (action)
        {
            case "step":
                pad.CBButtonUpDown(int.Parse(input));
                break;
            case "type":
                pad.OnChangedField(input);
                break;
            default:
                pad.CBButtonMaxUpDown(int.Parse(input));
                break;
        }

        Assert.Equal(expected, pad.count);
        Assert.Equal(expected.ToString(), pad.countInputField.Text);
        Assert.Equal(tells ? [expected] : [], told);
    }

    [Fact]
    public void StepsStopAtTheMaximumAndTheFieldShowsSeparatorsWhateverTheCulture()
    {
        using var culture = new CultureScope();
        using var game = new GameTestHost();
        var told = new List<int>();
        var pad = Pad(game, 5, told);
        Assert.Equal((1, "1"), (pad.count, pad.countInputField.Text));

        pad.count = 4;
        pad.CBButtonUpDown(1);
        pad.CBButtonUpDown(1);
        // The second step starts at the maximum and changes nothing, but is still reported.
        Assert.Equal([5, 5], told);

        pad.Setting(12_000);
        pad.CBButtonMaxUpDown(1);
        Assert.Equal("12,000", pad.countInputField.Text);
    }

    [Fact]
    public void AnEditOfTheFieldIsReadWhenItEnds()
    {
        using var game = new GameTestHost();
        var told = new List<int>();
        var pad = Pad(game, 5000, told);
        var field = pad.countInputField;

        field.Focus();
        field.Text = "2500";
        // Writing text into the focused field leaves the count alone; only EndEdit makes the pad
        // read it and rewrite the field with separators.
        Assert.Equal(1, pad.count);
        field.EndEdit();

        Assert.Equal((2500, "2,500"), (pad.count, field.Text));
        Assert.Empty(told);
    }
}
