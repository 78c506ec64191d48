namespace Tamo.Engine.Input;

/// <summary>
/// A named action bound to keys, mouse buttons and gamepad buttons; it reads the engine's snapshot of
/// the current frame, so every set that binds the same control sees the same press.
/// </summary>
public sealed class InputAction
{
    private readonly List<Key> _keys = new();
    private readonly List<MouseButton> _mouse = new();
    private readonly List<GamepadButton> _pad = new();

    public InputAction(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<Key> Keys => _keys;

    public IReadOnlyList<MouseButton> MouseButtons => _mouse;

    public IReadOnlyList<GamepadButton> PadButtons => _pad;

    public int BindingCount => _keys.Count + _mouse.Count + _pad.Count;

    public InputAction Bind(Key key)
    {
        _keys.Add(key);
        return this;
    }

    public InputAction Bind(MouseButton button)
    {
        _mouse.Add(button);
        return this;
    }

    public InputAction Bind(GamepadButton button)
    {
        _pad.Add(button);
        return this;
    }

    public bool IsPressed => Any(GameEngine.Current.Input, static (s, k) => s.IsHeld(k), static (s, m) => s.IsHeld(m), static (s, p) => s.IsHeld(p));

    public bool WasPressed => Any(GameEngine.Current.Input, static (s, k) => s.WasPressed(k), static (s, m) => s.WasPressed(m), static (s, p) => s.WasPressed(p));

    public bool WasReleased => Any(GameEngine.Current.Input, static (s, k) => s.WasReleased(k), static (s, m) => s.WasReleased(m), static (s, p) => s.WasReleased(p));

    private bool Any(InputSnapshot input, Func<InputSnapshot, Key, bool> key, Func<InputSnapshot, MouseButton, bool> mouse,
        Func<InputSnapshot, GamepadButton, bool> pad) =>
        _keys.Any(k => key(input, k)) || _mouse.Any(m => mouse(input, m)) || _pad.Any(p => pad(input, p));
}
