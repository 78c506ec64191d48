/*
 * Advances one layer through its states and samples the result as a pose relative to rest. Step
 * moves time, takes transitions and reports crossed clip events to the owner; Sample then turns
 * the position reached into Pose without moving time. Play and CrossFade set the state directly,
 * and transitions go through the same CrossFade. State times are counted in lengths of the state,
 * while fades are counted in seconds. Parameter values, conditions and triggers belong to the
 * owning AnimatorPlayback.
 */
namespace Tamo.Engine.Animation;

/// <summary>
/// One layer of one animator at run time: the state it plays, the state it cross-fades into, and the
/// pose buffers it samples into. Transitions are tested while no cross-fade runs; a cross-fade started
/// from code during another one fades from the pose last shown, so nothing jumps.
/// </summary>
internal sealed class LayerPlayback
{
    // A frame may pass through a few zero-length transitions; more is a loop in the graph.
    private const int MaxPasses = 8;

    private readonly AnimatorPlayback _owner;
    /// <summary>
    /// Holds a copy of Pose from the moment a running fade was interrupted; it needs its own buffer
    /// because Pose is overwritten by each sampling.
    /// </summary>
    private readonly BonePose[] _frozen;
    private readonly BonePose[] _target;
    /// <summary>
    /// Scratch for the second clip of a blend tree, apart from _target because the entered state
    /// may itself be a tree.
    /// </summary>
    private readonly BonePose[] _blend;

    public LayerPlayback(AnimatorPlayback owner, CompiledLayer layer, int boneCount)
    {
        _owner = owner;
        Layer = layer;
        Pose = new BonePose[boneCount];
        _frozen = new BonePose[boneCount];
        _target = new BonePose[boneCount];
        _blend = new BonePose[boneCount];
        Array.Fill(Pose, BonePose.Identity);
        Weight = layer.Source.Weight;
        if (layer.DefaultState >= 0)
        {
            Current = new StatePlayback(layer.States[layer.DefaultState], 0d);
        }
    }

    public CompiledLayer Layer { get; }

    /// <summary>The layer's pose after the last sampling, relative to each bone's rest.</summary>
    public BonePose[] Pose { get; }

    /// <summary>
    /// A field, not a property, because Step changes members of this struct in place.
    /// </summary>
    public StatePlayback Current;

    public StatePlayback Next;

    public bool Fading { get; private set; }

    public double FadeElapsed { get; private set; }

    public float FadeDuration { get; private set; }

    /// <summary>
    /// True while the fade starts from _frozen; Current still advances then but is not sampled.
    /// </summary>
    private bool _fromFrozen;

    /// <summary>Weight set from code; a layer whose weight follows a parameter ignores it.</summary>
    public float Weight { get; set; }

    /// <summary>
    /// The base layer always counts fully, whatever its weight says. A parameter is clamped to 0 to
    /// 1; a weight set from code is used as it is.
    /// </summary>
    public float EffectiveWeight => Layer.Source.Index == 0 ? 1f
        : Layer.WeightParameter >= 0 ? Math.Clamp((float)_owner.Values[Layer.WeightParameter], 0f, 1f)
        : Weight;

    /// <summary>Length in seconds, at speed 1, of a state as the parameters stand.</summary>
    public float LengthOf(CompiledState state)
    {
        var clips = state.Clips;
        if (clips.Length == 1)
        {
            return clips[0].Clip.Length;
        }
        // Interpolates the two clips' lengths: with 1 s and 0.6 s at weight 0.5 the state lasts
        // 0.8 s, so its pace changes with the parameter.
        var (a, b, w) = ((BlendTree1D)state.Source.Motion).Locate((float)_owner.Values[state.TreeParameter]);
        return clips[a].Clip.Length + ((clips[b].Clip.Length - clips[a].Clip.Length) * w);
    }

    public void Play(CompiledState state, double normalizedTime)
    {
        Current = new StatePlayback(state, normalizedTime);
        Next = default;
        Fading = false;
        _fromFrozen = false;
    }

    public void CrossFade(CompiledState state, float seconds, double normalizedTime)
    {
        // Sending zero-length fades to Play keeps FadeDuration above zero, which Sample relies on
        // when it divides by it.
        if (seconds <= 0f || Current.State is null)
        {
            Play(state, normalizedTime);
            return;
        }
        if (Fading)
        {
            // Pose still holds the last sampled mix of both states. The state being faded in
            // becomes Current, and the one being left is dropped.
            Array.Copy(Pose, _frozen, Pose.Length);
            _fromFrozen = true;
            Current = Next;
        }
        Next = new StatePlayback(state, normalizedTime);
        Fading = true;
        FadeElapsed = 0d;
        FadeDuration = seconds;
    }

    /// <summary>Carries playback over from the layer of an earlier version of the graph, by state names.</summary>
    public void TakeOver(LayerPlayback old)
    {
        Weight = old.Weight;
        var current = Find(old.Current);
        if (current is null)
        {
            // The state is gone from the new graph, so the default state set by the constructor
            // keeps playing.
            return;
        }
        Current = current.Value;
        if (old.Fading && Find(old.Next) is { } next)
        {
            Next = next;
            Fading = true;
            FadeElapsed = old.FadeElapsed;
            FadeDuration = old.FadeDuration;
        }
    }

    /// <summary>
    /// Time carries over unchanged because it is a fraction of the length, and Fresh too, so a
    /// start already counted is not counted again.
    /// </summary>
    private StatePlayback? Find(in StatePlayback old) =>
        old.State is { } state && Layer.StateIndex.TryGetValue(state.Source.Name, out var index)
            ? new StatePlayback(Layer.States[index], old.Time) { Fresh = old.Fresh }
            : null;

    public void Step(float seconds)
    {
        if (Current.State is null)
        {
            return;
        }
        var remaining = (double)seconds;
        // Each pass either uses up the time and returns, or takes a transition or ends a fade and
        // goes on with what is left. Time remaining after the last pass is dropped.
        for (var pass = 0; pass < MaxPasses; pass++)
        {
            if (!Fading)
            {
                // Tested before time moves, so the whole remainder goes to the entered state.
                if (FindImmediate() is { } now)
                {
                    Take(now);
                    continue;
                }
                var rate = Rate(Current);
                var before = Current.Time;
                var after = before + (rate * remaining);
                // Read before it is cleared, since both the exit test and the events need to know
                // whether the starting point itself still counts.
                var fresh = Current.Fresh;
                Current.Fresh = false;
                if (FindAtExit(before, after, fresh, out var at) is { } exit)
                {
                    _owner.Fire(this, Current, before, at, fresh);
                    Current.Time = at;
                    // Turns the unused part back into seconds. At rate 2 from 0.8 with 0.1 s left,
                    // after is 1.0; an exit at 0.9 leaves 0.05 s for the next state. A speed of
                    // zero leaves none.
                    remaining = rate > 0d ? (after - at) / rate : 0d;
                    Take(exit);
                    continue;
                }
                _owner.Fire(this, Current, before, after, fresh);
                Current.Time = after;
                return;
            }

            // Stops at the end of the fade, so the rest of the frame is played in the next pass,
            // where transitions are tested again.
            var step = Math.Min(remaining, FadeDuration - FadeElapsed);
            Current.Time += Rate(Current) * step;
            Current.Fresh = false;
            var nextBefore = Next.Time;
            Next.Time += Rate(Next) * step;
            // Only the entered state reports events during a fade; the one being left stays
            // silent.
            _owner.Fire(this, Next, nextBefore, Next.Time, Next.Fresh);
            Next.Fresh = false;
            FadeElapsed += step;
            remaining -= step;
            if (FadeElapsed < FadeDuration)
            {
                return;
            }
            Current = Next;
            Next = default;
            Fading = false;
            _fromFrozen = false;
            if (remaining <= 0d)
            {
                return;
            }
        }
    }

    /// <summary>Samples the layer as it stands into <see cref="Pose"/>.</summary>
    public void Sample()
    {
        if (Current.State is null)
        {
            return;
        }
        if (!Fading)
        {
            SampleState(Current, Pose);
            return;
        }
        // Without a frozen pose, Current is sampled into Pose and blended in place, which works
        // because each bone is read before it is overwritten.
        var source = _fromFrozen ? _frozen : Pose;
        if (!_fromFrozen)
        {
            SampleState(Current, Pose);
        }
        SampleState(Next, _target);
        var w = (float)(FadeElapsed / FadeDuration);
        for (var i = 0; i < Pose.Length; i++)
        {
            Pose[i] = BonePose.Blend(source[i], _target[i], w);
        }
    }

    /// <summary>The events of what the state plays now: a blend tree's are those of its heavier clip.</summary>
    public IReadOnlyList<ClipEvent> EventsOf(in StatePlayback playback)
    {
        var state = playback.State!;
        if (state.Clips.Length == 1)
        {
            return state.Clips[0].Clip.Events;
        }
        var (a, b, w) = ((BlendTree1D)state.Source.Motion).Locate((float)_owner.Values[state.TreeParameter]);
        // An even split at 0.5 goes to the second clip.
        return state.Clips[w < 0.5f ? a : b].Clip.Events;
    }

    /// <summary>
    /// Lengths per second: speed 1.5 on a 3 s state gives 0.5. Speed cannot be negative, so it
    /// never plays backwards.
    /// </summary>
    private double Rate(in StatePlayback playback) => playback.State!.Source.Speed / LengthOf(playback.State);

    private void SampleState(in StatePlayback playback, BonePose[] into)
    {
        var state = playback.State!;
        // A looping state at 2.25 samples at 0.25; a one-shot past 1 holds its last pose.
        var fraction = state.Source.Loops
            ? playback.Time - Math.Floor(playback.Time)
            : Math.Clamp(playback.Time, 0d, 1d);
        // Clears what the last sampling left, so bones the clip has no track for return to rest.
        Array.Fill(into, BonePose.Identity);
        if (state.Clips.Length == 1)
        {
            Write(state.Clips[0], fraction, into);
            return;
        }
        var (a, b, w) = ((BlendTree1D)state.Source.Motion).Locate((float)_owner.Values[state.TreeParameter]);
        Write(state.Clips[a], fraction, into);
        if (w <= 0f)
        {
            return;
        }
        Array.Fill(_blend, BonePose.Identity);
        // Both clips are read at the same fraction, not the same second. A bone only one of them
        // moves is blended with its rest pose.
        Write(state.Clips[b], fraction, _blend);
        for (var i = 0; i < into.Length; i++)
        {
            into[i] = BonePose.Blend(into[i], _blend[i], w);
        }
    }

    private static void Write(BoundClip bound, double fraction, BonePose[] into)
    {
        var tracks = bound.Clip.Tracks;
        var time = (float)(fraction * bound.Clip.Length);
        var bones = bound.TrackBones;
        for (var t = 0; t < bones.Length; t++)
        {
            into[bones[t]] = tracks[t].Sample(time);
        }
    }

    private CompiledTransition? FindImmediate()
    {
        foreach (var transition in Layer.FromAnyState)
        {
            // Without the self check, a condition that stays true would restart the state on every
            // step.
            if ((transition.To != Current.State!.Index || transition.Source.CanTransitionToSelf) && _owner.Holds(transition))
            {
                return transition;
            }
        }
        foreach (var transition in Current.State!.Immediate)
        {
            if (_owner.Holds(transition))
            {
                return transition;
            }
        }
        return null;
    }

    /// <summary>The first transition whose exit time falls in this step and whose conditions hold, and where it falls.</summary>
    private CompiledTransition? FindAtExit(double before, double after, bool fresh, out double at)
    {
        CompiledTransition? found = null;
        at = double.PositiveInfinity;
        var loops = Current.State!.Source.Loops;
        foreach (var transition in Current.State.AtExit)
        {
            double exit = transition.Source.ExitTime!.Value;
            double point;
            if (loops && exit < 1d)
            {
                // Every run of a looping state passes the exit time once.
                point = exit + Math.Max(0d, Math.Ceiling(before - exit));
                // The step that ended here has already tested this point, so the next run's is
                // used. Exit 0.75 from 1.9 gives 2.75; from exactly 0.75 it gives 1.75 unless
                // fresh.
                if (point == before && !fresh)
                {
                    point += 1d;
                }
                if (point > after)
                {
                    continue;
                }
            }
            else
            {
                if (after < exit)
                {
                    continue;
                }
                // Once passed, the exit time stays open: with exit 1 and playback at 1.4, a
                // condition that only now holds fires at 1.4.
                point = Math.Max(exit, before);
            }
            // The earliest point wins, and the strict comparison leaves a tie to the transition
            // authored first.
            if (point < at && _owner.Holds(transition))
            {
                found = transition;
                at = point;
            }
        }
        return found;
    }

    private void Take(CompiledTransition transition)
    {
        // Consumed before the next pass tests conditions, so one trigger does not fire two
        // transitions in a frame.
        _owner.Consume(transition);
        var target = Layer.States[transition.To];
        var source = transition.Source;
        // A normalized duration of 0.25 into a 2 s state fades for 0.5 s, measured as the
        // parameters stand now and not adjusted later.
        var seconds = source.FixedDuration ? source.Duration : source.Duration * LengthOf(target);
        CrossFade(target, seconds, 0d);
    }
}
