namespace Tamo.Engine.Kits.StateMachines;

/// <summary>
/// An authored graph of named states; the first added is where a machine starts. A graph holds no
/// running state, so one graph serves every copy of a template.
/// </summary>
public sealed class StateGraph
{
    private readonly Dictionary<string, MachineState> _states = new();

    public string? Initial { get; private set; }

    public IReadOnlyCollection<MachineState> States => _states.Values;

    public MachineState Add(string name)
    {
        var state = new MachineState(name);
        if (!_states.TryAdd(name, state))
        {
            throw new ArgumentException($"state graph already has a state named '{name}'", nameof(name));
        }
        Initial ??= name;
        return state;
    }

    public MachineState Get(string name) =>
        _states.TryGetValue(name, out var state) ? state : throw new KeyNotFoundException($"state graph has no state named '{name}'");
}

/// <summary>One state: what it does on entry, each frame and on exit, and where it goes when a condition holds.</summary>
public sealed class MachineState(string name)
{
    public string Name { get; } = name;

    public Action<StateMachine>? Enter { get; set; }

    public Action<StateMachine>? Tick { get; set; }

    public Action<StateMachine>? Exit { get; set; }

    public List<(Func<StateMachine, bool> When, string To)> Transitions { get; } = new();

    public MachineState OnEnter(Action<StateMachine> step)
    {
        Enter += step;
        return this;
    }

    public MachineState OnTick(Action<StateMachine> step)
    {
        Tick += step;
        return this;
    }

    public MachineState OnExit(Action<StateMachine> step)
    {
        Exit += step;
        return this;
    }

    public MachineState GoTo(string to, Func<StateMachine, bool> when)
    {
        Transitions.Add((when, to));
        return this;
    }
}
