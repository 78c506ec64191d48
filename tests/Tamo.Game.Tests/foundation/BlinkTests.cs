/*
 * Steps a game by 0.1 seconds a frame and samples two components: one hides its object by a zero
 * scale, the other turns a second object on and off. The checks at 0.6 and 1.1 seconds expect
 * opposite states, so a changed interval needs changed frame counts.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Game.foundation;

namespace Tamo.Game.Tests.foundation;

[Collection("Engine")]
public sealed class BlinkTests
{
    [Fact]
    public void ABlinkingObjectHidesAndReturnsToItsScaleEveryBlinkTime()
    {
        using var host = new GameTestHost(frameStep: 0.1f);
        var obj = new SceneObject("blinker") { LocalScale = new Vector3(2, 2, 2) };
        var blink = obj.AddComponent<GameObjectBlink>();
        host.RunFrames(6);
        Assert.Equal(Vector3.Zero, obj.LocalScale);
        host.RunFrames(5);
        Assert.Equal(new Vector3(2, 2, 2), obj.LocalScale);
        host.RunFrames(5);
        // Switching off and on must bring the scale back at once, here at 1.6 seconds, without
        // another frame being run.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.True(blink.shown);
        Assert.Equal(new Vector3(2, 2, 2), obj.LocalScale);
    }

    [Fact]
    public void ASwitchingObjectFlipsItsTargetUntilStopped()
    {
        using var host = new GameTestHost(frameStep: 0.1f);
        var target = new SceneObject("target");
        var holder = new SceneObject("holder");
        // The holder stays inactive until targetObject is set, so the component is not enabled
        // without a target.
        holder.SetActive(false);
        var blank = holder.AddComponent<BlankObject>();
        blank.targetObject = target;
        holder.SetActive(true);
        host.RunFrames(6);
        Assert.False(target.ActiveSelf);
        host.RunFrames(5);
        Assert.True(target.ActiveSelf);
        blank.StopAndHide();
        host.RunFrames(12);
        Assert.False(target.ActiveSelf);
    }
}
