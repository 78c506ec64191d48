using Tamo.Engine.Input;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.Tests.content;
using Tamo.Game.Tests.server;
using Tamo.Game.Tests.world;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.myinfo;

/// <summary>
/// The name popup as the world builds it, over a stand-in popup stack with the shared alert box, in
/// English, the offline server answering behind a recorder; <see cref="ReplyCode"/> stands in for
/// the server's answer to the name route when set.
/// </summary>
internal sealed class NicknameScene : IDisposable
{
    public const string Route = "/user/nickname/register";

    public NicknameScene()
    {
        Game = new FakeServerFixture(frameStep: 0.05f, serve: fake => Server = new RecordingServer(fake, ServerAnswer));
        Engine.InputSource = Input;
        TextHelper.CreateDict(AuthoredContent.Texts["English"].ToDictionary(t => t.id!.Value));
        var canvas = UICanvas.Create();
        PopupBackground.Create(canvas.Owner);
        World = StandInWorld.Create();
        Popup = UIPopupNicknameRegisterLayout.Create(canvas.Owner);
        Box = AlertBoxLayout.Create(canvas.Owner);
        Game.Test.RunFrame();
    }

    public FakeServerFixture Game { get; }

    public Tamo.Engine.GameEngine Engine => Game.Test.Engine;

    public ScriptedInput Input { get; } = new();

    public RecordingServer Server { get; private set; } = null!;

    public StandInWorld World { get; }

    public UIPopupNicknameRegister Popup { get; }

    public UIPopupAlertBox Box { get; }

    public ErrorCode? ReplyCode { get; set; }

    public int Requests => Server.Asked.Count(r => r == Route);

    public UIInputField Field => Popup.nicknameInputField;

    private ResponseModel? ServerAnswer(string route) =>
        route == Route && ReplyCode is { } code ? new ResponseModel { errorCode = code } : null;

    /// <summary>Opens the popup and waits until it takes typing.</summary>
    public Task<string> Open(bool firstTime)
    {
        var task = Popup.InputNickname(firstTime);
        Settle(Popup, UIPopup.State.EnterEnd);
        return task;
    }

    public void Settle(UIPopup popup, UIPopup.State state) =>
        Assert.True(Game.Test.Host.RunUntil(() => popup.state == state, 200), $"{popup.Name} never reached {state} (is {popup.state})");

    public void Frames(int n = 2) => Game.Test.RunFrames(n);

    public void Type(string text)
    {
        Input.Type(text);
        Frames(1);
    }

    public void Tap(Key key)
    {
        Input.Tap(key);
        Frames();
    }

    /// <summary>Clicks a button or the field of the popup or the box with the scripted pointer.</summary>
    public void Click(UISelectable button)
    {
        Input.Click(button.Rect!.Screen.Center);
        Frames();
    }

    public UIButton Button(string name) =>
        Popup.Owner.GetComponentsInChildren<UIButton>(includeInactive: true).Single(b => b.Owner.Name == name);

    /// <summary>Answers the open yes/no question by its button and lets the box go.</summary>
    public void Answer(bool yes)
    {
        Settle(Box, UIPopup.State.EnterEnd);
        Click(yes ? Box.yesButton : Box.noButton);
    }

    public void Dispose() => Game.Dispose();
}
