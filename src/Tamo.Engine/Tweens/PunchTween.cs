using System.Numerics;

namespace Tamo.Engine.Tweens;

/// <summary>
/// Knocks a vector (a position, a scale) out by <c>punch</c> and lets it spring back: it swings
/// <c>vibrato</c> half-waves over the duration, each smaller than the last, those against the punch
/// shrunk by <c>elasticity</c> (0 never passes the start, 1 swings as far back as forward), and it
/// ends exactly where it began.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _punch;
    private readonly int _halfWaves;
    private readonly float _elasticity;
    private Vector3 _origin;

    public PunchTween(object? target, Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(target, duration)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _punch = punch;
        _halfWaves = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        SetEase(Ease.Linear);
    }

    /// <summary>Where it started and ends (the default until it has begun).</summary>
    public Vector3 Origin => _origin;

    protected override void Begin() => _origin = _get();

    protected override void Apply(float eased)
    {
        var t = Math.Clamp(eased, 0f, 1f);
        var wave = MathF.Sin(MathF.PI * _halfWaves * t);
        if (wave < 0f)
        {
            wave *= _elasticity;
        }
        _set(_origin + (_punch * (wave * (1f - t))));
    }

    protected override void ApplyEnd() => _set(_origin);
}
