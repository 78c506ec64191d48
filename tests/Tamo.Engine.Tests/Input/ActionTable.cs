using Tamo.Engine.Input;

namespace Tamo.Engine.Tests.Input;

/// <summary>A test host with scripted input and a set laid out like the game's: camera turning, movement and a few buttons.</summary>
internal sealed class ActionTable : IDisposable
{
    public ActionTable()
    {
        Test = new TestHost(frameStep: 0.05f);
        Input = new ScriptedInput();
        Test.Engine.InputSource = Input;
        Set = Make();
    }

    public TestHost Test { get; }

    public ScriptedInput Input { get; }

    public InputActionSet Set { get; }

    public TwoAxisAction Rotate => Set.TwoAxisActions[0];

    public TwoAxisAction Move => Set.TwoAxisActions[1];

    public InputAction this[string name] => Set.Find(name)!;

    /// <summary>Another set with the same bindings, made now.</summary>
    public static InputActionSet Make()
    {
        var set = new InputActionSet();
        var rotate = Four(set, "Rotate", GamepadSide.Right, static (a, d) => a.Bind(InputControl.MouseMotion(d)));
        set.CreateTwoAxis("Rotate", rotate[0], rotate[1], rotate[2], rotate[3], clampToUnit: false);
        var move = Four(set, "Move", GamepadSide.Left, static (a, d) => a.Bind(d switch
        {
            AxisDirection.NegativeX => Key.A,
            AxisDirection.PositiveX => Key.D,
            AxisDirection.NegativeY => Key.S,
            _ => Key.W,
        }));
        set.CreateTwoAxis("Move", move[0], move[1], move[2], move[3], clampToUnit: true);
        set.CreateAction("Throw").Bind(MouseButton.Right).Bind(GamepadButton.RightTrigger);
        set.CreateAction("Submit").Bind(Key.Enter).Bind(GamepadButton.Action2);
        set.CreateAction("Cancel").Bind(Key.Q).Bind(Key.Escape).Bind(GamepadButton.Action1);
        set.CreateAction("Setting").Bind(Key.Escape);
        return set;
    }

    /// <summary>Left, right, down and up actions, each bound by <paramref name="bind"/> and to that stick direction.</summary>
    private static InputAction[] Four(InputActionSet set, string name, GamepadSide stick, Action<InputAction, AxisDirection> bind) =>
        Enum.GetValues<AxisDirection>().Select(direction =>
        {
            var action = set.CreateAction($"{name} {direction}");
            bind(action, direction);
            return action.Bind(InputControl.Stick(stick, direction));
        }).ToArray();

    public void Frame() => Test.RunFrame();

    public void Dispose() => Test.Dispose();
}
