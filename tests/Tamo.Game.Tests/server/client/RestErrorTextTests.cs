/*
 * Checks the timing of RestAPI's ErrorTextHideRoutine by running a fixed number of simulated
 * frames on either side of its two-second wait. The button has to be usable again and its label
 * back at normal scale once the text goes.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.server;

namespace Tamo.Game.Tests.server;

[Collection("Engine")]
public class RestErrorTextTests
{
    [Fact]
    public void The_error_text_goes_after_two_seconds_and_the_button_comes_back_at_normal_size()
    {
        using var host = new GameTestHost(frameStep: 0.05f);
        var button = new SceneObject("button").AddComponent<UIButton>();
        button.Interactable = false;
        var label = new SceneObject("label").AddComponent<UILabel>();
        label.Owner.SetParent(button.Owner);
        label.Owner.LocalScale = new Vector3(1.2f);
        var errorText = new SceneObject("error");
        host.RunFrame();

        var api = RestAPI.Instance;
        api.StartRoutine(api.ErrorTextHideRoutine(button, errorText));
        // At 0.05 s a frame, 30 frames make 1.5 s, still inside the wait; the next 20 bring it to
        // 2.5 s.
        host.RunFrames(30);
        Assert.False(button.Interactable);
        Assert.False(errorText.IsDestroyed);

        host.RunFrames(20);
        Assert.True(button.Interactable);
        Assert.Equal(Vector3.One, label.Owner.LocalScale);
        Assert.True(errorText.IsDestroyed || !errorText.ActiveSelf);
    }
}
