/*
 * Plays the name popup through NicknameScene, from opening to the end of the task that
 * InputNickname returns. A confirmed name passes through the field, the alert box question and the
 * server route; the task completes only when the popup closes, with the name on success and an
 * empty string when the player backs out. A refusal keeps the popup open with the task pending.
 * The tests count requests on the route to show that a name is sent once or not at all.
 */
using Tamo.Engine.Input;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.Tests.server;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.myinfo;

[Collection("Engine")]
public sealed class NicknameRegisterTests
{
    /// <summary>
    /// A null reply leaves the answer to the offline server, and a code replaces that answer. Codes
    /// without a text of their own, such as ServerError and the undefined 1000, share the general
    /// registration failure text. A null errorKey marks the rows where the name is accepted.
    /// </summary>
    [Theory]
    [InlineData("타모123", null, null)]                              // the offline server takes letters and digits
    [InlineData("bad name!", null, "플레이어이름-에러-룰오류")]        // and refuses the rest by its rule
    [InlineData("abc", ErrorCode.nicknameLength, "플레이어이름-에러-길이오버")]
    [InlineData("abc", ErrorCode.NicknameReduplication, "플레이어이름-에러-사용중")]
    [InlineData("abc", ErrorCode.nicknameSpecialCharacter, "플레이어이름-에러-룰오류")]
    [InlineData("abc", ErrorCode.ServerError, "플레이어이름-에러-등록실패")]
    [InlineData("abc", (ErrorCode)1000, "플레이어이름-에러-등록실패")]
    public void A_confirmed_name_is_sent_as_typed_and_closes_the_popup_or_shows_why_it_was_refused(string typed, ErrorCode? reply, string? errorKey)
    {
        using var scene = new NicknameScene { ReplyCode = reply };
        var task = scene.Open(firstTime: false);
        scene.Type(typed);

        scene.Click(scene.Button("RegisterButton"));
        Assert.Equal(TextHelper.Get("플레이어이름-등록확인", typed), scene.Box.messageText.Text);
        scene.Answer(yes: true);
        scene.Settle(scene.Box, UIPopup.State.ExitEnd);
        // The box closing does not mean the reply has been handled, so more frames are run before
        // the popup is judged.
        scene.Frames(20);

        Assert.Equal(1, scene.Requests);
        Assert.DoesNotContain(scene.Box, scene.World.Stack);
        if (errorKey is null)
        {
            Assert.Equal(UIPopup.State.ExitEnd, scene.Popup.state);
            Assert.Equal(typed, FakeServerFixture.Done(task));
            return;
        }
        // After a refusal the popup is still entered, and the field is usable, focused and
        // unchanged, so the player can correct the name without typing it again.
        Assert.Equal((UIPopup.State.EnterEnd, TextHelper.Get(errorKey)), (scene.Popup.state, scene.Popup.errorText.Text));
        Assert.False(task.IsCompleted);
        Assert.True(scene.Field is { Interactable: true, IsFocused: true });
        Assert.Equal(typed, scene.Field.Text);
    }

    /// <summary>
    /// Two ways of sending nothing: an empty field is stopped before the question, and a No is
    /// stopped after it.
    /// </summary>
    [Fact]
    public void An_empty_field_shows_the_input_error_and_a_No_sends_nothing_and_keeps_the_text()
    {
        using var scene = new NicknameScene();
        var task = scene.Open(firstTime: false);

        scene.Click(scene.Button("RegisterButton"));
        Assert.Equal(TextHelper.Get("플레이어이름-에러-닉네임입력"), scene.Popup.errorText.Text);
        // State None means the box was never opened, so the empty name was turned down without a
        // question.
        Assert.Equal(UIPopup.State.None, scene.Box.state);

        // The button took the keyboard from the field; a click gives it back.
        scene.Click(scene.Field);
        scene.Type("abc");
        scene.Click(scene.Button("RegisterButton"));
        scene.Answer(yes: false);
        scene.Settle(scene.Box, UIPopup.State.ExitEnd);
        scene.Frames(5);

        Assert.Equal(0, scene.Requests);
        // The player types on where the question left off.
        scene.Type("d");
        // The d lands behind abc without a click on the field, which shows that focus and caret
        // came back when the box closed.
        Assert.Equal(("abcd", UIPopup.State.EnterEnd), (scene.Field.Text, scene.Popup.state));
        Assert.Same(scene.Popup, scene.World.currentPopup);
        Assert.False(task.IsCompleted);
    }

    [Fact]
    public void Return_registers_once_through_the_popup_even_when_pressed_again_over_the_question()
    {
        using var scene = new NicknameScene();
        var task = scene.Open(firstTime: false);
        Assert.True(scene.Field.IsFocused);
        scene.Type("q");
        // With the field focused, Q is a letter and must not work as a shortcut that closes the
        // popup or raises the question.
        scene.Tap(Key.Q);
        Assert.Equal((UIPopup.State.EnterEnd, UIPopup.State.None), (scene.Popup.state, scene.Box.state));

        scene.Tap(Key.Enter);
        scene.Settle(scene.Box, UIPopup.State.EnterEnd);
        // Over the question Return answers its selected Yes, and starts no second question.
        scene.Tap(Key.Enter);
        // The popup reaching ExitEnd after this one press shows that the box took the key. Had the
        // popup taken it as well, a second question or request would follow, and the count below
        // would not be 1.
        scene.Settle(scene.Popup, UIPopup.State.ExitEnd);
        scene.Frames(5);

        Assert.Equal(1, scene.Requests);
        Assert.Equal("q", FakeServerFixture.Done(task));
    }

    /// <summary>
    /// Escape and the cancel button take the same road on the first time: both ask before giving
    /// up. The test answers No after Escape and Yes after the button, so both outcomes are covered.
    /// </summary>
    [Fact]
    public void A_first_time_cancel_asks_first_No_keeps_the_popup_and_Yes_gives_up_with_an_empty_name()
    {
        using var scene = new NicknameScene();
        var task = scene.Open(firstTime: true);

        scene.Tap(Key.Escape);
        Assert.Equal(TextHelper.Get("플레이어이름-사용안함확인"), scene.Box.messageText.Text);
        scene.Answer(yes: false);
        scene.Settle(scene.Box, UIPopup.State.ExitEnd);
        scene.Frames(5);
        Assert.Equal(UIPopup.State.EnterEnd, scene.Popup.state);
        Assert.False(task.IsCompleted);

        scene.Click(scene.Button("CancelButton"));
        scene.Answer(yes: true);
        scene.Settle(scene.Popup, UIPopup.State.ExitEnd);

        // Giving up yields an empty string rather than a cancelled task, so a caller must treat an
        // empty name as no name.
        Assert.Equal(string.Empty, FakeServerFixture.Done(task));
        Assert.Equal(0, scene.Requests);
        Assert.Empty(scene.World.Stack);
    }

    /// <summary>
    /// With firstTime false, closing needs no question, and the typed abc must not leak into the
    /// result. Closing from code completes the task just as Escape does, so a waiting caller is not
    /// left hanging.
    /// </summary>
    [Theory]
    [InlineData(true)]   // by Escape, at once outside the first time
    [InlineData(false)]  // by any other close
    public void Outside_the_first_time_any_close_completes_the_wait_with_an_empty_name(bool escape)
    {
        using var scene = new NicknameScene();
        var task = scene.Open(firstTime: false);
        scene.Type("abc");

        if (escape)
        {
            scene.Tap(Key.Escape);
        }
        else
        {
            scene.Popup.Close();
        }
        scene.Settle(scene.Popup, UIPopup.State.ExitEnd);
        // The task may complete a frame after the popup reports ExitEnd.
        scene.Frames(1);

        Assert.Equal(UIPopup.State.None, scene.Box.state);
        Assert.Equal(string.Empty, FakeServerFixture.Done(task));
    }
}
