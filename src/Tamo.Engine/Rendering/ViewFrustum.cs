using System.Numerics;

namespace Tamo.Engine.Rendering;

/// <summary>
/// What a perspective camera sees, for culling: a sphere is outside when it lies wholly past one of
/// the six faces. Worked in the camera's own axes, so it holds for any handedness of the world.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly float _near;
    private readonly float _far;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _normX;
    private readonly float _normY;

    public ViewFrustum(Vector3 eye, Vector3 lookPoint, Vector3 upHint, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var forward = lookPoint - eye;
        _forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(upHint, _forward);
        if (right.LengthSquared() < 1e-12f)
        {
            right = Vector3.Cross(Vector3.UnitX, _forward);
        }
        _right = Vector3.Normalize(right);
        _up = Vector3.Cross(_forward, _right);
        _eye = eye;
        _near = near;
        _far = far;
        _tanY = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        _tanX = _tanY * aspect;
        // A side face's distance from a point is (|offset across| − depth × tan) / √(1 + tan²).
        _normX = 1f / MathF.Sqrt(1f + (_tanX * _tanX));
        _normY = 1f / MathF.Sqrt(1f + (_tanY * _tanY));
    }

    public Vector3 Eye => _eye;

    public Vector3 Forward => _forward;

    public float Far => _far;

    public bool Sees(Vector3 center, float radius)
    {
        var offset = center - _eye;
        var depth = Vector3.Dot(offset, _forward);
        if (depth + radius < _near || depth - radius > _far)
        {
            return false;
        }
        var across = MathF.Abs(Vector3.Dot(offset, _right));
        if ((across - (depth * _tanX)) * _normX > radius)
        {
            return false;
        }
        var upward = MathF.Abs(Vector3.Dot(offset, _up));
        return (upward - (depth * _tanY)) * _normY <= radius;
    }
}
