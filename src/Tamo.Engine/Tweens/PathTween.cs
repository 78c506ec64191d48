using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tweens;

/// <summary>
/// Moves an object's local position from where it stands when the tween begins through each point in
/// turn along straight lines, at one speed over the whole path (eased progress is progress along its length).
/// </summary>
public sealed class PathTween : Tween
{
    private readonly SceneObject _obj;
    private readonly Vector3[] _points;
    // Length along the path at the end of each leg, the leg from the start position first.
    private readonly float[] _lengthAt;
    private Vector3 _start;

    public PathTween(SceneObject obj, ReadOnlySpan<Vector3> points, float duration)
        : base(obj, duration)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (points.IsEmpty)
        {
            throw new ArgumentException($"a path for '{obj.Name}' needs at least one point", nameof(points));
        }
        _obj = obj;
        _points = points.ToArray();
        _lengthAt = new float[_points.Length];
    }

    protected override void Begin()
    {
        var from = _obj.LocalPosition;
        var total = 0f;
        for (var i = 0; i < _points.Length; i++)
        {
            total += Vector3.Distance(from, _points[i]);
            _lengthAt[i] = total;
            from = _points[i];
        }
        _start = _obj.LocalPosition;
    }

    protected override void Apply(float eased)
    {
        var total = _lengthAt[^1];
        if (total <= 0f)
        {
            _obj.LocalPosition = _points[^1];
            return;
        }
        var along = Math.Clamp(eased, 0f, 1f) * total;
        var legStart = 0f;
        var from = _start;
        for (var i = 0; i < _points.Length; i++)
        {
            var legEnd = _lengthAt[i];
            if (along <= legEnd || i == _points.Length - 1)
            {
                var leg = legEnd - legStart;
                _obj.LocalPosition = leg > 0f ? Vector3.Lerp(from, _points[i], (along - legStart) / leg) : _points[i];
                return;
            }
            legStart = legEnd;
            from = _points[i];
        }
    }

    protected override void ApplyEnd() => _obj.LocalPosition = _points[^1];
}
