/*
 * Exercises the counting number widgets, whole and fractional, by running engine frames of a fixed
 * step and reading the label's text after them. Number builds a widget under a new canvas and runs
 * one frame before handing it back, and Shown then gathers the text frame by frame. Some tests
 * stop the clock through TimeScale, which the whole number's count ignores and the fractional
 * count obeys. The layout checks go through CentresAndFits, written once for both widget types.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UINumberTests
{
    /// <summary>
    /// The active flag is set before the component is added, so with false the number is not
    /// enabled until the test turns it on. The label's height of 40 and the icon's size of 30 and
    /// place at (0, 4) are figures the layout and hop tests rely on.
    /// </summary>
    private static T Number<T, TValue>(GameTestHost game, bool withIcon = false, bool active = true)
        where T : UICountingNumber<TValue>, new() where TValue : struct
    {
        var canvas = UICanvas.Create();
        var widget = UIRect.Create("Number", canvas.Owner);
        widget.Owner.SetActive(active);
        var number = widget.Owner.AddComponent<T>();
        number.valueTextMesh = UILabel.Create("Value", widget.Owner, "");
        number.valueTextMesh.Rect.Size = new Vector2(200f, 40f);
        if (withIcon)
        {
            var icon = UIRect.Create("Icon", widget.Owner);
            icon.Size = new Vector2(30f, 30f);
            icon.AnchoredPosition = new Vector2(0f, 4f);
            number.iconObject = icon.Owner;
        }
        game.RunFrame();
        return number;
    }

    /// <summary>The text shown after each frame until the count has surely ended.</summary>
    private static List<string> Shown(GameTestHost game, UILabel label, int frames = 10)
    {
        var shown = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            // The frame runs before the text is read, so the first entry is already one step into
            // the count. Ten steps of 0.05 make 0.5 seconds.
            game.RunFrame();
            shown.Add(label.Text);
        }
        return shown;
    }

    [Fact]
    public void AWholeNumberCountsInWholeStepsWhileTimeStandsStillAndEndsWithSeparators()
    {
        using var culture = new CultureScope();
        using var game = new GameTestHost(frameStep: 0.05f);
        var number = Number<UINumber, int>(game);
        number.SetValue(0, withAnimate: false);
        Assert.Equal("0", number.valueTextMesh.Text);
        game.Engine.Clock.TimeScale = 0f;

        number.SetValue(1234);
        // NowValue is the target at once; only the label lags behind.
        Assert.Equal(1234, number.NowValue);
        var shown = Shown(game, number.valueTextMesh);

        Assert.Equal("1,234", shown[^1]);
        // Parsing is a check too: AllowThousands lets separators through but no decimal point, so
        // a fractional step would throw.
        var counted = shown.Select(s => int.Parse(s, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // One value strictly between the ends rules out a jump straight to the target.
        Assert.Contains(counted, v => v is > 0 and < 1234);
        Assert.Equal(counted.Order(), counted);
        // The count is over in its 0.3 seconds: six frames of 0.05.
        Assert.All(shown.Skip(6), s => Assert.Equal("1,234", s));
    }

    [Fact]
    public void ALargeSumEndsOnItsLastDigit()
    {
        using var game = new GameTestHost(frameStep: 0.05f);
        var number = Number<UINumber, int>(game);
        // A float cannot hold this number: the nearest one is 123,456,792. A count that ended on a
        // float would show wrong last digits.
        number.SetValue(123_456_789);
        Assert.Equal("123,456,789", Shown(game, number.valueTextMesh)[^1]);
    }

    [Fact]
    public void TheLatestValueWinsOverACountStillRunning()
    {
        using var game = new GameTestHost(frameStep: 0.05f);
        var number = Number<UINumber, int>(game);
        number.SetValue(100);
        game.RunFrame();
        number.SetValue(200);
        // The second count starts from the first one's target, not from the number shown.
        game.RunFrame();
        Assert.InRange(int.Parse(number.valueTextMesh.Text), 101, 199);

        number.SetValue(5, withAnimate: false);
        Assert.Equal(5, number.NowValue);
        // Setting without animation must also end the running count, or a later frame would write
        // over the 5.
        Assert.All(Shown(game, number.valueTextMesh), s => Assert.Equal("5", s));
    }

    [Fact]
    public void AFractionalNumberHoldsStillWhileTimeIsStopped()
    {
        using var culture = new CultureScope();
        using var game = new GameTestHost(frameStep: 0.05f);
        var number = Number<UINumberFloat, float>(game);
        number.SetValue(0f, withAnimate: false);
        game.Engine.Clock.TimeScale = 0f;

        number.SetValue(2.5f);
        Assert.Equal(2.5f, number.NowValue);
        Assert.All(Shown(game, number.valueTextMesh), s => Assert.Equal("0", s));

        // The same count goes on to its target once time runs again, with no second SetValue.
        game.Engine.Clock.TimeScale = 1f;
        Assert.Equal("2.5", Shown(game, number.valueTextMesh)[^1]);
    }

    [Fact]
    public void TheIconHopsUpAndLandsWhereItWasHoweverOftenItHops()
    {
        // Short frames, so the first one sees the hop's first rise.
        using var game = new GameTestHost(frameStep: 0.01f);
        var number = Number<UINumber, int>(game, withIcon: true);
        var icon = number.iconObject!.GetComponent<UIRect>()!;
        game.Engine.Clock.TimeScale = 0f;

        number.SetValue(10);
        game.RunFrame();
        // Y grows downwards, so a hop up shows as less than the resting 4.
        Assert.True(icon.AnchoredPosition.Y < 4f, $"the icon should be up (y {icon.AnchoredPosition.Y})");
        // The second hop starts while the icon is still in the air, so it must land on the first
        // resting place and not on the height it started from.
        number.SetValue(20);
        game.RunFrames(40);
        Assert.Equal(new Vector2(0f, 4f), icon.AnchoredPosition);
    }

    /// <summary>
    /// The slack is the width the widget has beyond its text and icon: 0.1 for the fractional
    /// number, none for the whole one.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(true, 0f)]
    public void CentringAndFittingSizeTextIconAndWidget(bool fractional, float slack)
    {
        if (fractional)
        {
            CentresAndFits<UINumberFloat, float>(7f, slack);
        }
        else
        {
            CentresAndFits<UINumber, int>(7, slack);
        }
    }

    private static void CentresAndFits<T, TValue>(TValue seven, float slack) where T : UICountingNumber<TValue>, new() where TValue : struct
    {
        using var game = new GameTestHost();
        // Kept inactive so that the flags and the text are in place before the component is
        // enabled.
        var number = Number<T, TValue>(game, withIcon: true, active: false);
        var (text, own) = (number.valueTextMesh, number.GetComponent<UIRect>()!);
        var icon = number.iconObject!.GetComponent<UIRect>()!;
        (number.useResize, number.useCenterPosition) = (true, true);
        // Enabled with a text already in it: it fits at once.
        text.Text = "12345";
        number.Owner.SetActive(true);
        game.RunFrame();
        var first = text.PreferredWidth;
        Assert.Equal(new Vector2(first, 40f), text.Rect.Size);
        Assert.Equal(first + 30f + slack, own.Size.X, 3);

        number.SetValue(seven, withAnimate: false);
        var w = text.PreferredWidth;
        // One digit is narrower than five, so the checks below also prove that the widget shrinks.
        Assert.True(w < first);
        Assert.Equal(new Vector2(w, 40f), text.Rect.Size);
        // The text moves right by half the icon's width, 30 / 2 = 15.
        Assert.Equal(new Vector2(15f, 0f), text.Rect.AnchoredPosition);
        // For a text width of 20 the icon's X is -5 - 10 = -15, while its Y keeps the 4 it was
        // given.
        Assert.Equal(new Vector2(-5f - (w * 0.5f), 4f), icon.AnchoredPosition);
        Assert.Equal(w + 30f + slack, own.Size.X, 3);
        Assert.Equal(100f, own.Size.Y);
    }
}
