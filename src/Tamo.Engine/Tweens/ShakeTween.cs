using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tweens;

/// <summary>
/// Shakes an object's local position about where it stood when the shake began, and puts it back
/// there exactly at the end. The shake is a chain of straight moves between random offsets,
/// <c>vibrato</c> of them per second; each turns from the reverse of the last by up to
/// <c>randomness</c> degrees, so the motion reads as a shake rather than a drift.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly SceneObject _obj;
    private readonly Random _random;
    private readonly float _strength;
    private readonly float _randomness;
    private readonly bool _snapping;
    private readonly bool _fadeOut;
    private readonly int _moves;
    private Vector3 _origin;
    private Vector3 _from;
    private Vector3 _to;
    private Vector3 _direction;
    private int _move;

    public ShakeTween(SceneObject obj, Random random, float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(obj, duration)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(random);
        _obj = obj;
        _random = random;
        _strength = strength;
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _snapping = snapping;
        _fadeOut = fadeOut;
        _moves = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * duration));
        SetEase(Ease.Linear);
    }

    /// <summary>Where the shake started and ends.</summary>
    public Vector3 Origin => _origin;

    protected override void Begin()
    {
        _origin = _obj.LocalPosition;
        _direction = RandomUnit();
        _move = 0;
        _from = Vector3.Zero;
        _to = OffsetOfMove(0);
    }

    protected override void Apply(float eased)
    {
        var position = eased * _moves;
        var move = Math.Min((int)position, _moves - 1);
        while (_move < move)
        {
            _move++;
            _from = _to;
            _to = OffsetOfMove(_move);
        }
        var offset = Vector3.Lerp(_from, _to, position - _move);
        var at = _origin + offset;
        _obj.LocalPosition = _snapping ? Vector3.Round(at) : at;
    }

    protected override void ApplyEnd() => _obj.LocalPosition = _origin;

    private Vector3 OffsetOfMove(int move)
    {
        if (move >= _moves - 1)
        {
            return Vector3.Zero;
        }
        if (move > 0)
        {
            var axis = RandomUnit();
            var turn = ((float)_random.NextDouble() * 2f - 1f) * _randomness * MathUtil.Deg2Rad;
            _direction = Vector3.Normalize(Vector3.Transform(-_direction, Quaternion.CreateFromAxisAngle(axis, turn)));
        }
        var size = _fadeOut ? _strength * (1f - ((float)move / _moves)) : _strength;
        return _direction * size;
    }

    private Vector3 RandomUnit()
    {
        // A point on the sphere from a uniform height and angle: no rejection loop, no allocation.
        var z = ((float)_random.NextDouble() * 2f) - 1f;
        var angle = (float)_random.NextDouble() * MathF.Tau;
        var ring = MathF.Sqrt(1f - (z * z));
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }
}
