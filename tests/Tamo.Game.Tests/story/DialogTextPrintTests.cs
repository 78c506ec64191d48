/*
 * Runs DialogTextPrint on a real label in a headless host at 60 frames a second, with the mouse
 * scripted. Each test builds its own Printer, which lays out the label, attaches the component and
 * rests the pointer on the text, and which must be disposed to release the host. Print is followed
 * through what it changes from outside: the label's text, the touch mark and the completion
 * callback. The last test calls MakeLineMessage directly and needs no typing.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.story;

namespace Tamo.Game.Tests.story;

[Collection("Engine")]
public sealed class DialogTextPrintTests
{
    private sealed class Printer : IDisposable
    {
        public Printer(float width = 400f)
        {
            Test = new GameTestHost(frameStep: 1f / 60f);
            Input = new ScriptedInput();
            Test.Engine.InputSource = Input;
            UIRuntime.Of(Test.Engine).TextMeasurer = ApproximateTextMeasurer.Instance;
            var canvas = UICanvas.Create();
            Label = UILabel.Create("Text", canvas.Owner, string.Empty, 20f);
            Label.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(width / 2f, 50f), new Vector2(width, 100f));
            Mark = new SceneObject("TouchMark", Label.Owner);
            // Starts hidden, so a mark seen active in a test was switched on by the component.
            Mark.SetActive(false);
            Component = Label.Owner.AddComponent<DialogTextPrint>();
            Component.touchMarkObject = Mark;
            Test.RunFrame();
            // The pointer rests on the text, so a press is a tap on it.
            Input.MoveMouse(Label.Rect.Screen.Center);
            Test.RunFrame();
        }

        public GameTestHost Test { get; }

        public ScriptedInput Input { get; }

        public UILabel Label { get; }

        public SceneObject Mark { get; }

        public DialogTextPrint Component { get; }

        public void Tap()
        {
            // The button goes down for one frame, and the release is seen by whichever frame the
            // caller runs next.
            Input.Hold(MouseButton.Left);
            Test.RunFrame();
            Input.Release(MouseButton.Left);
        }

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void Two_pages_without_the_last_check_need_one_tap_between_them()
    {
        using var printer = new Printer();
        var completed = 0;
        printer.Component.Print("A/B", isLastTouchCheck: false, () => completed++);

        Assert.True(printer.Test.Host.RunUntil(() => printer.Mark.ActiveSelf, 200));
        Assert.Equal("A", printer.Label.Text);
        // Half a second without a tap shows that the page waits for the player and does not turn
        // by itself.
        printer.Test.RunFrames(30);
        Assert.Equal("A", printer.Label.Text);

        printer.Tap();
        Assert.False(printer.Mark.ActiveSelf);
        Assert.True(printer.Test.Host.RunUntil(() => completed == 1, 200));
        Assert.Equal("B", printer.Label.Text);
        Assert.False(printer.Mark.ActiveSelf);
    }

    [Fact]
    public void A_tap_mid_page_types_the_rest_a_character_a_frame_and_asks_for_no_page_turn()
    {
        using var printer = new Printer();
        var completed = false;
        printer.Component.Print("abcdefghij", isLastTouchCheck: true, () => completed = true);
        Assert.True(printer.Test.Host.RunUntil(() => printer.Label.Text.Length == 3, 200));

        printer.Tap();
        var frames = 0;
        while (printer.Label.Text.Length < 10)
        {
            printer.Test.RunFrame();
            frames++;
        }
        // The tap comes at three characters and its own frame types the fourth, which leaves 10 -
        // 4 = 6 frames at one character each.
        Assert.Equal(6, frames);
        printer.Test.RunFrames(5);
        Assert.True(printer.Mark.ActiveSelf);
        Assert.False(completed);

        printer.Tap();
        printer.Test.RunFrame();
        Assert.True(completed);
    }

    /// <summary>
    /// A break falls after the space, which stays on the upper line, and line feeds already in the
    /// page are kept, so the last row wraps just its second line.
    /// </summary>
    [Theory]
    [InlineData("short page", "short page")]
    [InlineData("one two three four five six seven eight", "one two three four \nfive six seven eight")]
    [InlineData("first\nsecond", "first\nsecond")]
    [InlineData("a\nthree four five six seven eight nine", "a\nthree four five six \nseven eight nine")]
    public void Line_feeds_go_where_the_label_breaks_its_lines(string page, string expected)
    {
        using var printer = new Printer(width: 200f);
        Assert.Equal(expected, printer.Component.MakeLineMessage(page));
    }
}
