/*
 * Checks how connection notices behave on a scene's alert box: a notice is opened through
 * UIPopupAlertBoxNotices, its buttons are invoked by hand and the callbacks are counted. Every
 * test builds its own PopupScene, and Settle brings the box to EnterEnd before a button is
 * pressed. A notice must hold the box until it is answered and must report one answer only.
 */
using Tamo.Game.server;
using Tamo.Game.Tests.ui;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.server;

[Collection("Engine")]
public class UIPopupAlertBoxNoticesTests
{
    [Fact]
    public void A_connection_notice_in_the_scene_box_quits_on_its_button_and_ignores_cancel()
    {
        using var scene = new PopupScene();
        var box = scene.AlertBox();
        var quits = 0;
        var notices = UIPopupAlertBoxNotices.Find()!;

        notices.Open("서버 접속 불가", "종료", () => quits++);
        scene.Settle(box, UIPopup.State.EnterEnd);
        Assert.Equal("서버 접속 불가", box.messageText.Text);
        Assert.False(box.useCancelButton);

        // A caller's own alert after the failed call does not take the notice's place.
        var callerResults = new List<UIPopupAlertBox.Result>();
        box.Open("잘못된 호출", "확인", (_, r) => callerResults.Add(r));
        scene.Test.RunFrames(2);
        Assert.Equal("서버 접속 불가", box.messageText.Text);

        // The second press must add nothing: quits stays at 1, and the caller's alert gets no
        // result from either press.
        box.okButton.OnClick.Invoke();
        box.okButton.OnClick.Invoke();
        Assert.Equal(1, quits);
        Assert.Empty(callerResults);
    }

    [Theory]
    [InlineData("yes", true)]
    [InlineData("no", false)]
    [InlineData("closed", false)]
    public void The_yes_no_notice_answers_once_and_a_closed_box_counts_as_no(string press, bool yes)
    {
        using var scene = new PopupScene();
        var box = scene.AlertBox();
        var answers = new List<bool>();
        new UIPopupAlertBoxNotices(box).OpenYesNo("새 버전", "업데이트", "종료", answers.Add);
        scene.Settle(box, UIPopup.State.EnterEnd);

        switch (press)
        {
            case "yes":
                box.yesButton.OnClick.Invoke();
                break;
            case "no":
                box.noButton.OnClick.Invoke();
                break;
        }
        // For "closed" no button was pressed, so this close must yield the single false; after yes
        // or no it must not add a second answer.
        box.CloseForce();
        scene.Test.RunFrames(5);

        Assert.Equal(new[] { yes }, answers);
    }

    [Fact]
    public void Without_a_box_in_the_scene_there_is_no_notice_target()
    {
        using var scene = new PopupScene();
        Assert.Null(UIPopupAlertBoxNotices.Find());
    }
}
