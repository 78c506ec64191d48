using Tamo.Engine.Objects;

namespace Tamo.Engine.Tweens;

/// <summary>
/// One running change over time. It waits its delay, takes its start value when it begins, moves by
/// its ease each frame of the Animate phase and lands exactly on its end. The completion callback runs
/// exactly once, when the tween ends by running out or by <see cref="Complete"/>; a kill, or a target
/// object that was destroyed, ends it without one.
/// </summary>
public abstract class Tween
{
    // Sums of float frame lengths land a rounding short of the end now and then.
    private const double Slack = 1e-6;

    private double _elapsed;
    private Action? _onComplete;

    protected Tween(object? target, float duration)
    {
        CheckSeconds(duration, nameof(duration));
        Target = target;
        Duration = duration;
    }

    /// <summary>What the tween changes; kills by target match it. Null for a free-standing tween.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds from beginning to end, the delay not counted.</summary>
    public virtual float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Easing.Default;

    /// <summary>Runs on the unscaled clock, so it moves while the game's time stands still.</summary>
    public bool UsesUnscaledTime { get; private set; }

    /// <summary>Waiting or running: not completed, killed or ended with its target.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Its delay is over and it has taken its start value.</summary>
    public bool HasBegun { get; private set; }

    public bool IsCompleted { get; private set; }

    /// <summary>How many times it runs through its duration: 1 once, −1 without end (until killed or completed).</summary>
    public int Loops { get; private set; } = 1;

    public LoopMode LoopMode { get; private set; }

    /// <summary>Driven by a sequence rather than by the runner.</summary>
    internal TweenSequence? Sequence { get; set; }

    // Set through the chained settings of TweenSettings, which keep the tween's own type.
    internal void SetDelay(float seconds)
    {
        CheckSeconds(seconds, nameof(seconds));
        ThrowIfBegun();
        Delay = seconds;
    }

    internal void SetEase(Ease ease) => Ease = ease;

    internal void SetUnscaled(bool unscaled) => UsesUnscaledTime = unscaled;

    internal void SetCompletion(Action? callback) => _onComplete = callback;

    internal void SetTarget(object? target) => Target = target;

    internal void SetLoops(int loops, LoopMode mode)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "a tween runs once or more, or −1 for without end");
        }
        if (this is TweenSequence || Sequence is not null)
        {
            throw new InvalidOperationException("sequences and their steps do not loop; loop the tweens on their own");
        }
        ThrowIfBegun();
        Loops = loops;
        LoopMode = mode;
    }

    /// <summary>Ends the tween where it stands; no completion callback.</summary>
    public void Kill()
    {
        if (IsActive)
        {
            IsActive = false;
            KillSteps();
        }
    }

    /// <summary>Jumps to the end now; the callback runs unless <paramref name="withCallback"/> is false.</summary>
    public void Complete(bool withCallback = true)
    {
        if (!IsActive)
        {
            return;
        }
        if (IsTargetGone())
        {
            Kill();
            return;
        }
        if (!HasBegun)
        {
            HasBegun = true;
            Begin();
        }
        CompleteSteps(withCallback);
        Land();
        Finish(withCallback);
    }

    /// <summary>
    /// Moves the tween on by <paramref name="seconds"/>; true once it is no longer active, with the time
    /// it had left over past its end (which a sequence hands to its next step).
    /// </summary>
    internal bool Advance(double seconds, out double leftover)
    {
        leftover = 0d;
        if (!IsActive)
        {
            return true;
        }
        if (IsTargetGone())
        {
            Kill();
            return true;
        }
        _elapsed += seconds;
        if (_elapsed < Delay)
        {
            return false;
        }
        if (!HasBegun)
        {
            HasBegun = true;
            Begin();
        }
        var running = _elapsed - Delay;
        if (!StepTo(running, out leftover))
        {
            return false;
        }
        if (IsActive)
        {
            Land();
            Finish(withCallback: true);
        }
        return true;
    }

    /// <summary>
    /// Applies the state <paramref name="running"/> seconds after the start; true when that is the end,
    /// with the seconds beyond it. Sequences override this to drive their steps.
    /// </summary>
    private protected virtual bool StepTo(double running, out double leftover)
    {
        leftover = 0d;
        double length = Duration;
        var total = Loops > 0 ? length * Loops : double.PositiveInfinity;
        if (length <= 0d || running >= total - (Slack * Math.Max(1d, total)))
        {
            leftover = Math.Max(0d, running - total);
            return true;
        }
        var cycle = Math.Floor(running / length);
        var progress = (running - (cycle * length)) / length;
        if (LoopMode == LoopMode.Yoyo && cycle % 2d == 1d)
        {
            progress = 1d - progress;
        }
        Apply(Easing.Evaluate(Ease, (float)progress));
        return false;
    }

    /// <summary>Sets the value it ends on: the end, or the start after an even number of yoyo runs.</summary>
    private void Land()
    {
        if (LoopMode == LoopMode.Yoyo && Loops > 0 && Loops % 2 == 0)
        {
            Apply(0f);
        }
        else
        {
            ApplyEnd();
        }
    }

    /// <summary>A sequence completes the steps it has not run; a plain tween has none.</summary>
    private protected virtual void CompleteSteps(bool withCallbacks)
    {
    }

    /// <summary>A sequence kills the steps it has not finished.</summary>
    private protected virtual void KillSteps()
    {
    }

    /// <summary>Takes the start value, when the delay is over.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value at eased progress <paramref name="eased"/> (may leave [0, 1] for back eases).</summary>
    protected abstract void Apply(float eased);

    /// <summary>Sets the end value exactly.</summary>
    protected abstract void ApplyEnd();

    private void Finish(bool withCallback)
    {
        IsActive = false;
        IsCompleted = true;
        var callback = _onComplete;
        _onComplete = null;
        if (withCallback)
        {
            callback?.Invoke();
        }
    }

    private bool IsTargetGone() => Target switch
    {
        SceneObject obj => obj.IsDestroyed,
        Component component => !component.IsAlive,
        _ => false,
    };

    private protected void ThrowIfBegun()
    {
        if (HasBegun || !IsActive)
        {
            throw new InvalidOperationException($"{GetType().Name} on '{Target}' has already begun or ended; set it up before it runs");
        }
    }

    private protected static void CheckSeconds(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(name, seconds, "seconds must be zero or more");
        }
    }
}
