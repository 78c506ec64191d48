namespace Tamo.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: it fires when all its conditions hold and,
/// with an exit time, when the state's playback reaches that fraction of its length (in every loop
/// for a fraction below 1). The cross-fade lasts <see cref="Duration"/> seconds, or that fraction of
/// the entered state's length when not <see cref="FixedDuration"/>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(string? from, string to)
    {
        From = from;
        To = to;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public string? From { get; }

    public string To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public float? ExitTime { get; private set; }

    public float Duration { get; private set; }

    public bool FixedDuration { get; private set; } = true;

    /// <summary>Only for transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>A bool that must be true, or a trigger that must be set (and is consumed when this fires).</summary>
    public AnimatorTransition When(string boolOrTrigger) => When(boolOrTrigger, ConditionMode.If);

    public AnimatorTransition WhenNot(string boolParameter) => When(boolParameter, ConditionMode.IfNot);

    public AnimatorTransition AtExitTime(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"transition to '{To}': the exit time must be zero or more");
        }
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Cross-fades over <paramref name="seconds"/>.</summary>
    public AnimatorTransition Over(float seconds) => SetDuration(seconds, fixedDuration: true);

    /// <summary>Cross-fades over that fraction of the entered state's length.</summary>
    public AnimatorTransition OverNormalized(float fraction) => SetDuration(fraction, fixedDuration: false);

    private AnimatorTransition SetDuration(float duration, bool fixedDuration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"transition to '{To}': the duration must be zero or more");
        }
        Duration = duration;
        FixedDuration = fixedDuration;
        return this;
    }

    public override string ToString() => $"transition {From ?? "(any state)"} -> {To}";
}
