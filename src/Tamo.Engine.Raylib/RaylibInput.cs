using System.Text;
using Raylib_cs;
using Tamo.Engine.Input;
using Tamo.Engine.Timing;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// Reads the window's keyboard, mouse and first gamepad into one snapshot per frame, with what a
/// script holds or taps laid over it.
/// </summary>
internal sealed class RaylibInput(ScriptedInput? script = null) : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly Input.MouseButton[] AllMouse = Enum.GetValues<Input.MouseButton>();
    private static readonly Input.GamepadButton[] AllPad = Enum.GetValues<Input.GamepadButton>();

    // The library's desktop windows report the mouse as a touch point while a button is down; only
    // a real touch device lists fingers.
    private static readonly bool ReadsTouches = OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    private readonly PolledInput _states = new();

    public InputSnapshot Poll(FrameClock clock)
    {
        var state = _states.Begin();
        foreach (var key in AllKeys)
        {
            if (RL.IsKeyDown((KeyboardKey)(int)key))
            {
                state.Keys.Add(key);
            }
        }
        foreach (var button in AllMouse)
        {
            if (RL.IsMouseButtonDown((Raylib_cs.MouseButton)(int)button))
            {
                state.Mouse.Add(button);
            }
        }
        state.MousePosition = RL.GetMousePosition();
        // The window's own reading: capturing the pointer moves it to the middle, which is no movement.
        state.MouseDelta = RL.GetMouseDelta();
        state.MouseWheel = RL.GetMouseWheelMove();
        if (RL.IsGamepadAvailable(0))
        {
            state.GamepadConnected = true;
            foreach (var button in AllPad)
            {
                if (RL.IsGamepadButtonDown(0, (Raylib_cs.GamepadButton)(int)button))
                {
                    state.Pad.Add(button);
                }
            }
            // The window's sticks report y down; the game's y is up.
            state.LeftStick = new(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            state.RightStick = new(RL.GetGamepadAxisMovement(0, GamepadAxis.RightX), -RL.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            state.LeftTrigger = (RL.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) / 2f;
            state.RightTrigger = (RL.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) / 2f;
        }
        state.Text = ReadTyped();
        if (ReadsTouches)
        {
            ReadTouches(state);
        }
        script?.LayerOnto(state);
        return _states.End();
    }

    private static void ReadTouches(InputState state)
    {
        var count = RL.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            state.Touches.Add(new TouchPoint(RL.GetTouchPointId(i), RL.GetTouchPosition(i)));
        }
    }

    private static string ReadTyped()
    {
        var codepoint = RL.GetCharPressed();
        if (codepoint <= 0)
        {
            return string.Empty;
        }
        var typed = new StringBuilder();
        for (; codepoint > 0; codepoint = RL.GetCharPressed())
        {
            if (Rune.IsValid(codepoint))
            {
                typed.Append(new Rune(codepoint).ToString());
            }
        }
        return typed.ToString();
    }
}
