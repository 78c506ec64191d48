namespace Tamo.Engine.Animation;

/// <summary>
/// One state machine of a graph. The base layer poses every bone; each further layer overrides the
/// bones of its <see cref="Mask"/> (every bone without one) by its weight, which follows the float
/// <see cref="WeightParameter"/> when one is named. A layer starts in its <see cref="DefaultState"/>,
/// or in its first state when none is named.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly AnimatorGraph _graph;
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private float _weight;

    internal AnimatorLayer(AnimatorGraph graph, string name, int index, BoneMask? mask, float weight, string? weightParameter)
    {
        _graph = graph;
        Name = name;
        Index = index;
        Mask = mask;
        Weight = weight;
        WeightParameter = weightParameter;
    }

    public string Name { get; }

    public int Index { get; }

    public BoneMask? Mask { get; }

    /// <summary>From 0 to 1; the base layer always counts in full.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = value is >= 0f and <= 1f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"layer '{Name}': the weight must be between 0 and 1");
    }

    public string? WeightParameter { get; }

    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions of this layer in the order they were added; those from any state are tested first.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorState AddState(string name, Motion motion, string tag = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(motion);
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"layer '{Name}' of graph '{_graph.Name}' already has a state '{name}'", nameof(name));
        }
        var state = new AnimatorState(name, motion) { Tag = tag };
        _states.Add(state);
        _graph.Changed();
        return state;
    }

    public AnimatorState? FindState(string name) => _states.Find(s => s.Name == name);

    public AnimatorTransition AddTransition(string from, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        return Add(new AnimatorTransition(from, to));
    }

    public AnimatorTransition AddAnyStateTransition(string to) => Add(new AnimatorTransition(null, to));

    private AnimatorTransition Add(AnimatorTransition transition)
    {
        ArgumentException.ThrowIfNullOrEmpty(transition.To);
        _transitions.Add(transition);
        _graph.Changed();
        return transition;
    }

    public override string ToString() => $"layer '{Name}' of graph '{_graph.Name}'";
}
