using Tamo.Engine.Input;
using Tamo.Game.foundation;

namespace Tamo.Game.ui;

/// <summary>
/// The lines of the controls list, made from a binding set: for each action asked for, its keys and
/// mouse buttons on one side and its gamepad controls on the other, each by the name the player
/// sees on the device, several of one kind joined by commas.
/// </summary>
public static class ControlLines
{
    /// <summary>The actions of the popups' own binding set, with the text key of each.</summary>
    public static readonly IReadOnlyList<(string Action, string TextKey)> PopupActions =
    [
        ("Action", "조작-행동"),
        ("Submit", "조작-결정"),
        ("Cancel", "조작-취소"),
    ];

    /// <summary>A line per action of <paramref name="actions"/> that <paramref name="set"/> holds, in the order asked for.</summary>
    public static List<ControlLine> FromBindings(InputActionSet set, IReadOnlyList<(string Action, string TextKey)> actions)
    {
        var lines = new List<ControlLine>();
        foreach (var (name, textKey) in actions)
        {
            if (set.Find(name) is not { } action)
            {
                continue;
            }
            lines.Add(new ControlLine(textKey,
                Join(action.Bindings.Where(b => b.Device == InputDevice.KeyboardMouse)),
                Join(action.Bindings.Where(b => b.Device == InputDevice.Gamepad))));
        }
        return lines;
    }

    /// <summary>The name of <paramref name="control"/> as printed on the device or written in the text table.</summary>
    public static string LabelOf(InputControl control) => control.Kind switch
    {
        ControlKind.Key => KeyCap((Key)control.Code),
        ControlKind.MouseButton => TextHelper.Get((MouseButton)control.Code switch
        {
            MouseButton.Left => "조작-마우스 왼쪽 버튼",
            MouseButton.Right => "조작-마우스 오른쪽 버튼",
            _ => "조작-마우스 가운데 버튼",
        }),
        ControlKind.MouseMotion => TextHelper.Get("조작-마우스 이동"),
        ControlKind.Stick => TextHelper.Get(control.Code / 4 == 0 ? "조작-왼쪽 스틱" : "조작-오른쪽 스틱"),
        ControlKind.PadButton => TextHelper.Get(PadKey((GamepadButton)control.Code)),
        _ => string.Empty,
    };

    private static string Join(IEnumerable<InputControl> controls) => string.Join(", ", controls.Select(LabelOf));

    // Key caps carry the key's own name, in Latin letters on every keyboard; a few are printed short.
    private static string KeyCap(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.KeypadEnter => "Enter",
        _ => key.ToString(),
    };

    private static string PadKey(GamepadButton button) => button switch
    {
        GamepadButton.DPadUp => "조작-방향키 위",
        GamepadButton.DPadRight => "조작-방향키 오른쪽",
        GamepadButton.DPadDown => "조작-방향키 아래",
        GamepadButton.DPadLeft => "조작-방향키 왼쪽",
        GamepadButton.Action4 => "조작-위 버튼",
        GamepadButton.Action2 => "조작-오른쪽 버튼",
        GamepadButton.Action1 => "조작-아래 버튼",
        GamepadButton.Action3 => "조작-왼쪽 버튼",
        GamepadButton.LeftShoulder => "조작-왼쪽 숄더",
        GamepadButton.LeftTrigger => "조작-왼쪽 트리거",
        GamepadButton.RightShoulder => "조작-오른쪽 숄더",
        GamepadButton.RightTrigger => "조작-오른쪽 트리거",
        GamepadButton.Minus => "조작-마이너스 버튼",
        GamepadButton.Home => "조작-홈 버튼",
        GamepadButton.Plus => "조작-플러스 버튼",
        GamepadButton.LeftStick => "조작-왼쪽 스틱 누르기",
        _ => "조작-오른쪽 스틱 누르기",
    };
}
