/*
 * Puts a focused text field and a button inside an open popup and checks which of them acts on
 * each scripted key, pad button or click. Each test starts from OpenWithField, which places both
 * elements at fixed pixel positions, opens the popup fully and clicks into the field. Frames are
 * run after the input and before the asserts, because focus, text and popup state change only as
 * the engine steps.
 */
using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Input;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class InputFieldPopupTests
{
    /// <summary>An open popup holding a name field over (100, 100)–(500, 160) and a button over (100, 300)–(300, 350), the field focused.</summary>
    private static (UIPopup Popup, UIInputField Field, Func<int> Clicks) OpenWithField(PopupScene scene)
    {
        var popup = scene.Popup("PopupName");
        var field = UIInputField.Create("Nickname", popup.Owner, 400f, 60f, Color.White, Color.Black);
        field.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 60f));
        var button = UIButton.Create("Ok", popup.Owner, "Ok", Color.White, Color.Black);
        button.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 300f), new Vector2(200f, 50f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        scene.OpenFully(popup);
        // (150, 130) lies inside the field's rectangle, so this click gives it the focus. The
        // assert below stops a test early if that failed, since its typing would go nowhere.
        scene.Input.Click(new Vector2(150f, 130f));
        scene.Test.RunFrames(2);
        Assert.True(field.IsFocused);
        // The count goes out as a function because an int would be copied here, while it is still
        // 0.
        return (popup, field, () => clicks);
    }

    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(null, GamepadButton.Action1)]
    public void Typing_q_keeps_the_popup_open_and_escape_or_the_pad_s_cancel_closes_it_once(Key? key, GamepadButton? pad)
    {
        using var scene = new PopupScene();
        var (popup, field, _) = OpenWithField(scene);

        // Sends the letter both as text and as a key press, so a popup reacting to the key would
        // show up in its state.
        scene.Input.Type("q").Tap(Key.Q);
        scene.Test.RunFrames(2);
        Assert.Equal((UIPopup.State.EnterEnd, "q"), (popup.state, field.Text));

        // A row sets either key or pad and leaves the other null, so the else branch can read
        // pad's value.
        if (key is { } k)
        {
            scene.Input.Tap(k);
        }
        else
        {
            scene.Input.Tap(pad!.Value);
        }
        scene.Settle(popup, UIPopup.State.ExitEnd);
        // Frames past ExitEnd give a second pop the chance to happen; the one-entry Popped list
        // then proves there was none.
        scene.Test.RunFrames(2);

        Assert.Equal(new[] { popup }, scene.World!.Popped);
        Assert.False(field.IsFocused);
        Assert.Null(InputKit.Of(scene.Engine).KeyboardTaker);
    }

    [Fact]
    public void Return_ends_the_edit_and_reaches_the_popup_as_one_submit()
    {
        using var scene = new PopupScene();
        var (popup, field, _) = OpenWithField(scene);
        var submits = 0;
        var fieldSubmits = 0;
        field.OnSubmitted.AddListener(_ => fieldSubmits++);
        // Counts the updates in which the popup's own Submit binding reads as pressed. A total of
        // 1 after four frames means the field neither swallowed the key nor let it through twice.
        scene.Engine.AddSystem(FramePhase.Update, _ => submits += popup.inputBinding.Find("Submit")!.WasPressed ? 1 : 0);

        scene.Input.Type("타모");
        scene.Test.RunFrame();
        scene.Input.Tap(Key.Enter);
        scene.Test.RunFrames(4);

        Assert.Equal((1, 1), (submits, fieldSubmits));
        Assert.False(field.IsFocused);
        Assert.Equal(("타모", UIPopup.State.EnterEnd), (field.Text, popup.state));
    }

    [Fact]
    public void A_click_outside_the_field_ends_the_edit_and_clicks_the_button()
    {
        using var scene = new PopupScene();
        var (popup, field, clicks) = OpenWithField(scene);

        // y = 320 is below the field's lower edge at 160 and within the button's 300–350, so one
        // click must do both jobs.
        scene.Input.Click(new Vector2(150f, 320f));
        scene.Test.RunFrames(2);

        Assert.Equal((1, false, UIPopup.State.EnterEnd), (clicks(), field.IsFocused, popup.state));
    }
}
