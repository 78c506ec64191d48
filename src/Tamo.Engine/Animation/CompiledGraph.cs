/*
 * Checks an authored graph and flattens it into arrays in which states, transitions, parameters
 * and bones are reached by index. Build copies the parameters first, because layers resolve names
 * against them, then runs each layer through BuildLayer, which compiles its states before the
 * transitions that refer to them. Binding clips on the way grows one bone list shared by the
 * layers, so masks are resolved only after the last layer is built. A mistake throws before the
 * graph is returned. The compiled objects keep their authored sources, from which playback still
 * reads speed, looping and fade durations.
 */
namespace Tamo.Engine.Animation;

/// <summary>
/// A graph as animators run it: names turned into indices once, every bone the clips address listed
/// once, each clip's tracks mapped onto that list, and the whole checked so mistakes surface when the
/// graph is taken rather than in the middle of play.
/// </summary>
internal sealed class CompiledGraph
{
    private CompiledGraph(int version, string graphName)
    {
        Version = version;
        GraphName = graphName;
    }

    public int Version { get; }

    public string GraphName { get; }

    public string[] Bones { get; private set; } = [];

    /// <summary>
    /// An index into this array is what conditions, blend trees and layer weights store, so its
    /// order must not change once layers are built.
    /// </summary>
    public AnimatorParameter[] Parameters { get; private set; } = [];

    public Dictionary<string, int> ParameterIndex { get; } = new(StringComparer.Ordinal);

    public CompiledLayer[] Layers { get; private set; } = [];

    public static CompiledGraph Build(AnimatorGraph graph)
    {
        var compiled = new CompiledGraph(graph.Version, graph.Name);
        compiled.Parameters = [.. graph.Parameters];
        for (var i = 0; i < compiled.Parameters.Length; i++)
        {
            // Add, unlike the indexer, throws on a repeated name, so one parameter cannot silently
            // hide another.
            compiled.ParameterIndex.Add(compiled.Parameters[i].Name, i);
        }

        // Maps a bone name to its position in the list below. The two grow together and a position
        // once given out stays, so track maps made earlier remain valid.
        var boneIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var bones = new List<string>();
        // Keyed by object identity: a clip used by several states or layers is mapped once and
        // shares one BoundClip.
        var bound = new Dictionary<PoseClip, BoundClip>(ReferenceEqualityComparer.Instance);
        // Numbers bones in the order they are first met. If the first clip tracks "Hips" and
        // "Hips/Spine" its map is [0, 1]; a second clip tracking "Hips/Spine" and "Hips/Tail" then
        // gets [1, 2].
        BoundClip Bind(PoseClip clip)
        {
            if (!bound.TryGetValue(clip, out var b))
            {
                var map = new int[clip.Tracks.Count];
                for (var t = 0; t < map.Length; t++)
                {
                    var bone = clip.Tracks[t].Bone;
                    if (!boneIndex.TryGetValue(bone, out map[t]))
                    {
                        // The count before the bone is added is the index it is about to take.
                        map[t] = bones.Count;
                        boneIndex.Add(bone, bones.Count);
                        bones.Add(bone);
                    }
                }
                bound.Add(clip, b = new BoundClip(clip, map));
            }
            return b;
        }

        var layers = new CompiledLayer[graph.Layers.Count];
        for (var l = 0; l < layers.Length; l++)
        {
            layers[l] = compiled.BuildLayer(graph.Layers[l], Bind);
        }
        compiled.Bones = [.. bones];
        foreach (var layer in layers)
        {
            // Needs the complete bone list, as a later layer may have added bones that an earlier
            // layer's mask lets through. A layer without a mask gets every index.
            layer.Bones = Enumerable.Range(0, bones.Count).Where(i => layer.Source.Mask?.Includes(bones[i]) ?? true).ToArray();
        }
        compiled.Layers = layers;
        return compiled;
    }

    /// <summary>
    /// Gives -1 for an unknown name; callers must test for it before indexing Parameters.
    /// </summary>
    public int ParameterOf(string name) => ParameterIndex.TryGetValue(name, out var index) ? index : -1;

    private CompiledLayer BuildLayer(AnimatorLayer layer, Func<PoseClip, BoundClip> bind)
    {
        var compiled = new CompiledLayer(layer);
        var states = new CompiledState[layer.States.Count];
        for (var s = 0; s < states.Length; s++)
        {
            var state = layer.States[s];
            // Clips keep the motion's order. A blend tree holds its clips and children in the same
            // threshold order, so the indices that Locate returns also address this array.
            states[s] = new CompiledState(state, s, state.Motion.Clips.Select(bind).ToArray());
            compiled.StateIndex.Add(state.Name, s);
            if (state.Motion is BlendTree1D tree)
            {
                // Locate answers (0, 0, 0) for an empty tree, and playback would then index an
                // empty clip array.
                if (tree.Children.Count == 0)
                {
                    throw Mistake(layer, $"state '{state.Name}' plays blend tree '{tree.Name}', which has no clips");
                }
                states[s].TreeParameter = RequireParameter(layer, tree.Parameter, AnimatorParameterKind.Float, $"blend tree '{tree.Name}'");
            }
        }
        compiled.States = states;

        if (layer.WeightParameter is { } weight)
        {
            compiled.WeightParameter = RequireParameter(layer, weight, AnimatorParameterKind.Float, "the layer's weight");
        }
        if (layer.DefaultState is { } defaultName)
        {
            compiled.DefaultState = compiled.StateIndex.TryGetValue(defaultName, out var d)
                ? d
                : throw Mistake(layer, $"the default state '{defaultName}' is not a state of the layer");
        }
        else
        {
            // Without a named default the first state starts; a layer with no states gets -1 and
            // plays nothing.
            compiled.DefaultState = states.Length > 0 ? 0 : -1;
        }

        var fromAny = new List<CompiledTransition>();
        // One list per state, at the state's own index. Adding in the order of layer.Transitions
        // matters because playback prefers the earlier of two that could fire together.
        var immediate = states.Select(_ => new List<CompiledTransition>()).ToArray();
        var atExit = states.Select(_ => new List<CompiledTransition>()).ToArray();
        foreach (var transition in layer.Transitions)
        {
            // Resolves target and conditions first, so those mistakes are reported before any
            // about the state it leaves.
            var made = Transition(layer, compiled, transition);
            if (transition.From is null)
            {
                if (transition.ExitTime is not null)
                {
                    throw Mistake(layer, $"the {transition} has an exit time, which only a transition from one state can have");
                }
                fromAny.Add(made);
                continue;
            }
            if (!compiled.StateIndex.TryGetValue(transition.From, out var from))
            {
                throw Mistake(layer, $"the {transition} leaves '{transition.From}', which is not a state of the layer");
            }
            (transition.ExitTime is null ? immediate : atExit)[from].Add(made);
        }
        compiled.FromAnyState = [.. fromAny];
        for (var s = 0; s < states.Length; s++)
        {
            states[s].Immediate = [.. immediate[s]];
            states[s].AtExit = [.. atExit[s]];
        }
        return compiled;
    }

    private CompiledTransition Transition(AnimatorLayer layer, CompiledLayer compiled, AnimatorTransition transition)
    {
        if (!compiled.StateIndex.TryGetValue(transition.To, out var to))
        {
            throw Mistake(layer, $"the {transition} leads to '{transition.To}', which is not a state of the layer");
        }
        // An exit time alone is enough, as it makes the transition wait; with neither, it would
        // fire on the first test.
        if (transition.Conditions.Count == 0 && transition.ExitTime is null)
        {
            throw Mistake(layer, $"the {transition} has neither a condition nor an exit time, so it would always fire");
        }
        var conditions = new CompiledCondition[transition.Conditions.Count];
        for (var c = 0; c < conditions.Length; c++)
        {
            var condition = transition.Conditions[c];
            var index = ParameterOf(condition.Parameter);
            if (index < 0)
            {
                throw Mistake(layer, $"the {transition} tests '{condition.Parameter}', which is not a parameter of the graph");
            }
            var kind = Parameters[index].Kind;
            // A trigger can only be tested for being set, and modes not listed here accept nothing
            // but an int, which leaves floats to Greater and Less.
            var fits = condition.Mode switch
            {
                ConditionMode.If => kind is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger,
                ConditionMode.IfNot => kind is AnimatorParameterKind.Bool,
                ConditionMode.Greater or ConditionMode.Less => kind is AnimatorParameterKind.Float or AnimatorParameterKind.Int,
                _ => kind is AnimatorParameterKind.Int,
            };
            if (!fits)
            {
                throw Mistake(layer, $"the {transition} tests the {kind} parameter '{condition.Parameter}' with {condition.Mode}, which does not apply to it");
            }
            conditions[c] = new CompiledCondition(index, kind, condition.Mode, condition.Threshold);
        }
        return new CompiledTransition(transition, to, conditions);
    }

    /// <summary>
    /// Used where a float must drive something; a parameter of the right name but another kind is
    /// refused like a missing one.
    /// </summary>
    private int RequireParameter(AnimatorLayer layer, string name, AnimatorParameterKind kind, string user)
    {
        var index = ParameterOf(name);
        if (index < 0 || Parameters[index].Kind != kind)
        {
            throw Mistake(layer, $"{user} follows '{name}', which is not a {kind} parameter of the graph");
        }
        return index;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw, also inside an
    /// expression, and the compiler sees that the path ends.
    /// </summary>
    private InvalidOperationException Mistake(AnimatorLayer layer, string what) =>
        new($"animator graph '{GraphName}', layer '{layer.Name}': {what}");
}

internal sealed class CompiledLayer(AnimatorLayer source)
{
    public AnimatorLayer Source { get; } = source;

    public CompiledState[] States { get; set; } = [];

    public Dictionary<string, int> StateIndex { get; } = new(StringComparer.Ordinal);

    public CompiledTransition[] FromAnyState { get; set; } = [];

    public int DefaultState { get; set; } = -1;

    /// <summary>
    /// Stays -1 when no parameter drives the weight, which makes playback use the weight set from
    /// code.
    /// </summary>
    public int WeightParameter { get; set; } = -1;

    /// <summary>Indices of the bones this layer may move.</summary>
    public int[] Bones { get; set; } = [];
}

internal sealed class CompiledState(AnimatorState source, int index, BoundClip[] clips)
{
    /// <summary>
    /// Speed, looping and the blend tree are read through this at run time, while Clips is fixed at
    /// build.
    /// </summary>
    public AnimatorState Source { get; } = source;

    /// <summary>
    /// The state's position in its layer's States, compared with a transition's To to detect a
    /// state leading to itself.
    /// </summary>
    public int Index { get; } = index;

    /// <summary>The state's clip, or its blend tree's clips in threshold order.</summary>
    public BoundClip[] Clips { get; } = clips;

    public int TreeParameter { get; set; } = -1;

    /// <summary>Transitions that fire as soon as their conditions hold, in authored order.</summary>
    public CompiledTransition[] Immediate { get; set; } = [];

    /// <summary>Transitions that wait for their exit time, in authored order.</summary>
    public CompiledTransition[] AtExit { get; set; } = [];
}

internal sealed class CompiledTransition(AnimatorTransition source, int to, CompiledCondition[] conditions)
{
    public AnimatorTransition Source { get; } = source;

    /// <summary>
    /// Index into the States of the same layer; transitions do not cross layers.
    /// </summary>
    public int To { get; } = to;

    public CompiledCondition[] Conditions { get; } = conditions;
}

/// <summary>
/// Parameter is an index into the graph's Parameters, already checked to be of a kind that Mode can
/// test.
/// </summary>
internal readonly record struct CompiledCondition(int Parameter, AnimatorParameterKind Kind, ConditionMode Mode, float Threshold);

internal sealed class BoundClip(PoseClip clip, int[] trackBones)
{
    public PoseClip Clip { get; } = clip;

    /// <summary>For each track of the clip, the index of its bone in the graph's bone list.</summary>
    public int[] TrackBones { get; } = trackBones;
}
