/*
 * Checks how actions turn raw keys, sticks, triggers and mouse motion into values, presses and
 * releases. A test scripts the input of an ActionTable, runs a frame so the engine takes that
 * input in, and then reads the actions of the set. Order matters: input scripted after a frame
 * shows only in the next one, and a set judges presses against what was already held when it was
 * made. The last tests cover sets made late, sets left unread and the device a set reports.
 */
using System.Numerics;
using Tamo.Engine.Input;

namespace Tamo.Engine.Tests.Input;

[Collection("Engine")]
public sealed class InputActionTests
{
    /// <summary>
    /// Input by name, so that the theory rows below stay readable. Mouse Y grows downwards while
    /// the axis grows upwards, which is why a move of -20 in Y stands for "up".
    /// </summary>
    private static readonly Dictionary<string, Action<ScriptedInput>> Scripts = new()
    {
        ["mouse up"] = static i => i.MoveMouseBy(new Vector2(0f, -20f)),
        ["mouse left and down"] = static i => i.MoveMouseBy(new Vector2(-10f, 10f)),
        ["mouse flick"] = static i => i.MoveMouseBy(new Vector2(60f, -60f)),
        ["right stick half up"] = static i => i.Stick(GamepadSide.Right, new Vector2(0f, 0.6f)),
        ["A and D"] = static i => i.Hold(Key.A).Hold(Key.D),
        ["W and D"] = static i => i.Hold(Key.W).Hold(Key.D),
        ["W and stick down"] = static i => i.Hold(Key.W).Stick(GamepadSide.Left, new Vector2(0f, -1f)),
        ["stick in dead zone"] = static i => i.Stick(GamepadSide.Left, new Vector2(0.15f, -0.1f)),
        ["stick just past dead zone"] = static i => i.Stick(GamepadSide.Left, new Vector2(0.6f, 0f)),
        ["stick diagonal"] = static i => i.Stick(GamepadSide.Left, new Vector2(0.6f, 0.8f)),
    };

    /// <summary>
    /// Mouse motion is divided by 20 and its Y flipped: (-10, 10) gives (-0.5, -0.5). Stick values
    /// agree with a dead zone of 0.2 on the stick's length, the rest stretched to 0..1: 0.6 gives
    /// (0.6 - 0.2) / 0.8 = 0.5, while (0.15, -0.1), about 0.18 long, gives nothing. Opposite
    /// directions cancel out, and W with D is cut from length 1.41 to 1.
    /// </summary>
    [Theory]
    [InlineData("mouse up", "Rotate", 0f, 1f)]
    [InlineData("mouse left and down", "Rotate", -0.5f, -0.5f)]
    [InlineData("mouse flick", "Rotate", 3f, 3f)]                   // turning is not cut back to length 1
    [InlineData("right stick half up", "Rotate", 0f, 0.5f)]
    [InlineData("A and D", "Move", 0f, 0f)]
    [InlineData("W and D", "Move", 0.70710677f, 0.70710677f)]
    [InlineData("W and stick down", "Move", 0f, 0f)]
    [InlineData("stick in dead zone", "Move", 0f, 0f)]
    [InlineData("stick just past dead zone", "Move", 0.5f, 0f)]
    [InlineData("stick diagonal", "Move", 0.6f, 0.8f)]
    public void Two_axis_actions_read_their_four_actions(string script, string axes, float x, float y)
    {
        using var table = new ActionTable();
        Scripts[script](table.Input);
        table.Frame();

        var value = axes == "Rotate" ? table.Rotate.Value : table.Move.Value;
        Assert.Equal(x, value.X, 4);
        Assert.Equal(y, value.Y, 4);
        // Checked in the Rotate rows too: Move is clamped to length 1 whatever the script does,
        // with a little room for rounding.
        Assert.True(table.Move.Value.Length() <= 1.0001f);
    }

    /// <summary>
    /// Columns are a label, the action, the input that presses, the input that lets go, and the
    /// expected number of presses. A trigger at exactly 0.5 is not yet a press; 0.6 is, and falling
    /// to 0.3 releases it.
    /// </summary>
    public static TheoryData<string, string, Action<ScriptedInput>, Action<ScriptedInput>, int> Presses => new()
    {
        { "trigger at 0.6", "Throw", static i => i.Trigger(GamepadSide.Right, 0.6f), static i => i.Trigger(GamepadSide.Right, 0.3f), 1 },
        { "trigger at 0.5", "Throw", static i => i.Trigger(GamepadSide.Right, 0.5f), static i => i.Trigger(GamepadSide.Right, 0f), 0 },
        { "left stick right", "Move PositiveX", static i => i.Stick(GamepadSide.Left, new Vector2(0.9f, 0.1f)), static i => i.Stick(GamepadSide.Left, Vector2.Zero), 1 },
        { "right mouse button", "Throw", static i => i.Hold(MouseButton.Right), static i => i.Release(MouseButton.Right), 1 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_held_control_presses_and_releases_once_by_value(string _, string action, Action<ScriptedInput> press, Action<ScriptedInput> letGo, int expected)
    {
        using var table = new ActionTable();
        table.Frame();
        var (presses, releases, heldFrames) = (0, 0, 0);
        for (var frame = 0; frame < 10; frame++)
        {
            if (frame == 2)
            {
                press(table.Input);
            }
            if (frame == 6)
            {
                letGo(table.Input);
            }
            table.Frame();
            presses += table[action].WasPressed ? 1 : 0;
            releases += table[action].WasReleased ? 1 : 0;
            heldFrames += table[action].IsPressed ? 1 : 0;
        }

        // The control goes down before frame 2 and up before frame 6, so it is held in frames 2,
        // 3, 4 and 5: four frames for one press, and none where no press is expected.
        Assert.Equal((expected, expected, expected * 4), (presses, releases, heldFrames));
    }

    [Fact]
    public void A_mouse_flick_is_one_press_of_its_direction()
    {
        using var table = new ActionTable();
        table.Input.MoveMouseBy(new Vector2(0f, -30f));
        table.Frame();
        var up = table["Rotate PositiveY"];
        Assert.Equal((true, true, false), (up.IsPressed, up.WasPressed, table["Rotate NegativeY"].IsPressed));

        // Motion belongs to the frame it happened in. With nothing new scripted the value falls
        // back to zero, and that counts as the release.
        table.Frame();                                             // the mouse rests
        Assert.Equal((false, true), (up.IsPressed, up.WasReleased));
    }

    [Fact]
    public void A_set_made_while_a_control_is_held_reports_no_press_until_it_is_pressed_again()
    {
        using var table = new ActionTable();
        InputActionSet? madeInPressFrame = null;
        var pressSeenInThatFrame = true;
        // Runs in the same frame in which Escape goes down; ??= keeps that first set through the
        // later frames.
        table.Test.Engine.AddSystem(FramePhase.Update, _ => madeInPressFrame ??= ActionTable.Make());
        // Late comes after Update, so the set exists by the time it is read here. The flag is
        // overwritten each frame, hence the assertion straight after the first one.
        table.Test.Engine.AddSystem(FramePhase.Late, _ => pressSeenInThatFrame = madeInPressFrame!.Find("Cancel")!.WasPressed);
        table.Input.Hold(Key.Escape).Hold(GamepadButton.Action1);
        table.Frame();
        Assert.True(table["Cancel"].WasPressed);
        Assert.False(pressSeenInThatFrame);

        table.Frame();
        var madeLater = ActionTable.Make();
        table.Frame();
        Assert.Equal((true, false), (madeLater.Find("Cancel")!.IsPressed, madeLater.Find("Cancel")!.WasPressed));
        Assert.False(madeInPressFrame!.Find("Cancel")!.WasPressed);

        // Both controls must go up, since Cancel stays pressed while one of its bindings is held.
        // Only then can Q count as a new press.
        table.Input.Release(Key.Escape).Release(GamepadButton.Action1);
        table.Frame();
        table.Input.Hold(Key.Q);
        table.Frame();
        Assert.True(madeLater.Find("Cancel")!.WasPressed);
        Assert.True(madeInPressFrame.Find("Cancel")!.WasPressed);
    }

    [Fact]
    public void A_set_read_again_after_unread_frames_sees_no_old_press()
    {
        using var table = new ActionTable();
        table.Input.Hold(Key.Escape);
        table.Frame();                                             // nobody reads the press
        table.Frame();

        // The first read comes one frame after the key went down, so it finds the key held but no
        // press.
        Assert.Equal((true, false), (table["Setting"].IsPressed, table["Setting"].WasPressed));
    }

    [Fact]
    public void A_set_reports_the_device_of_its_last_taken_up_control()
    {
        using var table = new ActionTable();
        table.Input.Hold(Key.W);
        table.Frame();
        var set = ActionTable.Make();                                // W went down before this set was made
        table.Frame();
        Assert.Equal(InputDevice.None, set.LastDevice);

        table.Input.Stick(GamepadSide.Left, new Vector2(0.1f, 0.1f)).Hold(Key.F5);  // resting stick; key bound to nothing
        table.Frame();
        Assert.Equal(InputDevice.None, set.LastDevice);

        // A stick pushed well out counts as taken up, because the right stick is bound to Rotate.
        table.Input.Stick(GamepadSide.Right, new Vector2(0.8f, 0f));
        table.Frame();
        Assert.Equal(InputDevice.Gamepad, set.LastDevice);
        table.Frame();                                             // still held, W still held: no change
        Assert.Equal(InputDevice.Gamepad, set.LastDevice);

        table.Input.MoveMouseBy(new Vector2(4f, 0f));
        table.Frame();
        Assert.Equal(InputDevice.KeyboardMouse, set.LastDevice);
    }
}
