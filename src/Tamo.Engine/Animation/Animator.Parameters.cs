/*
 * Looks up parameters, states and layers by name or index in the current playback. The typed
 * getters and setters go through one lookup that first moves onto the graph's newest version, then
 * checks name and kind, and yields an index into the playback's shared array of doubles or -1.
 * Transitions read that same array when the animator steps, so a value set here takes effect at
 * the next step. State lookups also refresh first, and pair the compiled state with the layer that
 * plays it.
 */
using Tamo.Engine.Diagnostics;

namespace Tamo.Engine.Animation;

// Parameters and the lookups by name that the authored data drives: a wrong name warns once and
// leaves everything as it was.
public sealed partial class Animator
{
    /// <summary>
    /// Asks without warning, and is false when no graph is set because a null index fails the
    /// comparison.
    /// </summary>
    public bool HasParameter(string name)
    {
        Refresh();
        return _playback?.Graph.ParameterOf(name) >= 0;
    }

    public void SetFloat(string name, float value)
    {
        if (Parameter(name, AnimatorParameterKind.Float) is var i and >= 0)
        {
            // NaN would fail the greater, less and equals tests yet pass not-equals, so it is
            // stored as 0; infinities are kept.
            _playback!.Values[i] = float.IsNaN(value) ? 0d : value;
        }
    }

    public float GetFloat(string name) =>
        Parameter(name, AnimatorParameterKind.Float) is var i and >= 0 ? (float)_playback!.Values[i] : 0f;

    public void SetInteger(string name, int value)
    {
        if (Parameter(name, AnimatorParameterKind.Int) is var i and >= 0)
        {
            _playback!.Values[i] = value;
        }
    }

    /// <summary>
    /// A double holds any int exactly, so the cast back loses nothing.
    /// </summary>
    public int GetInteger(string name) =>
        Parameter(name, AnimatorParameterKind.Int) is var i and >= 0 ? (int)_playback!.Values[i] : 0;

    public void SetBool(string name, bool value)
    {
        if (Parameter(name, AnimatorParameterKind.Bool) is var i and >= 0)
        {
            _playback!.Values[i] = value ? 1d : 0d;
        }
    }

    public bool GetBool(string name) =>
        Parameter(name, AnimatorParameterKind.Bool) is var i and >= 0 && _playback!.Values[i] != 0d;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        if (Parameter(name, AnimatorParameterKind.Trigger) is var i and >= 0)
        {
            // Setting it twice before a transition fires counts once, since firing writes 0 back.
            _playback!.Values[i] = 1d;
        }
    }

    public void ResetTrigger(string name)
    {
        if (Parameter(name, AnimatorParameterKind.Trigger) is var i and >= 0)
        {
            _playback!.Values[i] = 0d;
        }
    }

    /// <summary>Whether the trigger is set and waiting for a transition.</summary>
    public bool GetTrigger(string name) =>
        Parameter(name, AnimatorParameterKind.Trigger) is var i and >= 0 && _playback!.Values[i] != 0d;

    private int Parameter(string name, AnimatorParameterKind kind)
    {
        // Must precede the lookup: a refresh can replace the playback, and an index from the old
        // graph may not fit the new value array.
        Refresh();
        if (_playback is null)
        {
            Warn($"no graph: parameter '{name}' is ignored");
            return -1;
        }
        var index = _playback.Graph.ParameterOf(name ?? string.Empty);
        if (index < 0)
        {
            Warn($"no parameter '{name}'");
            return -1;
        }
        var actual = _playback.Graph.Parameters[index].Kind;
        if (actual != kind)
        {
            Warn($"parameter '{name}' is a {actual}, not a {kind}");
            return -1;
        }
        return index;
    }

    private (LayerPlayback Layer, CompiledState State)? Resolve(string stateName, int layer)
    {
        if (FindState(stateName, layer) is { } found)
        {
            return found;
        }
        Warn(_playback is null ? $"no graph: state '{stateName}' is ignored"
            : layer >= 0 ? $"no state '{stateName}' in layer {layer}"
            : $"no state '{stateName}'");
        return null;
    }

    /// <summary>
    /// Does not warn about a missing state, which lets HasState probe quietly, but a layer index
    /// past the end still warns through Layer.
    /// </summary>
    private (LayerPlayback Layer, CompiledState State)? FindState(string stateName, int layer)
    {
        Refresh();
        if (_playback is null || stateName is null)
        {
            return null;
        }
        if (layer >= 0)
        {
            return Layer(layer) is { } l && l.Layer.StateIndex.TryGetValue(stateName, out var s)
                ? (l, l.Layer.States[s])
                : null;
        }
        // A negative layer searches from the base layer up, so a name in layers 0 and 2 resolves
        // to layer 0.
        foreach (var l in _playback.Layers)
        {
            if (l.Layer.StateIndex.TryGetValue(stateName, out var s))
            {
                return (l, l.Layer.States[s]);
            }
        }
        return null;
    }

    /// <summary>
    /// Does not refresh, so a caller that skips FindState sees a newly added layer only after
    /// something else has refreshed.
    /// </summary>
    private LayerPlayback? Layer(int layer)
    {
        if (_playback is null)
        {
            return null;
        }
        if (layer < 0 || layer >= _playback.Layers.Length)
        {
            Warn($"no layer {layer}");
            return null;
        }
        return _playback.Layers[layer];
    }

    private static AnimatorStateInfo Info(LayerPlayback layer, in StatePlayback playback) => playback.State is { } state
        ? new AnimatorStateInfo(state.Source.Name, state.Source.Tag, (float)playback.Time, layer.LengthOf(state), state.Source.Loops)
        : AnimatorStateInfo.None;

    /// <summary>
    /// Negative, NaN and infinite offsets start at 0: -0.5 gives 0, 0.25 stays 0.25.
    /// </summary>
    private static double Offset(float value) => float.IsFinite(value) && value > 0f ? value : 0d;

    /// <summary>Each distinct mistake is told once per animator, so a name set every frame does not flood the log.</summary>
    private void Warn(string what)
    {
        // The whole message is the key, so the same wrong state name in two explicit layers warns
        // twice.
        if (_warned.Add(what))
        {
            Log.Warning($"animator on '{Owner.Name}'{(_graph is null ? string.Empty : $" ({_graph.Name})")}: {what}; nothing changed");
        }
    }
}
