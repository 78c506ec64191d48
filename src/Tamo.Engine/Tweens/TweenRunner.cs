using Tamo.Engine.Diagnostics;

namespace Tamo.Engine.Tweens;

/// <summary>
/// The engine's tweens, stepped once per frame in the Animate phase: after the fixed steps, so a tween
/// poses on top of physics, and before the late handlers, which see the tweened pose. A tween started
/// during a frame first moves in the next Animate phase that comes (the same frame when it was started
/// before it). Stepping allocates nothing; tweens that ended are dropped from the list in place.
/// </summary>
public sealed class TweenRunner
{
    private readonly GameEngine _engine;
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _added = new();

    private TweenRunner(GameEngine engine)
    {
        _engine = engine;
        engine.AddSystem(FramePhase.Animate, _ => Run());
    }

    /// <summary>The runner of <paramref name="engine"/>, made and hooked in on first use.</summary>
    public static TweenRunner Of(GameEngine engine) => engine.Services.GetOrAdd(static e => new TweenRunner(e));

    public GameEngine Engine => _engine;

    /// <summary>Tweens waiting or running (not those driven by a sequence).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _running)
            {
                count += tween.IsActive && tween.Sequence is null ? 1 : 0;
            }
            foreach (var tween in _added)
            {
                count += tween.IsActive && tween.Sequence is null ? 1 : 0;
            }
            return count;
        }
    }

    /// <summary>Starts running <paramref name="tween"/> (the shortcuts do this for the tweens they make).</summary>
    public T Play<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Sequence is not null || !tween.IsActive)
        {
            throw new InvalidOperationException($"{tween.GetType().Name} on '{tween.Target}' belongs to a sequence or has ended; the runner cannot take it");
        }
        _added.Add(tween);
        return tween;
    }

    /// <summary>A float read and written through a getter and a setter, from its value when it begins to <paramref name="end"/>.</summary>
    public ValueTween<float> Value(object? target, Func<float> get, Action<float> set, float end, float duration) =>
        Play(new ValueTween<float>(target, get, set, end, duration, Blends.Float));

    /// <summary>
    /// Counts from <paramref name="from"/> to <paramref name="to"/>, handing each frame's value to
    /// <paramref name="onStep"/> (the last call gets <paramref name="to"/> exactly): a number that counts up on screen.
    /// </summary>
    public ValueTween<float> Count(float from, float to, float duration, Action<float> onStep, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        return Play(new ValueTween<float>(target, () => from, onStep, to, duration, Blends.Float));
    }

    /// <summary>An empty sequence, already running: steps added in the same frame start together.</summary>
    public TweenSequence Sequence() => Play(new TweenSequence());

    /// <summary>Ends every tween on <paramref name="target"/> (in sequences too) without callbacks, or completes them with theirs.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillIn(_running, target, complete) + KillIn(_added, target, complete);
    }

    /// <summary>Whether a tween on <paramref name="target"/> is waiting or running.</summary>
    public bool IsTweening(object target) => AnyOn(_running, target) || AnyOn(_added, target);

    private static bool AnyOn(List<Tween> list, object target)
    {
        foreach (var tween in list)
        {
            if (tween.IsActive && tween.Sequence is null && Equals(tween.Target, target))
            {
                return true;
            }
        }
        return false;
    }

    public void KillAll()
    {
        foreach (var tween in _running)
        {
            tween.Kill();
        }
        foreach (var tween in _added)
        {
            tween.Kill();
        }
    }

    /// <summary>Every tween jumps to its end; callbacks run only with <paramref name="withCallbacks"/>.</summary>
    public void CompleteAll(bool withCallbacks)
    {
        // A callback may start tweens: those are left to run.
        for (int i = 0, count = _running.Count; i < count; i++)
        {
            CompleteOne(_running[i], withCallbacks);
        }
        for (int i = 0, count = _added.Count; i < count; i++)
        {
            CompleteOne(_added[i], withCallbacks);
        }
    }

    private static void CompleteOne(Tween tween, bool withCallbacks)
    {
        if (tween.Sequence is null)
        {
            tween.Complete(withCallbacks);
        }
    }

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        var killed = 0;
        for (int i = 0, count = list.Count; i < count; i++)
        {
            var tween = list[i];
            if (!tween.IsActive || tween.Sequence is not null)
            {
                continue;
            }
            if (Equals(tween.Target, target))
            {
                if (complete)
                {
                    tween.Complete();
                }
                else
                {
                    tween.Kill();
                }
                killed++;
            }
            else if (tween is TweenSequence sequence)
            {
                killed += sequence.KillStepsOn(target, complete);
            }
        }
        return killed;
    }

    private void Run()
    {
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        var scaled = (double)_engine.Clock.ScaledFrameDelta;
        var unscaled = (double)_engine.Clock.UnscaledDeltaTime;
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (tween.Sequence is null && tween.IsActive)
            {
                Step(tween, tween.UsesUnscaledTime ? unscaled : scaled);
            }
            if (tween.Sequence is null && tween.IsActive)
            {
                _running[kept++] = tween;
            }
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private void Step(Tween tween, double seconds)
    {
        try
        {
            tween.Advance(seconds, out _);
        }
        catch (Exception ex) when (!_engine.Options.FailOnHandlerException)
        {
            // One broken setter or callback must not stop every other tween.
            tween.Kill();
            _engine.Log.Write(LogLevel.Error, $"{tween.GetType().Name} on '{tween.Target}' failed and was killed", ex);
        }
    }
}
