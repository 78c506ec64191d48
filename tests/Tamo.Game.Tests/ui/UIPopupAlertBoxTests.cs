/*
 * Tests the alert popup: its modes (one OK button, yes and no, or a wait text without buttons),
 * the result each way out reports, and the awaitable alert for an invalid call. A test opens the
 * box, lets Settle run frames up to a given state, presses a button or key and reads what the
 * callback collected. An ordinary box with a callback leaves the closing to it, and without one
 * closes itself. Mode changes also disable the back button, and BackDisableCount tells whether a
 * press or a close has given it back.
 */
using Tamo.Engine.Audio;
using Tamo.Engine.Input;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UIPopupAlertBoxTests
{
    /// <summary>
    /// Counts its Play calls, so a sound played twice is told apart from one played once.
    /// </summary>
    private sealed class CountingSource : IAudioSource
    {
        public int Plays { get; private set; }

        public void Play() => Plays++;
    }

    [Fact]
    public void The_finder_returns_the_one_box_of_the_scene()
    {
        using var scene = new PopupScene();
        var box = scene.AlertBox();
        Assert.Same(box, UIPopupAlertBox.Popup());
    }

    [Fact]
    public void No_on_a_yes_no_box_calls_back_with_No_and_the_box_stays_open_until_the_callback_closes_it()
    {
        using var scene = new PopupScene();
        var box = scene.AlertBox();
        var results = new List<UIPopupAlertBox.Result>();
        box.OpenYesNo("Buy?", "예", "아니오", (_, result) => results.Add(result));
        scene.Settle(box, UIPopup.State.EnterEnd);
        // Yes holds the selection once the box is open, so a submit key would press it.
        Assert.Same(box.yesButton, UIRuntime.Of(scene.Engine).EventSystem.Selected);
        Assert.Equal((false, true, true), (box.okButton.Owner.ActiveSelf, box.yesButton.Owner.ActiveSelf, box.noButton.Owner.ActiveSelf));

        box.noButton.OnClick.Invoke();
        // Ten frames give a close that was wrongly started time to show in the state.
        scene.Test.RunFrames(10);

        Assert.Equal(new[] { UIPopupAlertBox.Result.No }, results);
        Assert.Equal(UIPopup.State.EnterEnd, box.state);
        // The press has given back what opening disabled, which is why the plain Back below can
        // close the box.
        Assert.Equal(0, scene.Kit.BackDisableCount);
        scene.Kit.Back();
        scene.Settle(box, UIPopup.State.ExitEnd);
    }

    [Fact]
    public void Ok_without_a_callback_closes_the_box()
    {
        using var scene = new PopupScene();
        var box = scene.AlertBox();
        box.Open("Saved.", "확인", null);
        scene.Settle(box, UIPopup.State.EnterEnd);

        box.okButton.OnClick.Invoke();
        scene.Settle(box, UIPopup.State.ExitEnd);
        // The closed box must leave nothing behind: no entry on the stack, and time at its normal
        // scale.
        Assert.Empty(scene.World!.Stack);
        Assert.Equal(1f, scene.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Submit_presses_the_selected_ok_button()
    {
        using var scene = new PopupScene();
        var box = scene.AlertBox();
        var results = new List<UIPopupAlertBox.Result>();
        box.Open("Notice", "확인", (_, r) => results.Add(r));
        scene.Settle(box, UIPopup.State.EnterEnd);

        // No button is invoked directly. Enter goes to the selected control, so a Confirm proves
        // that OK was selected on opening.
        scene.Tap(Key.Enter);
        Assert.Equal(new[] { UIPopupAlertBox.Result.Confirm }, results);
    }

    [Fact]
    public async Task A_question_switched_to_a_wait_text_then_to_the_invalid_call_alert_stays_open_and_ok_ends_it()
    {
        using var scene = new PopupScene();
        var box = scene.AlertBox();
        Task? alert = null;
        // Both mode switches happen inside the press on Yes. The box stays open because this
        // callback never closes it.
        box.OpenYesNo("Buy?", "예", "아니오", (b, result) =>
        {
            b.MessageMode("Please wait");
            // The callback cannot await, so the task is kept for the test to follow to its end.
            alert = b.InvalidParameter();
        });
        scene.Settle(box, UIPopup.State.EnterEnd);
        box.yesButton.OnClick.Invoke();
        scene.Test.RunFrames(10);

        Assert.NotNull(alert);
        Assert.False(alert!.IsCompleted);
        Assert.Equal(UIPopup.State.EnterEnd, box.state);
        // This test loads no texts and the label shows the key itself; with a dictionary, as in
        // the next test, it shows the entry's text.
        Assert.Equal("에러메시지-잘못된호출", box.messageText.Text);
        Assert.True(box.okButton.Owner.ActiveSelf);

        box.okButton.OnClick.Invoke();
        Assert.False(alert.IsCompleted);               // completes in a later frame
        Assert.True(scene.Test.Host.RunUntil(() => alert.IsCompleted, 100));
        await alert;
        scene.Settle(box, UIPopup.State.ExitEnd);
    }

    [Fact]
    public async Task The_invalid_call_alert_passes_the_press_to_its_callback_before_closing()
    {
        using var scene = new PopupScene();
        // The two keys are those of the alert's message and of its OK caption, both checked at the
        // end.
        TextHelper.CreateDict(new Dictionary<int, GameDataText>
        {
            [1] = new() { id = 1, key = "에러메시지-잘못된호출", text = "Invalid request." },
            [2] = new() { id = 2, key = "확인", text = "OK" },
        });
        var box = scene.AlertBox();
        var seen = new List<UIPopupAlertBox.Result>();
        var alert = box.InvalidParameter((_, r) => seen.Add(r));
        scene.Settle(box, UIPopup.State.EnterEnd);

        box.okButton.OnClick.Invoke();
        Assert.True(scene.Test.Host.RunUntil(() => alert.IsCompleted, 100));
        // The task has already completed; awaiting it brings out any exception it ended with.
        await alert;
        Assert.Equal(new[] { UIPopupAlertBox.Result.Confirm }, seen);
        Assert.Equal("Invalid request.", box.messageText.Text);
        Assert.Equal("OK", box.okButton.Owner.GetComponentInChildren<UILabel>()!.Text);
    }

    /// <summary>
    /// Neither way presses a button, so the callback must hear nothing. The task still has to
    /// complete, or a caller awaiting the alert would hang.
    /// </summary>
    [Theory]
    [InlineData("cancel")]
    [InlineData("force")]
    public async Task The_invalid_call_alert_also_completes_when_the_box_is_closed_without_its_button(string how)
    {
        using var scene = new PopupScene();
        var box = scene.AlertBox();
        var seen = 0;
        var alert = box.InvalidParameter((_, _) => seen++);
        scene.Settle(box, UIPopup.State.EnterEnd);

        if (how == "cancel")
        {
            scene.Tap(Key.Escape);
        }
        else
        {
            box.CloseForce();
        }

        Assert.True(scene.Test.Host.RunUntil(() => alert.IsCompleted, 100));
        await alert;
        Assert.Equal(0, seen);
        scene.Settle(box, UIPopup.State.ExitEnd);
        // What opening disabled is given back even though no button was pressed.
        Assert.Equal(0, scene.Kit.BackDisableCount);
    }

    [Fact]
    public async Task The_invalid_call_alert_also_completes_when_its_scene_is_unloaded()
    {
        using var scene = new PopupScene();
        var box = scene.AlertBox();
        var alert = box.InvalidParameter();
        scene.Settle(box, UIPopup.State.EnterEnd);

        // The load takes the box away while the alert still waits for an answer, and the task has
        // to end all the same.
        scene.Engine.Scenes.Load("Other");

        Assert.True(scene.Test.Host.RunUntil(() => alert.IsCompleted, 10));
        await alert;
    }

    [Fact]
    public void Cancel_leaves_the_wait_text_open_and_close_force_ends_it()
    {
        using var scene = new PopupScene();
        var box = scene.AlertBox();
        box.OpenMessageMode("Please wait");
        scene.Settle(box, UIPopup.State.EnterEnd);
        // With no button there is no answer to give, so neither Escape nor Back may end the wait;
        // CloseForce is the way out.
        Assert.False(box.HasButton);

        scene.Tap(Key.Escape);
        scene.Kit.Back();
        scene.Test.RunFrames(10);
        Assert.Equal(UIPopup.State.EnterEnd, box.state);

        box.CloseForce();
        scene.Settle(box, UIPopup.State.ExitEnd);
    }

    [Fact]
    public void Each_mode_change_disables_back_once_and_one_press_enables_it_fully()
    {
        using var scene = new PopupScene();
        var box = scene.AlertBox();
        box.YesNoPopupMode("a", "y", "n", (_, _) => { });
        box.MessageMode("b");
        box.PopupMode("c", "ok", (_, _) => { });
        // The disables add up, one for each of the three modes.
        Assert.Equal(3, scene.Kit.BackDisableCount);

        // One press has to clear all three: a count going from 3 to 2 would leave the back button
        // dead.
        box.okButton.OnClick.Invoke();
        Assert.Equal(0, scene.Kit.BackDisableCount);
    }

    [Fact]
    public void The_mode_setters_play_their_sounds_and_an_error_plays_the_error_sound()
    {
        using var scene = new PopupScene();
        var sounds = new SilentInterfaceSounds();
        scene.Kit.Sounds = sounds;
        var box = scene.AlertBox();
        var notice = new CountingSource();
        var confirm = new CountingSource();
        box.audioNotice = notice;
        box.audioConfirm = confirm;

        box.Error("Failed", "확인", null);
        box.YesNoPopupMode("Sure?", "예", "아니오", null);
        box.MessageMode("Wait");

        // The three calls make three sounds: the error goes through the kit's Sounds, and the
        // notice and confirm sources play once each.
        Assert.Equal(new[] { "ErrorMessage" }, sounds.Played);
        Assert.Equal((1, 1), (notice.Plays, confirm.Plays));
        Assert.Equal("Wait", box.messageText.Text);
    }

    [Fact]
    public void Any_other_button_counts_as_confirm()
    {
        using var scene = new PopupScene();
        var box = scene.AlertBox();
        var results = new List<UIPopupAlertBox.Result>();
        box.PopupMode("m", "ok", (_, r) => results.Add(r));
        // The button belongs to the canvas and not to the box, yet its press reaches the callback
        // as Confirm.
        box.CBButtonClick(UIButton.Create("Stray", scene.Canvas.Owner, "x", default, default));
        Assert.Equal(new[] { UIPopupAlertBox.Result.Confirm }, results);
    }

    [Fact]
    public void Ok_pressed_again_while_the_box_fades_out_answers_once_and_leaves_the_popup_beneath_open()
    {
        using var scene = new PopupScene();
        var beneath = scene.Popup("Beneath");
        scene.OpenFully(beneath);
        var box = scene.AlertBox();
        var answers = 0;
        box.Open("Notice", "확인", (_, _) =>
        {
            answers++;
            // Back closes whatever is on top, so a second answer would run it again and could
            // close the popup beneath.
            scene.Kit.Back();
        });
        scene.Settle(box, UIPopup.State.EnterEnd);

        scene.Tap(Key.Enter);
        // This press falls into the fade-out, when the box is still there but has already
        // answered.
        scene.Tap(Key.Enter);
        scene.Settle(box, UIPopup.State.ExitEnd);

        Assert.Equal(1, answers);
        Assert.Equal(UIPopup.State.EnterEnd, beneath.state);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("back")]
    [InlineData("force")]
    public void A_yes_no_question_closed_without_an_answer_calls_back_once_with_Cancel(string how)
    {
        using var scene = new PopupScene();
        var box = scene.AlertBox();
        var results = new List<UIPopupAlertBox.Result>();
        box.OpenYesNo("Buy?", "예", "아니오", (_, result) => results.Add(result));
        scene.Settle(box, UIPopup.State.EnterEnd);

        switch (how)
        {
            case "cancel":
                scene.Tap(Key.Escape);
                break;
            case "back":
                // The open question keeps Back disabled, so it has to be enabled by force before
                // Back can close the box.
                scene.Kit.EnableBackButtonByForce();
                scene.Kit.Back();
                break;
            default:
                box.CloseForce();
                break;
        }
        scene.Settle(box, UIPopup.State.ExitEnd);
        // The extra frames would let a second, late Cancel come in and fail the check for exactly
        // one.
        scene.Test.RunFrames(10);

        Assert.Equal(new[] { UIPopupAlertBox.Result.Cancel }, results);
    }

    [Fact]
    public void An_answered_question_closed_by_its_callback_hears_only_its_answer()
    {
        using var scene = new PopupScene();
        var box = scene.AlertBox();
        var results = new List<UIPopupAlertBox.Result>();
        box.OpenYesNo("Buy?", "예", "아니오", (_, result) =>
        {
            results.Add(result);
            // This is the same close that reports Cancel for an unanswered question, so the box
            // must know by now that Yes was given, or the list would hold Yes and then Cancel.
            scene.Kit.Back();
        });
        scene.Settle(box, UIPopup.State.EnterEnd);

        box.yesButton.OnClick.Invoke();
        scene.Settle(box, UIPopup.State.ExitEnd);

        Assert.Equal(new[] { UIPopupAlertBox.Result.Yes }, results);
    }
}
