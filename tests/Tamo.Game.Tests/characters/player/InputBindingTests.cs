/*
 * Pins the default controls of the player's actions, then presses scripted keys against them. The
 * Defaults table is the expected answer: one test compares it with a freshly made set, name by
 * name and control by control, and with a bare set that has the same actions but no controls. The
 * other two tests feed keys through a ScriptedInput, which must be made the engine's InputSource
 * before the tap, and a frame must run after the tap before an action or a listener can report it.
 */
using Tamo.Engine.Input;
using Tamo.Game.characters;

namespace Tamo.Game.Tests.characters.player;

[Collection("Engine")]
public sealed class InputBindingTests
{
    private static InputControl Mouse(AxisDirection d) => InputControl.MouseMotion(d);

    private static InputControl Right(AxisDirection d) => InputControl.Stick(GamepadSide.Right, d);

    private static InputControl Left(AxisDirection d) => InputControl.Stick(GamepadSide.Left, d);

    /// <summary>
    /// Order counts twice here: the rows must follow the order in which the set lists its actions,
    /// and the controls in a row must follow the order of that action's bindings. An empty row such
    /// as Tool1 says that the action exists but has no control.
    /// </summary>
    private static readonly (string Name, InputControl[] Controls)[] Defaults =
    [
        ("Rotate Left", [Mouse(AxisDirection.NegativeX), Right(AxisDirection.NegativeX)]),
        ("Rotate Right", [Mouse(AxisDirection.PositiveX), Right(AxisDirection.PositiveX)]),
        ("Rotate Up", [Mouse(AxisDirection.PositiveY), Right(AxisDirection.PositiveY)]),
        ("Rotate Down", [Mouse(AxisDirection.NegativeY), Right(AxisDirection.NegativeY)]),
        ("Move Left", [Key.A, Left(AxisDirection.NegativeX)]),
        ("Move Right", [Key.D, Left(AxisDirection.PositiveX)]),
        ("Move Up", [Key.W, Left(AxisDirection.PositiveY)]),
        ("Move Down", [Key.S, Left(AxisDirection.NegativeY)]),
        ("Jump", [Key.Space, GamepadButton.Action4]),
        ("Action", [MouseButton.Left, GamepadButton.Action3]),
        ("GetItem", [Key.E, GamepadButton.Action2]),
        ("Sprint", [Key.LeftShift, GamepadButton.Action1]),
        ("Throw", [MouseButton.Right, GamepadButton.RightTrigger]),
        ("Submit", [Key.Enter, GamepadButton.Action2]),
        ("Cancel", [Key.Q, Key.Escape, GamepadButton.Action1]),
        ("Open Mission", [Key.C]),
        ("Open Inventory", [Key.R, GamepadButton.Plus]),
        ("Open Map", [Key.F, GamepadButton.Minus]),
        ("Open Book", [Key.X]),
        ("ToolChange", [MouseButton.Right, GamepadButton.DPadRight]),
        ("Tool1", []),
        ("Tool2", []),
        ("Tool3", []),
        ("ToolUnset", []),
        ("UseSkill", [MouseButton.Middle, GamepadButton.DPadUp]),
        ("Setting", [Key.Escape]),
    ];

    [Fact]
    public void The_defaults_bind_each_action_in_creation_order_and_a_bare_set_binds_nothing()
    {
        using var test = new GameTestHost();
        var set = InputBinding.CreateWithDefaultBindings();
        Assert.Equal(Defaults.Select(d => d.Name), set.Actions.Select(a => a.Name));
        foreach (var (name, controls) in Defaults)
        {
            Assert.Equal(controls, set.Find(name)!.Bindings);
        }
        Assert.Equal(["Rotate", "Move"], set.TwoAxisActions.Select(a => a.Name));
        // Checks identity, not equal content: the two-axis action must hold the very objects that
        // the set exposes, so that both views see one and the same binding.
        Assert.Same(set.RotateLeft, set.Rotate.Left);
        Assert.Same(set.Up, set.Move.Up);
        var options = set.Rebinding;
        Assert.Equal((true, 4, true, Key.Escape), (options.IncludeUnknownControllers, options.MaxBindingsPerAction, options.TakeFromOtherActions, options.CancelKey));

        var bare = new InputBinding();
        Assert.Equal(Defaults.Select(d => d.Name), bare.Actions.Select(a => a.Name));
        Assert.All(bare.Actions, a => Assert.Equal(0, a.BindingCount));
    }

    [Fact]
    public void Escape_is_Cancel_and_Setting_of_every_set_in_the_same_frame_and_the_tool_slots_never_fire()
    {
        using var test = new GameTestHost();
        var input = new ScriptedInput();
        test.Engine.InputSource = input;
        test.RunFrame();
        // Two sets listen at once to show that one set reading a press does not use it up for the
        // other.
        var sets = new[] { InputBinding.CreateWithDefaultBindings(), InputBinding.CreateWithDefaultBindings() };
        test.RunFrame();

        input.Tap(Key.Escape);
        test.RunFrame();

        Assert.All(sets, s => Assert.True(s.Cancel.WasPressed && s.Setting.WasPressed && !s.Submit.WasPressed));
        // The prefix also matches ToolChange, which has controls, but right mouse and D-pad right,
        // so Escape must not fire it either.
        Assert.All(sets, s => Assert.DoesNotContain(s.Actions.Where(a => a.WasPressed), a => a.Name.StartsWith("Tool", StringComparison.Ordinal)));
    }

    [Fact]
    public void Listening_refuses_Escape_alone_and_moves_a_control_taken_from_another_action()
    {
        using var test = new GameTestHost();
        var input = new ScriptedInput();
        test.Engine.InputSource = input;
        test.RunFrame();
        var set = InputBinding.CreateWithDefaultBindings();
        test.RunFrame();

        ListenOutcome? outcome = null;
        set.Jump.ListenForBinding(o => outcome = o);
        input.Tap(Key.Escape);
        test.RunFrames(2);
        // Escape is the set's CancelKey, so it ends the listening and is not bound, although
        // Cancel and Setting both hold it as an ordinary control.
        Assert.Equal(ListenOutcome.Cancelled, outcome);
        Assert.DoesNotContain(InputControl.Of(Key.Escape), set.Jump.Bindings);

        // The variable still holds Cancelled from the first listen, so reading Bound below proves
        // that the second callback ran.
        set.Jump.ListenForBinding(o => outcome = o);
        // E belongs to GetItem by default. Jump starts with two controls, so E fits as a third
        // under the limit of four, and TakeFromOtherActions removes it from GetItem.
        input.Tap(Key.E);
        test.RunFrames(2);
        Assert.Equal(ListenOutcome.Bound, outcome);
        Assert.Contains(InputControl.Of(Key.E), set.Jump.Bindings);
        Assert.DoesNotContain(InputControl.Of(Key.E), set.GetItem.Bindings);
    }
}
