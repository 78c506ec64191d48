namespace Tamo.Engine.Animation;

/// <summary>
/// The states, transitions and parameters of a kind of character, authored in code and shared by
/// every animator that plays it. Later content adds to a graph in use through <see cref="Extend"/>:
/// the running animators take the new states and clips at their next frame and keep what they play.
/// A graph is checked as a whole when an animator first takes it and after every extension; a
/// mistake (a transition to a missing state, a condition on a missing parameter) throws, naming it.
/// </summary>
public sealed class AnimatorGraph
{
    public const string BaseLayerName = "Base Layer";

    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();
    private CompiledGraph? _compiled;
    private int _failedVersion = -1;

    public AnimatorGraph(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _layers.Add(new AnimatorLayer(this, BaseLayerName, 0, null, 1f, null));
    }

    public string Name { get; }

    /// <summary>Counts changes, so animators know to pick up new states and clips.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorLayer BaseLayer => _layers[0];

    public AnimatorLayer? FindLayer(string name) => _layers.Find(l => l.Name == name);

    public AnimatorGraph Float(string name, float value = 0f) => AddParameter(name, AnimatorParameterKind.Float, value);

    public AnimatorGraph Int(string name, int value = 0) => AddParameter(name, AnimatorParameterKind.Int, value);

    public AnimatorGraph Bool(string name, bool value = false) => AddParameter(name, AnimatorParameterKind.Bool, value ? 1f : 0f);

    public AnimatorGraph Trigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, 0f);

    public AnimatorParameter? FindParameter(string name) => _parameters.Find(p => p.Name == name);

    /// <summary>An override layer on top of the ones before it.</summary>
    public AnimatorLayer AddLayer(string name, BoneMask? mask = null, float weight = 1f, string? weightParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindLayer(name) is not null)
        {
            throw new ArgumentException($"graph '{Name}' already has a layer '{name}'", nameof(name));
        }
        var layer = new AnimatorLayer(this, name, _layers.Count, mask, weight, weightParameter);
        _layers.Add(layer);
        Changed();
        return layer;
    }

    /// <summary>
    /// Adds to the graph (states, clips, transitions, parameters, layers) and checks the result; the
    /// animators that play it take the additions at their next frame. Throws, naming the mistake, when
    /// the extended graph does not hold together.
    /// </summary>
    public AnimatorGraph Extend(Action<AnimatorGraph> addition)
    {
        ArgumentNullException.ThrowIfNull(addition);
        addition(this);
        Changed();
        _ = Compiled;
        return this;
    }

    internal void Changed()
    {
        Version++;
        _compiled = null;
    }

    /// <summary>The graph as animators run it, checked and rebuilt after each change; throws when it does not hold together.</summary>
    internal CompiledGraph Compiled
    {
        get
        {
            if (_compiled is { } compiled && compiled.Version == Version)
            {
                return compiled;
            }
            try
            {
                return _compiled = CompiledGraph.Build(this);
            }
            catch (InvalidOperationException)
            {
                _failedVersion = Version;
                throw;
            }
        }
    }

    /// <summary>
    /// The current version for animators already playing the graph, or null when it does not hold
    /// together: its mistake was thrown to whoever made it, and they keep playing what they have.
    /// </summary>
    internal CompiledGraph? TryCompiled() => _failedVersion == Version ? null : Compiled;

    private AnimatorGraph AddParameter(string name, AnimatorParameterKind kind, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindParameter(name) is not null)
        {
            throw new ArgumentException($"graph '{Name}' already has a parameter '{name}'", nameof(name));
        }
        _parameters.Add(new AnimatorParameter(name, kind, value));
        Changed();
        return this;
    }

    public override string ToString() => $"animator graph '{Name}'";
}
