/*
 * Checks how an action listens for a new binding and how the set's rebinding options limit the
 * result. Table makes a set that allows four bindings an action, takes a control away from its
 * former action and refuses Escape, and it collects logged warnings. A test starts listening,
 * scripts a control, and runs a frame, in which the control is bound or refused; the outcome then
 * arrives through the callback.
 */
using System.Numerics;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Input;

namespace Tamo.Engine.Tests.Input;

[Collection("Engine")]
public sealed class RebindingTests
{
    private static ActionTable Table(out List<string> warnings)
    {
        var table = new ActionTable();
        var options = table.Set.Rebinding;
        options.MaxBindingsPerAction = 4;
        options.TakeFromOtherActions = true;
        options.CancelKey = Key.Escape;
        options.IncludeUnknownControllers = true;
        // A lambda cannot capture an out parameter, so the handler fills this local list, which is
        // then handed out.
        var seen = new List<string>();
        table.Test.Engine.Log.Written += e =>
        {
            if (e.Level == LogLevel.Warning)
            {
                seen.Add(e.Message);
            }
        };
        warnings = seen;
        return table;
    }

    [Fact]
    public void Listening_binds_the_next_pressed_control_and_takes_it_from_the_other_action()
    {
        using var table = Table(out _);
        var jump = table.Set.CreateAction("Jump").Bind(Key.Space);
        var outcomes = new List<ListenOutcome>();
        var added = new List<InputControl>();
        table.Set.Rebinding.BindingAdded = (_, control) => added.Add(control);
        // Held before listening starts, so that a later frame can show that only a new press is
        // bound.
        table.Input.Hold(Key.Enter);
        table.Frame();
        jump.ListenForBinding(outcomes.Add);

        table.Input.MoveMouseBy(new Vector2(200f, 0f));            // moving the pointer binds nothing
        table.Frame();
        Assert.True(jump.IsListening);

        table.Input.Hold(Key.Q);                                   // Enter is still held from before: not a new press
        table.Frame();

        // Bindings keep the order in which they were added: the listened key joins Space and does
        // not replace it.
        Assert.Equal([Key.Space, Key.Q], jump.Bindings.Select(b => (Key)b.Code));
        Assert.DoesNotContain(InputControl.Of(Key.Q), table["Cancel"].Bindings);
        Assert.Equal([ListenOutcome.Bound], outcomes);
        Assert.Equal([InputControl.Of(Key.Q)], added);
        Assert.False(jump.IsListening);
        Assert.False(jump.WasPressed);                             // binding a held key is no press
    }

    [Fact]
    public void A_stick_direction_can_be_bound_by_listening()
    {
        using var table = Table(out _);
        var jump = table.Set.CreateAction("Jump");
        jump.ListenForBinding();
        // Leaving the dead zone is not enough to bind; otherwise a slight drift of the stick would
        // be taken as the player's choice.
        table.Input.Stick(GamepadSide.Right, new Vector2(-0.3f, 0f));  // past the dead zone, short of a press
        table.Frame();
        table.Input.Stick(GamepadSide.Right, new Vector2(-0.9f, 0f));
        table.Frame();

        Assert.Equal([InputControl.Stick(GamepadSide.Right, AxisDirection.NegativeX)], jump.Bindings);
        // The stick direction was taken from Rotate, which keeps its mouse binding.
        Assert.Equal([InputControl.MouseMotion(AxisDirection.NegativeX)], table["Rotate NegativeX"].Bindings);
        Assert.Equal("Right stick -X", jump.Bindings[0].ToString());
    }

    [Fact]
    public void A_fifth_binding_is_refused_with_a_warning_from_code_and_from_listening()
    {
        using var table = Table(out var warnings);
        // Cancel starts with Q, Escape and Action1, so this makes four and the next Bind is over
        // the limit. It adds a warning and leaves the count at four.
        var cancel = table["Cancel"].Bind(GamepadButton.Plus);     // the fourth
        cancel.Bind(Key.Backspace);
        Assert.Equal(4, cancel.BindingCount);
        Assert.Single(warnings);

        ListenOutcome? outcome = null;
        cancel.ListenForBinding(o => outcome = o);
        table.Input.Tap(Key.X);
        table.Frame();

        // A refusal ends the listening as well, so the action does not go on waiting for another
        // control.
        Assert.Equal((ListenOutcome.Refused, 4, false), (outcome, cancel.BindingCount, cancel.IsListening));
        Assert.Equal(2, warnings.Count);
        Assert.Contains("Cancel", warnings[1]);
    }

    [Fact]
    public void Escape_alone_is_refused_while_listening_and_listening_stops()
    {
        using var table = Table(out _);
        var jump = table.Set.CreateAction("Jump").Bind(Key.Space);
        ListenOutcome? outcome = null;
        InputControl? refused = null;
        table.Set.Rebinding.BindingRefused = (_, control) => refused = control;
        jump.ListenForBinding(o => outcome = o);
        table.Input.Tap(Key.Escape);
        table.Frame();
        // Listening stopped at Escape, so Z must not be bound.
        table.Input.Tap(Key.Z);
        table.Frame();

        Assert.Equal((ListenOutcome.Cancelled, (InputControl?)Key.Escape, false), (outcome, refused, jump.IsListening));
        Assert.Equal([InputControl.Of(Key.Space)], jump.Bindings);
        // Taking from other actions is on, yet a refused control stays with the action that had
        // it.
        Assert.Contains(InputControl.Of(Key.Escape), table["Setting"].Bindings);
    }

    [Fact]
    public void A_control_pressed_again_on_its_own_action_is_bound_once()
    {
        using var table = Table(out _);
        var setting = table["Setting"];
        setting.ListenForBinding();
        table.Input.Tap(Key.F1);
        table.Frame();
        setting.ListenForBinding();
        table.Input.Tap(Key.F1);
        table.Frame();

        // The second F1 adds no duplicate, and the action does not lose the key to itself.
        Assert.Equal([Key.Escape, Key.F1], setting.Bindings.Select(b => (Key)b.Code));
    }
}
