/*
 * Checks the state that polling scripted input returns, first directly with a FrameClock and then
 * through an engine with two action sets. Presses, releases, mouse movement and text are
 * differences from the poll before, so the number and order of Poll calls decide the results.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Timing;

namespace Tamo.Engine.Tests.Input;

[Collection("Engine")]
public sealed class InputStateTests
{
    [Fact]
    public void Pressed_and_released_last_exactly_one_frame()
    {
        var input = new ScriptedInput();
        var clock = new FrameClock();
        input.Hold(Key.A).MoveMouse(new Vector2(10f, 5f));
        var first = input.Poll(clock);
        var second = input.Poll(clock);
        input.Release(Key.A).MoveMouse(new Vector2(15f, 5f));
        var third = input.Poll(clock);

        // The first two states are read after later polls, so a state must keep its own values and
        // not follow the input.
        Assert.Equal((true, true, false), (first.IsHeld(Key.A), first.WasPressed(Key.A), first.WasReleased(Key.A)));
        Assert.Equal((true, false, false), (second.IsHeld(Key.A), second.WasPressed(Key.A), second.WasReleased(Key.A)));
        Assert.Equal((false, false, true), (third.IsHeld(Key.A), third.WasPressed(Key.A), third.WasReleased(Key.A)));
        // MoveMouse sets a position; the delta is 15 - 10 = 5 in X.
        Assert.Equal(new Vector2(5f, 0f), third.MouseDelta);
    }

    [Fact]
    public void A_tap_presses_for_one_frame_and_typed_text_is_seen_once()
    {
        var input = new ScriptedInput();
        var clock = new FrameClock();
        input.Tap(GamepadButton.Action1).Type("한글 ok");
        var first = input.Poll(clock);
        var second = input.Poll(clock);

        Assert.True(first.WasPressed(GamepadButton.Action1));
        // A tap goes down in one poll and up in the next without a Release call.
        Assert.True(second.WasReleased(GamepadButton.Action1));
        Assert.Equal(("한글 ok", ""), (first.Text, second.Text));
    }

    [Fact]
    public void Every_action_set_binding_a_control_sees_the_same_press()
    {
        using var test = new TestHost();
        var input = new ScriptedInput();
        test.Engine.InputSource = input;
        var one = new InputActionSet();
        one.CreateAction("Cancel").Bind(Key.Q).Bind(Key.Escape);
        var two = new InputActionSet();
        two.CreateAction("Setting").Bind(Key.Escape);

        // Both sets bind Escape. Reading the press through one must not use it up for the other.
        input.Tap(Key.Escape);
        test.RunFrame();

        Assert.True(one.Find("Cancel")!.WasPressed);
        Assert.True(two.Find("Setting")!.WasPressed);
        Assert.Null(one.Find("Setting"));
        test.RunFrame();
        Assert.True(one.Find("Cancel")!.WasReleased);
    }
}
