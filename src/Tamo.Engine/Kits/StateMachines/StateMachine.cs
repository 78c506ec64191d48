using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.StateMachines;

/// <summary>
/// Runs a <see cref="StateGraph"/> while enabled: switching it on enters the graph's first state,
/// each frame runs the current state's step and then takes the first transition whose condition
/// holds, and switching it off leaves the current state. Code hands objects in through named
/// variables and hears the graph through <see cref="Called"/>.
/// </summary>
public sealed class StateMachine : Component
{
    private readonly Dictionary<string, SceneObject?> _objects = new();

    public StateGraph? Graph { get; set; }

    public MachineState? Current { get; private set; }

    /// <summary>Seconds of scaled time spent in the current state.</summary>
    public float StateTime { get; private set; }

    /// <summary>Raised when a step of the graph calls back by name.</summary>
    public event Action<StateMachine, string>? Called;

    public void SetObject(string name, SceneObject? value) => _objects[name] = value;

    public SceneObject? GetObject(string name) => _objects.GetValueOrDefault(name);

    public bool HasObject(string name) => _objects.ContainsKey(name);

    /// <summary>What a step uses to call the code that runs the machine.</summary>
    public void Call(string name) => Called?.Invoke(this, name);

    public void GoTo(string name)
    {
        if (Graph is null)
        {
            return;
        }
        var next = Graph.Get(name);
        Current?.Exit?.Invoke(this);
        Current = next;
        StateTime = 0f;
        if (Enabled)
        {
            next.Enter?.Invoke(this);
        }
    }

    protected override void OnEnable()
    {
        Current = null;
        if (Graph?.Initial is { } initial)
        {
            GoTo(initial);
        }
    }

    protected override void OnUpdate()
    {
        if (Current is not { } state)
        {
            return;
        }
        StateTime += Engine.Clock.DeltaTime;
        state.Tick?.Invoke(this);
        if (!Enabled || Current != state)
        {
            return;
        }
        foreach (var (when, to) in state.Transitions)
        {
            if (when(this))
            {
                GoTo(to);
                return;
            }
        }
    }

    protected override void OnDisable()
    {
        var state = Current;
        Current = null;
        state?.Exit?.Invoke(this);
    }

    protected override void OnCloned(Component original)
    {
        // The variables come over in a fresh dictionary; a copy starts outside any state and unheard.
        Current = null;
        Called = null;
    }
}
