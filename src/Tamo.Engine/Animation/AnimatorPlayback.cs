namespace Tamo.Engine.Animation;

/// <summary>
/// The run-time side of one animator on one version of its graph: parameter values, one playback per
/// layer, the combined pose and the events that fell in the last step, waiting to be delivered.
/// </summary>
internal sealed class AnimatorPlayback
{
    // A frame long enough to run a short loop this often is a stall; its events are not worth a flood.
    private const long MaxLoopsPerStep = 1000;

    public AnimatorPlayback(CompiledGraph graph)
    {
        Graph = graph;
        Values = graph.Parameters.Select(p => (double)p.Default).ToArray();
        Final = new BonePose[graph.Bones.Length];
        Layers = graph.Layers.Select(l => new LayerPlayback(this, l, graph.Bones.Length)).ToArray();
    }

    public CompiledGraph Graph { get; }

    public double[] Values { get; }

    public LayerPlayback[] Layers { get; }

    /// <summary>Every bone's pose relative to its rest, all layers combined.</summary>
    public BonePose[] Final { get; }

    public List<ClipEvent> Pending { get; private set; } = new();

    /// <summary>The same playback on a newer version of the graph: values and states carried over by name.</summary>
    public AnimatorPlayback MoveTo(CompiledGraph graph)
    {
        var moved = new AnimatorPlayback(graph);
        moved.TakeValues(this);
        foreach (var layer in moved.Layers)
        {
            var old = Array.Find(Layers, l => l.Layer.Source.Name == layer.Layer.Source.Name);
            if (old is not null)
            {
                layer.TakeOver(old);
            }
        }
        moved.Pending = Pending;
        return moved;
    }

    /// <summary>Takes the values of the parameters both graphs have, by name.</summary>
    public void TakeValues(AnimatorPlayback other)
    {
        for (var i = 0; i < Values.Length; i++)
        {
            var p = Graph.Parameters[i];
            var j = other.Graph.ParameterOf(p.Name);
            if (j >= 0 && other.Graph.Parameters[j].Kind == p.Kind)
            {
                Values[i] = other.Values[j];
            }
        }
    }

    public void Step(float seconds)
    {
        foreach (var layer in Layers)
        {
            layer.Step(seconds);
        }
    }

    /// <summary>Samples the layers and lays each over the ones below by its weight, within its mask.</summary>
    public void Evaluate()
    {
        var baseLayer = Layers.Length > 0 ? Layers[0] : null;
        if (baseLayer is { Current.State: not null })
        {
            baseLayer.Sample();
            Array.Copy(baseLayer.Pose, Final, Final.Length);
        }
        else
        {
            Array.Fill(Final, BonePose.Identity);
        }
        for (var l = 1; l < Layers.Length; l++)
        {
            var layer = Layers[l];
            var weight = layer.EffectiveWeight;
            if (weight <= 0f || layer.Current.State is null)
            {
                continue;
            }
            layer.Sample();
            var pose = layer.Pose;
            foreach (var i in layer.Layer.Bones)
            {
                Final[i] = weight >= 1f ? pose[i] : BonePose.Blend(Final[i], pose[i], weight);
            }
        }
    }

    public bool Holds(CompiledTransition transition)
    {
        foreach (var c in transition.Conditions)
        {
            var value = Values[c.Parameter];
            var holds = c.Mode switch
            {
                ConditionMode.If => value != 0d,
                ConditionMode.IfNot => value == 0d,
                ConditionMode.Greater => value > c.Threshold,
                ConditionMode.Less => value < c.Threshold,
                ConditionMode.Equals => value == c.Threshold,
                _ => value != c.Threshold,
            };
            if (!holds)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The triggers a transition tested are used up by its firing.</summary>
    public void Consume(CompiledTransition transition)
    {
        foreach (var c in transition.Conditions)
        {
            if (c.Kind == AnimatorParameterKind.Trigger)
            {
                Values[c.Parameter] = 0d;
            }
        }
    }

    /// <summary>
    /// Queues the events of <paramref name="playback"/> between two times (in lengths of the state), in
    /// order: once per run of a looping state, once for a one-shot state; the start time counts only
    /// for a state just entered.
    /// </summary>
    public void Fire(LayerPlayback layer, in StatePlayback playback, double from, double to, bool includeStart)
    {
        if (to < from || (to == from && !includeStart))
        {
            return;
        }
        var events = layer.EventsOf(playback);
        if (events.Count == 0)
        {
            return;
        }
        if (!playback.State!.Source.Loops)
        {
            QueueRun(events, 0d, from, to, includeStart);
            return;
        }
        var last = (long)Math.Floor(to);
        var first = Math.Max((long)Math.Floor(from) - 1, Math.Max(0L, last - MaxLoopsPerStep));
        for (var run = first; run <= last; run++)
        {
            QueueRun(events, run, from, to, includeStart);
        }
    }

    private void QueueRun(IReadOnlyList<ClipEvent> events, double run, double from, double to, bool includeStart)
    {
        for (var e = 0; e < events.Count; e++)
        {
            var at = run + events[e].NormalizedTime;
            if ((at > from || (includeStart && at == from)) && at <= to)
            {
                Pending.Add(events[e]);
            }
        }
    }
}
