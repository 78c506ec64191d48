/*
 * Builds a set of input actions and, through a static factory, gives it default controls. The
 * constructor creates the actions through the base set and joins four directions into each of two
 * two-axis values, one for turning and one for moving, but binds nothing.
 * CreateWithDefaultBindings runs that constructor, chains controls onto the actions, sets the
 * rebinding options and hands the set to its caller. The fields are readonly, so a reader can hold
 * on to an action while its bindings change.
 */
using Tamo.Engine.Input;

namespace Tamo.Game.characters;

/// <summary>
/// The game's named actions. Each reader builds its own set, so one press is seen by all of them in
/// the same frame; several controls serve two actions (Escape is Cancel and Setting, the right mouse
/// button Throw and ToolChange) and the reader's state decides which one acts.
/// </summary>
public sealed class InputBinding : InputActionSet
{
    /// <summary>
    /// Goes into the rebinding options in the factory. The fullest default is Cancel with three
    /// controls, Q, Escape and a pad button, which stays one under this limit.
    /// </summary>
    public const int MaxBindingsPerAction = 4;

    public readonly InputAction RotateLeft;
    public readonly InputAction RotateRight;
    public readonly InputAction RotateUp;
    public readonly InputAction RotateDown;
    public readonly TwoAxisAction Rotate;
    public readonly InputAction Left;
    public readonly InputAction Right;
    public readonly InputAction Up;
    public readonly InputAction Down;
    public readonly TwoAxisAction Move;
    public readonly InputAction Jump;
    public readonly InputAction Action;
    public readonly InputAction GetItem;
    public readonly InputAction Sprint;
    public readonly InputAction Throw;
    public readonly InputAction Submit;
    public readonly InputAction Cancel;
    public readonly InputAction OpenMission;
    public readonly InputAction OpenInventory;
    public readonly InputAction OpenMap;
    public readonly InputAction OpenBook;
    public readonly InputAction ToolChange;
    public readonly InputAction Tool1;
    public readonly InputAction Tool2;
    public readonly InputAction Tool3;
    public readonly InputAction ToolUnset;
    public readonly InputAction UseSkill;
    public readonly InputAction Setting;

    /// <summary>The actions alone, without a binding.</summary>
    public InputBinding()
    {
        // The four directions come before their CreateTwoAxis call because it receives the field
        // values; moved above them, it would be given nulls.
        RotateLeft = CreateAction("Rotate Left");
        RotateRight = CreateAction("Rotate Right");
        RotateUp = CreateAction("Rotate Up");
        RotateDown = CreateAction("Rotate Down");
        // The camera keeps the full size of a fast mouse flick; movement never goes past 1.
        Rotate = CreateTwoAxis("Rotate", RotateLeft, RotateRight, RotateDown, RotateUp, clampToUnit: false);
        Left = CreateAction("Move Left");
        Right = CreateAction("Move Right");
        Up = CreateAction("Move Up");
        Down = CreateAction("Move Down");
        // The arguments run left, right, down, up, the negative side first on both axes, so Down
        // goes before Up although it is created after it. Swapped, W and S would trade directions.
        Move = CreateTwoAxis("Move", Left, Right, Down, Up, clampToUnit: true);
        Jump = CreateAction("Jump");
        Action = CreateAction("Action");
        GetItem = CreateAction("GetItem");
        Sprint = CreateAction("Sprint");
        Throw = CreateAction("Throw");
        Submit = CreateAction("Submit");
        Cancel = CreateAction("Cancel");
        OpenMission = CreateAction("Open Mission");
        OpenInventory = CreateAction("Open Inventory");
        OpenMap = CreateAction("Open Map");
        OpenBook = CreateAction("Open Book");
        ToolChange = CreateAction("ToolChange");
        // The factory binds no control to Tool1, Tool2, Tool3 or ToolUnset, so they have no
        // default key or button.
        Tool1 = CreateAction("Tool1");
        Tool2 = CreateAction("Tool2");
        Tool3 = CreateAction("Tool3");
        ToolUnset = CreateAction("ToolUnset");
        UseSkill = CreateAction("UseSkill");
        Setting = CreateAction("Setting");
    }

    /// <summary>A new set with the default keyboard, mouse and pad bindings and the rebinding options.</summary>
    public static InputBinding CreateWithDefaultBindings()
    {
        var set = new InputBinding();
        // Each Bind result can be bound again, so one line gives an action all its controls. Mouse
        // motion and the right stick feed the same direction here, and Rotate picks up both
        // through it.
        set.RotateLeft.Bind(InputControl.MouseMotion(AxisDirection.NegativeX)).Bind(InputControl.Stick(GamepadSide.Right, AxisDirection.NegativeX));
        set.RotateRight.Bind(InputControl.MouseMotion(AxisDirection.PositiveX)).Bind(InputControl.Stick(GamepadSide.Right, AxisDirection.PositiveX));
        set.RotateUp.Bind(InputControl.MouseMotion(AxisDirection.PositiveY)).Bind(InputControl.Stick(GamepadSide.Right, AxisDirection.PositiveY));
        set.RotateDown.Bind(InputControl.MouseMotion(AxisDirection.NegativeY)).Bind(InputControl.Stick(GamepadSide.Right, AxisDirection.NegativeY));
        set.Left.Bind(Key.A).Bind(InputControl.Stick(GamepadSide.Left, AxisDirection.NegativeX));
        set.Right.Bind(Key.D).Bind(InputControl.Stick(GamepadSide.Left, AxisDirection.PositiveX));
        set.Up.Bind(Key.W).Bind(InputControl.Stick(GamepadSide.Left, AxisDirection.PositiveY));
        set.Down.Bind(Key.S).Bind(InputControl.Stick(GamepadSide.Left, AxisDirection.NegativeY));
        set.Jump.Bind(Key.Space).Bind(GamepadButton.Action4);
        set.Action.Bind(MouseButton.Left).Bind(GamepadButton.Action3);
        set.GetItem.Bind(Key.E).Bind(GamepadButton.Action2);
        set.Sprint.Bind(Key.LeftShift).Bind(GamepadButton.Action1);
        set.Throw.Bind(MouseButton.Right).Bind(GamepadButton.RightTrigger);
        // Pad Action2 serves GetItem as well, just as Action1 serves both Sprint and Cancel, so a
        // change to either button touches two actions.
        set.Submit.Bind(Key.Enter).Bind(GamepadButton.Action2);
        set.Cancel.Bind(Key.Q).Bind(Key.Escape).Bind(GamepadButton.Action1);
        // OpenMission, OpenBook and Setting get a key alone, without a pad button.
        set.OpenMission.Bind(Key.C);
        set.OpenInventory.Bind(Key.R).Bind(GamepadButton.Plus);
        set.OpenMap.Bind(Key.F).Bind(GamepadButton.Minus);
        set.OpenBook.Bind(Key.X);
        set.ToolChange.Bind(MouseButton.Right).Bind(GamepadButton.DPadRight);
        set.UseSkill.Bind(MouseButton.Middle).Bind(GamepadButton.DPadUp);
        set.Setting.Bind(Key.Escape);

        var options = set.Rebinding;
        options.IncludeUnknownControllers = true;
        options.MaxBindingsPerAction = MaxBindingsPerAction;
        options.TakeFromOtherActions = true;
        // Escape is also a default control of Cancel and Setting; changing this option leaves
        // those two bindings as they are.
        options.CancelKey = Key.Escape;
        options.BindingAdded = null;
        options.BindingRefused = null;
        return set;
    }
}
