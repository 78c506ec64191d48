namespace Tamo.Engine.Tweens;

/// <summary>A value read through a getter when the tween begins and written through a setter each frame.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _blend;
    private readonly T _end;
    private T _start;

    /// <param name="blend">The value between start and end at a progress (not clamped: back eases overshoot).</param>
    public ValueTween(object? target, Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> blend)
        : base(target, duration)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _blend = blend ?? throw new ArgumentNullException(nameof(blend));
        _end = end;
    }

    public T End => _end;

    /// <summary>The value it started from (the default until it has begun).</summary>
    public T Start => _start;

    protected override void Begin() => _start = _get();

    protected override void Apply(float eased) => _set(_blend(_start, _end, eased));

    protected override void ApplyEnd() => _set(_end);
}
