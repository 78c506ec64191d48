using Tamo.Engine.Diagnostics;

namespace Tamo.Engine.Input;

/// <summary>
/// The action kit of one engine. Actions work out their state from the frame's snapshot when asked,
/// so a set costs nothing while unread; the kit keeps what they cannot see from one snapshot: the
/// snapshot before it (for edges after frames nobody read), the frame each control last came alive
/// (for the device a set last heard from), the actions listening for a new binding, and the set-up
/// event the host finishes by attaching its input source.
/// </summary>
public sealed class InputKit
{
    /// <summary>Value above which an action counts as pressed.</summary>
    public const float PressPoint = 0.5f;

    // A resting trigger or a pixel of drift is no sign of the player picking the device up.
    private const float ActivityThreshold = 0.2f;

    private static readonly InputControl[] AnalogControls = BuildAnalogControls();

    private readonly GameEngine _engine;
    private readonly Dictionary<InputControl, int> _startedAt = new();
    private readonly List<InputAction> _listening = new();
    private List<Action>? _setUpHandlers = new();
    private readonly HashSet<Key> _hidden = new();
    private InputSnapshot? _lastRaw;

    private InputKit(GameEngine engine)
    {
        _engine = engine;
        Current = Previous = engine.Input;
        Frame = engine.Clock.FrameCount;
        // First in the input phase, so every reader of this frame sees the new pair.
        engine.AddSystem(FramePhase.Input, _ => BeginFrame(), int.MinValue);
    }

    public static InputKit Of(GameEngine engine) => engine.Services.GetOrAdd(static e => new InputKit(e));

    /// <summary>The host has attached its input source; set-up handlers have run.</summary>
    public bool IsSetUp => _setUpHandlers is null;

    /// <summary>
    /// Raised once, when the host attaches its input source. A handler added after that runs at once;
    /// adding the same handler again registers it once.
    /// </summary>
    public event Action SetUp
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_setUpHandlers is null)
            {
                Run(value);
            }
            else if (!_setUpHandlers.Contains(value))
            {
                _setUpHandlers.Add(value);
            }
        }
        remove => _setUpHandlers?.Remove(value);
    }

    /// <summary>
    /// What has the keyboard now (a focused text field), or none. Taken in the input phase: a field
    /// focused during a frame hides keys from the next frame on.
    /// </summary>
    public IKeyboardTaker? KeyboardTaker { get; set; }

    internal InputSnapshot Current { get; private set; }

    internal InputSnapshot Previous { get; private set; }

    internal int Frame { get; private set; }

    internal int ListeningCount => _listening.Count;

    internal void SourceAttached()
    {
        if (_setUpHandlers is not { } handlers)
        {
            return;
        }
        _setUpHandlers = null;
        foreach (var handler in handlers)
        {
            Run(handler);
        }
    }

    /// <summary>The frame in which <paramref name="control"/> last came alive, or null when never seen.</summary>
    internal int? StartedAt(InputControl control) => _startedAt.TryGetValue(control, out var frame) ? frame : null;

    internal void Listen(InputAction action)
    {
        if (!_listening.Contains(action))
        {
            _listening.Add(action);
        }
    }

    internal void StopListening(InputAction action) => _listening.Remove(action);

    private void Run(Action handler)
    {
        try
        {
            handler();
        }
        catch (Exception ex) when (!_engine.Options.FailOnHandlerException)
        {
            Log.Error("an input set-up handler failed", ex);
        }
    }

    private void BeginFrame()
    {
        Previous = Current;
        Current = HideTakenKeys(_engine.Input);
        Frame = _engine.Clock.FrameCount;
        // A window frame in which nothing changed hands out the same snapshot: nothing came alive.
        if (ReferenceEquals(Previous, Current))
        {
            return;
        }
        NoteStarts();
        if (_listening.Count > 0)
        {
            OfferDetected();
        }
    }

    /// <summary>
    /// The frame as the action sets see it: without the keys the keyboard's taker holds, nor keys
    /// held since it had them. A frame in which nothing changed keeps handing out the same snapshot.
    /// </summary>
    private InputSnapshot HideTakenKeys(InputSnapshot raw)
    {
        var taker = KeyboardTaker;
        var sameRaw = ReferenceEquals(raw, _lastRaw);
        _lastRaw = raw;
        if (taker is null && _hidden.Count == 0)
        {
            return raw;
        }
        var changed = false;
        if (_hidden.Count > 0)
        {
            changed = _hidden.RemoveWhere(key => !raw.IsHeld(key)) > 0;
        }
        if (taker is not null)
        {
            foreach (var key in raw.KeysHeld)
            {
                if (!taker.LetsThrough(key))
                {
                    changed |= _hidden.Add(key);
                }
            }
        }
        if (sameRaw && !changed)
        {
            return Current;
        }
        return _hidden.Count == 0 ? raw : raw.WithoutKeys(_hidden);
    }

    private void NoteStarts()
    {
        var input = Current;
        if (input.KeysPressed.Count > 0)
        {
            foreach (var key in input.KeysPressed)
            {
                _startedAt[key] = Frame;
            }
        }
        if (input.MousePressed.Count > 0)
        {
            foreach (var button in input.MousePressed)
            {
                _startedAt[button] = Frame;
            }
        }
        if (input.PadPressed.Count > 0)
        {
            foreach (var button in input.PadPressed)
            {
                _startedAt[button] = Frame;
            }
        }
        foreach (var control in AnalogControls)
        {
            if (control.ValueIn(input, 1f) > ActivityThreshold && control.ValueIn(Previous, 1f) <= ActivityThreshold)
            {
                _startedAt[control] = Frame;
            }
        }
    }

    private void OfferDetected()
    {
        if (Detect() is not { } control)
        {
            return;
        }
        foreach (var action in _listening.ToArray())
        {
            action.OfferBinding(control);
        }
    }

    /// <summary>
    /// The control the player reached for this frame: a newly pressed key, mouse button or pad button,
    /// else a stick pushed past the press point. Mouse movement is never taken, or moving the pointer
    /// to the next field would bind it. The lowest value wins when several come at once.
    /// </summary>
    private InputControl? Detect()
    {
        var input = Current;
        if (Lowest(input.KeysPressed) is { } key)
        {
            return key;
        }
        if (Lowest(input.MousePressed) is { } mouse)
        {
            return mouse;
        }
        foreach (var control in AnalogControls)
        {
            if (control.Kind != ControlKind.MouseMotion && control.ValueIn(input, 1f) > PressPoint && control.ValueIn(Previous, 1f) <= PressPoint)
            {
                return control;
            }
        }
        return Lowest(input.PadPressed) is { } pad ? pad : null;
    }

    private static T? Lowest<T>(IReadOnlySet<T> pressed) where T : struct, Enum =>
        pressed.Count == 0 ? null : pressed.Min();

    private static InputControl[] BuildAnalogControls()
    {
        var controls = new List<InputControl>();
        foreach (var direction in Enum.GetValues<AxisDirection>())
        {
            controls.Add(InputControl.MouseMotion(direction));
            controls.Add(InputControl.Stick(GamepadSide.Left, direction));
            controls.Add(InputControl.Stick(GamepadSide.Right, direction));
        }
        controls.Add(GamepadButton.LeftTrigger);
        controls.Add(GamepadButton.RightTrigger);
        return controls.ToArray();
    }
}
