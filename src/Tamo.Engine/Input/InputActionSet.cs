namespace Tamo.Engine.Input;

/// <summary>
/// A set of named actions owned by one reader; each consumer builds its own, so one physical press
/// is seen by every set. The set belongs to the engine running when it was made.
/// </summary>
public class InputActionSet
{
    private readonly List<InputAction> _actions = new();
    private readonly List<TwoAxisAction> _twoAxis = new();
    private readonly int _madeInFrame;
    private GameEngine? _engine;
    private InputKit? _kit;

    public InputActionSet()
    {
        _engine = GameEngine.CurrentOrNull;
        _madeInFrame = FrameNow;
    }

    public IReadOnlyList<InputAction> Actions => _actions;

    public IReadOnlyList<TwoAxisAction> TwoAxisActions => _twoAxis;

    public RebindOptions Rebinding { get; } = new();

    /// <summary>Action value per pixel of mouse movement in a frame (mouse movement bindings only).</summary>
    public float MouseScale { get; set; } = 0.05f;

    /// <summary>
    /// The kind of device whose control, bound to an action of this set, the player took up last since
    /// the set was made; None before any.
    /// </summary>
    public InputDevice LastDevice
    {
        get
        {
            var latest = _madeInFrame;
            var device = InputDevice.None;
            foreach (var action in _actions)
            {
                // By index: the read-only list would box its enumerator on every read.
                for (var i = 0; i < action.Bindings.Count; i++)
                {
                    var control = action.Bindings[i];
                    if (Kit.StartedAt(control) is { } frame && frame > latest)
                    {
                        latest = frame;
                        device = control.Device;
                    }
                }
            }
            return device;
        }
    }

    internal InputKit Kit => _kit ??= InputKit.Of(_engine ??= GameEngine.Current);

    /// <summary>The frame the engine is in (or last ran); 0 before the set has an engine.</summary>
    internal int FrameNow => _engine is null ? 0 : Kit.Frame;

    public InputAction CreateAction(string name)
    {
        var action = new InputAction(this, name);
        _actions.Add(action);
        return action;
    }

    /// <summary>
    /// A two-axis action over four actions of this set: x = right − left, y = up − down; with
    /// <paramref name="clampToUnit"/> the pair never gets longer than 1 (two directions at once).
    /// </summary>
    public TwoAxisAction CreateTwoAxis(string name, InputAction left, InputAction right, InputAction down, InputAction up, bool clampToUnit)
    {
        foreach (var part in new[] { left, right, down, up })
        {
            if (part.Set != this)
            {
                throw new ArgumentException($"input action {part.Name} belongs to another set");
            }
        }
        var action = new TwoAxisAction(name, left, right, down, up, clampToUnit);
        _twoAxis.Add(action);
        return action;
    }

    /// <summary>The action of that name, or none.</summary>
    public InputAction? Find(string name) => _actions.FirstOrDefault(a => a.Name == name);
}
