namespace Tamo.Engine.Tweens;

/// <summary>
/// Steps run one after another: tweens (with their own delays and eases), waits and calls. Time left
/// over when a step ends goes on to the next, so a sequence keeps to its total length at any frame
/// rate. The steps run on the sequence's clock, whatever their own time setting.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Step> _steps = new();
    private int _current;
    private double _fed;
    private double _waited;

    public TweenSequence()
        : base(null, 0f)
    {
    }

    /// <summary>The sum of the steps' lengths (their delays included).</summary>
    public override float Duration
    {
        get
        {
            var total = 0f;
            foreach (var step in _steps)
            {
                total += step.Tween is { } tween ? tween.Delay + tween.Duration : step.Wait;
            }
            return total;
        }
    }

    public int StepCount => _steps.Count;

    /// <summary>Adds a tween that has not begun; from now on the sequence runs it, not the runner.</summary>
    public TweenSequence Then(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this) || tween.Sequence is not null || tween.HasBegun || !tween.IsActive)
        {
            throw new InvalidOperationException($"{tween.GetType().Name} on '{tween.Target}' cannot join a sequence: it already runs, ended or belongs to one");
        }
        if (tween.Loops != 1)
        {
            throw new InvalidOperationException($"{tween.GetType().Name} on '{tween.Target}' loops; a sequence's steps run once");
        }
        CheckOpen();
        tween.Sequence = this;
        _steps.Add(new Step(tween, 0f, null));
        return this;
    }

    public TweenSequence ThenWait(float seconds)
    {
        CheckSeconds(seconds, nameof(seconds));
        CheckOpen();
        _steps.Add(new Step(null, seconds, null));
        return this;
    }

    public TweenSequence ThenCall(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        _steps.Add(new Step(null, 0f, callback));
        return this;
    }

    /// <summary>Kills the unfinished steps on <paramref name="target"/>; the sequence goes on past them.</summary>
    internal int KillStepsOn(object target, bool complete)
    {
        var killed = 0;
        for (var i = _current; i < _steps.Count; i++)
        {
            if (_steps[i].Tween is { IsActive: true } tween && Equals(tween.Target, target))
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
        }
        return killed;
    }

    protected override void Begin()
    {
    }

    protected override void Apply(float eased)
    {
    }

    protected override void ApplyEnd()
    {
    }

    private protected override bool StepTo(double running, out double leftover)
    {
        var left = running - _fed;
        _fed = running;
        while (_current < _steps.Count)
        {
            var step = _steps[_current];
            if (step.Tween is { } tween)
            {
                if (!tween.Advance(left, out left))
                {
                    leftover = 0d;
                    return false;
                }
            }
            else if (step.Call is { } call)
            {
                _current++;
                call();
                if (!IsActive)
                {
                    // The call killed or completed the sequence.
                    leftover = 0d;
                    return true;
                }
                continue;
            }
            else
            {
                _waited += left;
                if (_waited < step.Wait)
                {
                    leftover = 0d;
                    return false;
                }
                left = _waited - step.Wait;
                _waited = 0d;
            }
            _current++;
        }
        leftover = left;
        return true;
    }

    private protected override void CompleteSteps(bool withCallbacks)
    {
        while (_current < _steps.Count)
        {
            var step = _steps[_current++];
            step.Tween?.Complete(withCallbacks);
            if (withCallbacks)
            {
                step.Call?.Invoke();
            }
        }
    }

    private protected override void KillSteps()
    {
        for (var i = _current; i < _steps.Count; i++)
        {
            _steps[i].Tween?.Kill();
        }
        _current = _steps.Count;
    }

    private void CheckOpen()
    {
        if (IsCompleted || !IsActive)
        {
            throw new InvalidOperationException("the sequence has ended; steps can no longer be added");
        }
    }

    private readonly record struct Step(Tween? Tween, float Wait, Action? Call);
}
