/*
 * Checks a two-state switch that shows one of two backgrounds. Writing the state from code,
 * through IsOn or Setting, changes the backgrounds silently, while a click on the button of the
 * same object raises onChanged. The Switch helper builds a switch that is off and runs one frame;
 * the tests then add a listener, act, and compare the state, the backgrounds and what was heard.
 */
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UIToggleSwitchTests
{
    private static UIToggleSwitch Switch(GameTestHost game, bool useConfirm = false)
    {
        var canvas = UICanvas.Create();
        var button = UIButton.Create("Switch", canvas.Owner, "", Color.Black, Color.White);
        var toggle = button.Owner.AddComponent<UIToggleSwitch>();
        toggle.onBackground = UIImage.Create("On", button.Owner, Color.White);
        toggle.offBackground = UIImage.Create("Off", button.Owner, Color.Black);
        toggle.useConfirm = useConfirm;
        toggle.Setting(false);
        game.RunFrame();
        return toggle;
    }

    /// <summary>
    /// Returns both flags, so a comparison also fails when both backgrounds show or neither does.
    /// </summary>
    private static (bool On, bool Off) Shown(UIToggleSwitch toggle) =>
        (toggle.onBackground!.Owner.ActiveSelf, toggle.offBackground!.Owner.ActiveSelf);

    private static void Click(UIToggleSwitch toggle) => toggle.GetComponent<UIButton>()!.OnClick.Invoke();

    [Fact]
    public void WritingTheStateShowsItsBackgroundAndTellsNoOne()
    {
        using var game = new GameTestHost();
        var toggle = Switch(game);
        var heard = new List<bool>();
        toggle.onChanged.AddListener(heard.Add);

        Assert.Equal((false, true), Shown(toggle));
        toggle.IsOn = true;
        Assert.Equal((true, (true, false)), (toggle.IsOn, Shown(toggle)));
        // Setting shows the state even when it is the one stored.
        toggle.onBackground!.Owner.SetActive(false);
        toggle.Setting(true);
        Assert.Equal((true, false), Shown(toggle));
        Assert.Empty(heard);
    }

    /// <summary>
    /// Starting from off, a plain click turns the switch on and reports true. With useConfirm the
    /// click leaves it off and onChanged reports the unchanged false, so the listener hears the
    /// current state and not the requested one.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AClickFlipsTheSwitchUnlessItAsksFirst(bool useConfirm, bool after)
    {
        using var game = new GameTestHost();
        var toggle = Switch(game, useConfirm);
        var heard = new List<bool>();
        toggle.onChanged.AddListener(heard.Add);

        Click(toggle);
        Assert.Equal(after, toggle.IsOn);
        Assert.Equal([after], heard);
        Assert.Equal((after, !after), Shown(toggle));
    }

    [Fact]
    public void ACopyOfASwitchClicksOnItsOwn()
    {
        using var game = new GameTestHost();
        var original = Switch(game);
        // Copied after the original has run a frame, to check that the copy's button drives the
        // copy alone and that a listener added to the copy isn't shared with the original.
        var copy = SceneObject.Instantiate(original.Owner, original.Owner.Parent).GetComponent<UIToggleSwitch>()!;
        game.RunFrame();
        var heard = new List<bool>();
        copy.onChanged.AddListener(heard.Add);

        Click(copy);
        Assert.Equal((true, false), (copy.IsOn, original.IsOn));
        Assert.Equal([true], heard);
        Assert.Equal(0, original.onChanged.ListenerCount);
    }
}
