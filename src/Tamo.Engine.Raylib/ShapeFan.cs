using System.Numerics;
using Tamo.Engine.UI;

namespace Tamo.Engine.Raylib;

/// <summary>
/// The painted part of an interface image as a convex fan of points around its first one: the shape's
/// outline, cut by its fill. Outlines run clockwise on screen from the middle of the top edge, so a
/// radial fill takes the outline's points up to its angle. The buffers are kept between images.
/// </summary>
internal sealed class ShapeFan
{
    private const int EllipseSegments = 96;

    private Vector2[] _outline = new Vector2[128];
    private Vector2[] _fan = new Vector2[132];
    private int _outlineCount;

    public int Count { get; private set; }

    public ReadOnlySpan<Vector2> Points => _fan.AsSpan(0, Count);

    /// <summary>Builds the fan of a command; false when nothing of it is painted.</summary>
    public bool Build(in UIDrawCommand command)
    {
        var rect = command.Rect;
        Count = 0;
        if (rect.Width <= 0f || rect.Height <= 0f || (command.Fill != ImageFill.None && command.FillAmount <= 0f))
        {
            return false;
        }
        Outline(rect, command.Shape, command.Radius);
        var amount = command.Fill == ImageFill.None ? 1f : Math.Clamp(command.FillAmount, 0f, 1f);
        switch (command.Fill)
        {
            case ImageFill.Horizontal:
                Cut(new Vector2(1f, 0f), rect.X + (rect.Width * amount));
                break;
            case ImageFill.Vertical:
                Cut(new Vector2(0f, -1f), -(rect.Bottom - (rect.Height * amount)));
                break;
            case ImageFill.Radial when amount < 1f:
                Pie(rect.Center, amount * MathF.Tau);
                break;
            default:
                Ensure(ref _fan, _outlineCount + 1);
                _fan[0] = rect.Center;
                _outline.AsSpan(0, _outlineCount).CopyTo(_fan.AsSpan(1));
                Count = _outlineCount + 1;
                _fan[Count++] = _outline[0];
                break;
        }
        return Count >= 3;
    }

    private void Outline(ScreenRect rect, ImageShape shape, float radius)
    {
        _outlineCount = 0;
        var centre = rect.Center;
        var half = new Vector2(rect.Width / 2f, rect.Height / 2f);
        Add(new Vector2(centre.X, rect.Y));
        if (shape == ImageShape.Ellipse)
        {
            for (var i = 1; i < EllipseSegments; i++)
            {
                var t = MathF.Tau * i / EllipseSegments;
                Add(centre + new Vector2(half.X * MathF.Sin(t), -half.Y * MathF.Cos(t)));
            }
            return;
        }
        var r = shape == ImageShape.RoundedRectangle ? Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y)) : 0f;
        // Corners clockwise from the top right: the corner circle's centre and the angle its arc starts at.
        Corner(new Vector2(rect.Right - r, rect.Y + r), -MathF.PI / 2f, r);
        Corner(new Vector2(rect.Right - r, rect.Bottom - r), 0f, r);
        Corner(new Vector2(rect.X + r, rect.Bottom - r), MathF.PI / 2f, r);
        Corner(new Vector2(rect.X + r, rect.Y + r), MathF.PI, r);
    }

    private void Corner(Vector2 centre, float start, float radius)
    {
        if (radius < 0.5f)
        {
            Add(centre);
            return;
        }
        var segments = Math.Clamp((int)MathF.Ceiling(radius / 2f), 3, 24);
        for (var i = 0; i <= segments; i++)
        {
            var a = start + (MathF.PI / 2f * i / segments);
            Add(centre + (radius * new Vector2(MathF.Cos(a), MathF.Sin(a))));
        }
    }

    private void Add(Vector2 point)
    {
        Ensure(ref _outline, _outlineCount + 1);
        _outline[_outlineCount++] = point;
    }

    /// <summary>Keeps the part of the outline where dot(normal, p) ≤ limit (one step of polygon clipping).</summary>
    private void Cut(Vector2 normal, float limit)
    {
        Ensure(ref _fan, (_outlineCount * 2) + 1);
        for (var i = 0; i < _outlineCount; i++)
        {
            var a = _outline[i];
            var b = _outline[(i + 1) % _outlineCount];
            var da = Vector2.Dot(normal, a) - limit;
            var db = Vector2.Dot(normal, b) - limit;
            if (da <= 0f)
            {
                _fan[Count++] = a;
            }
            if ((da < 0f && db > 0f) || (da > 0f && db < 0f))
            {
                _fan[Count++] = a + ((b - a) * (da / (da - db)));
            }
        }
    }

    /// <summary>The centre, then the outline from the top clockwise to <paramref name="end"/> radians.</summary>
    private void Pie(Vector2 centre, float end)
    {
        Ensure(ref _fan, _outlineCount + 3);
        _fan[Count++] = centre;
        var i = 0;
        while (i < _outlineCount && Angle(_outline[i] - centre) <= end)
        {
            _fan[Count++] = _outline[i];
            i++;
        }
        var from = _outline[i - 1];
        var to = _outline[i % _outlineCount];
        var direction = new Vector2(MathF.Sin(end), -MathF.Cos(end));
        var edge = to - from;
        var denominator = Cross(direction, edge);
        var along = MathF.Abs(denominator) < 1e-6f ? 0f : Cross(from - centre, edge) / denominator;
        _fan[Count++] = centre + (direction * along);
    }

    /// <summary>Clockwise on screen from straight up, 0 to 2π.</summary>
    private static float Angle(Vector2 offset)
    {
        var angle = MathF.Atan2(offset.X, -offset.Y);
        return angle < 0f ? angle + MathF.Tau : angle;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static void Ensure(ref Vector2[] buffer, int size)
    {
        if (buffer.Length < size)
        {
            Array.Resize(ref buffer, Math.Max(size, buffer.Length * 2));
        }
    }
}
