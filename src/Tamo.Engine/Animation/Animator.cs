using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorGraph"/> on the bones below its object (a character's root). Once a frame,
/// after the tweens, it steps every layer's states and transitions, blends cross-fades and layers per
/// bone and writes each bone's local pose (its rest pose with the clips' pose on top), then hands the
/// clip events that fell in the frame to every <see cref="IAnimationEventReceiver"/> on its object.
/// Names come from authored data, so an unknown state or parameter name logs one warning naming it
/// and the object, and changes nothing.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorGraph? _graph;
    private Avatar? _avatar;
    private float _speed = 1f;
    private AnimatorPlayback? _playback;
    private SceneObject?[] _bones = [];
    private BonePose[] _rest = [];
    private bool _bindPending = true;

    // Rest poses of the bones found without an avatar, taken when each was first bound, so a rebind
    // onto bones the animator has already moved keeps their true rest. Copies get their own, keyed by
    // their own bones.
    private Dictionary<SceneObject, BonePose> _restPoses = new();
    private HashSet<string> _warned = new(StringComparer.Ordinal);
    private List<IAnimationEventReceiver> _receivers = new();
    private List<ClipEvent> _delivering = new();

    /// <summary>The graph played; setting it starts every layer afresh in its default state with the default values.</summary>
    public AnimatorGraph? Graph
    {
        get => _graph;
        set
        {
            _playback = value is null ? null : new AnimatorPlayback(value.Compiled);
            _graph = value;
            _bindPending = true;
        }
    }

    /// <summary>The body whose bones are played; without one the bones are looked up below the animator's object.</summary>
    public Avatar? Avatar
    {
        get => _avatar;
        set
        {
            _avatar = value;
            _bindPending = true;
        }
    }

    /// <summary>Multiplies the pace of every state and cross-fade; 0 holds the pose.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"animator on '{Name}': the speed must be zero or more");
    }

    public AnimatorUpdateMode UpdateMode { get; set; }

    public int LayerCount => _playback?.Layers.Length ?? 0;

    /// <summary>Finds the clips' bones again by name (after a body swap or a new avatar); playback goes on where it was.</summary>
    public void Rebind()
    {
        _bindPending = true;
        if (_playback is not null)
        {
            Bind();
        }
    }

    // --- states --------------------------------------------------------------------------------

    /// <summary>Starts the state at once (from <paramref name="normalizedTime"/>), in the given layer or the first that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (Resolve(stateName, layer) is var (l, state))
        {
            l.Play(state, float.IsFinite(normalizedTime) ? normalizedTime : 0d);
        }
    }

    /// <summary>Cross-fades into the state over that fraction of its length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (Resolve(stateName, layer) is var (l, state))
        {
            l.CrossFade(state, Math.Max(0f, normalizedDuration) * l.LengthOf(state), Offset(normalizedTimeOffset));
        }
    }

    /// <summary>Cross-fades into the state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float fixedTimeOffset = 0f)
    {
        if (Resolve(stateName, layer) is var (l, state))
        {
            l.CrossFade(state, Math.Max(0f, seconds), Offset(fixedTimeOffset) / l.LengthOf(state));
        }
    }

    public bool HasState(string stateName, int layer = -1) => FindState(stateName, layer) is not null;

    /// <summary>The state a layer plays; during a cross-fade, the one it leaves.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0) =>
        Layer(layer) is { } l ? Info(l, l.Current) : AnimatorStateInfo.None;

    /// <summary>The state a layer cross-fades into; empty when it does not.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer = 0) =>
        Layer(layer) is { Fading: true } l ? Info(l, l.Next) : AnimatorStateInfo.None;

    public bool IsInTransition(int layer = 0) => Layer(layer)?.Fading ?? false;

    public float GetLayerWeight(int layer) => Layer(layer)?.EffectiveWeight ?? 0f;

    /// <summary>Sets an override layer's weight (from 0 to 1), unless it follows a parameter.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (Layer(layer) is { } l)
        {
            l.Weight = Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f);
        }
    }

    // --- the frame -----------------------------------------------------------------------------

    protected override void OnEnable() => AnimatorRunner.Of(Engine);

    protected override void OnCloned(Component original)
    {
        // A copy plays on its own: it keeps the original's values but starts its states afresh and
        // finds its own bones.
        var source = ((Animator)original)._playback;
        _playback = null;
        if (_graph is not null)
        {
            _playback = new AnimatorPlayback(_graph.Compiled);
            if (source is not null)
            {
                _playback.TakeValues(source);
            }
        }
        _bones = [];
        _rest = [];
        _bindPending = true;
        _warned = new(StringComparer.Ordinal);
        _receivers = new();
        _delivering = new();
    }

    internal void Step(float deltaTime)
    {
        Refresh();
        if (_playback is null)
        {
            return;
        }
        if (_bindPending)
        {
            Bind();
        }
        _playback.Step(deltaTime * _speed);
        _playback.Evaluate();
        var pose = _playback.Final;
        for (var i = 0; i < _bones.Length; i++)
        {
            if (_bones[i] is { IsDestroyed: false } bone)
            {
                pose[i].WriteTo(bone, _rest[i]);
            }
        }
        if (_playback.Pending.Count > 0)
        {
            Deliver();
        }
    }

    /// <summary>Moves onto the graph's newest version once it has been extended, keeping what plays.</summary>
    private void Refresh()
    {
        if (_playback is not null && _playback.Graph.Version != _graph!.Version && _graph.TryCompiled() is { } newer)
        {
            _playback = _playback.MoveTo(newer);
            _bindPending = true;
        }
    }

    private void Bind()
    {
        var names = _playback!.Graph.Bones;
        _bones = new SceneObject?[names.Length];
        _rest = new BonePose[names.Length];
        List<string>? missing = null;
        foreach (var gone in _restPoses.Keys.Where(b => b.IsDestroyed).ToList())
        {
            _restPoses.Remove(gone);
        }
        var avatar = _avatar is { IsAlive: true } a ? a : null;
        for (var i = 0; i < names.Length; i++)
        {
            var bone = FindBone(avatar, names[i]);
            if (bone is null)
            {
                (missing ??= new()).Add(names[i]);
                continue;
            }
            _bones[i] = bone;
            if (avatar is not null && avatar.TryGetRest(bone, out var rest))
            {
                _rest[i] = rest;
            }
            else if (!_restPoses.TryGetValue(bone, out _rest[i]))
            {
                _rest[i] = _restPoses[bone] = BonePose.LocalOf(bone);
            }
        }
        _bindPending = false;
        if (missing is not null)
        {
            Log.Debug($"animator on '{Name}' ({_graph!.Name}): no bone for {string.Join(", ", missing)}; those tracks are not played");
        }
    }

    private SceneObject? FindBone(Avatar? avatar, string bone)
    {
        if (avatar is not null)
        {
            return avatar.Find(bone);
        }
        var found = Owner.Find(bone);
        if (found is null && bone.Contains('/'))
        {
            found = Owner.Find(Avatar.LastName(bone));
        }
        return found;
    }

    private void Deliver()
    {
        // Receivers may play states or set values; what they start shows from the next frame on.
        _delivering.Clear();
        _delivering.AddRange(_playback!.Pending);
        _playback.Pending.Clear();
        _receivers.Clear();
        Owner.GetComponents(_receivers);
        var failFast = Engine.Options.FailOnHandlerException;
        foreach (var e in _delivering)
        {
            foreach (var receiver in _receivers)
            {
                if (!IsAlive)
                {
                    return;
                }
                if (receiver is Component { IsActiveAndEnabled: false })
                {
                    continue;
                }
                try
                {
                    receiver.OnAnimationEvent(e.Name, e.Argument);
                }
                catch (Exception ex) when (!failFast)
                {
                    Log.Error($"animation event '{e.Name}' on '{Name}' failed in {receiver.GetType().Name}", ex);
                }
            }
        }
        _delivering.Clear();
    }
}
