using System.Numerics;

namespace Tamo.Engine.Rendering.Meshes;

/// <summary>
/// Ground heights on a regular grid laid over a rectangle of the x–z plane: <see cref="Columns"/> ×
/// <see cref="Rows"/> samples from <see cref="Origin"/> to <see cref="Origin"/> + <see cref="Size"/>,
/// sample (0, 0) at the origin corner, column along x and row along z.
/// </summary>
public sealed class HeightField
{
    private readonly float[] _heights;

    public HeightField(int columns, int rows, Vector2 origin, Vector2 size, float[] heights)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 2);
        if (!(size.X > 0f && size.Y > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "a height field covers a rectangle of some size");
        }
        if (heights.Length != columns * rows)
        {
            throw new ArgumentException($"a {columns} × {rows} height field needs {columns * rows} heights, not {heights.Length}", nameof(heights));
        }
        Columns = columns;
        Rows = rows;
        Origin = origin;
        Size = size;
        _heights = heights;
    }

    /// <summary>A field made by sampling <paramref name="height"/> (of world x and z) at every grid point.</summary>
    public static HeightField Sample(int columns, int rows, Vector2 origin, Vector2 size, Func<float, float, float> height)
    {
        var heights = new float[columns * rows];
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var p = origin + (size * new Vector2(column / (float)(columns - 1), row / (float)(rows - 1)));
                heights[(row * columns) + column] = height(p.X, p.Y);
            }
        }
        return new HeightField(columns, rows, origin, size, heights);
    }

    public int Columns { get; }

    public int Rows { get; }

    public Vector2 Origin { get; }

    public Vector2 Size { get; }

    public float this[int column, int row] => _heights[(row * Columns) + column];

    /// <summary>World x and z of a grid point.</summary>
    public Vector2 PointAt(int column, int row) =>
        Origin + (Size * new Vector2(column / (float)(Columns - 1), row / (float)(Rows - 1)));

    /// <summary>The height at world x, z, blended from the four samples around it; clamped to the edge outside the field.</summary>
    public float HeightAt(float x, float z)
    {
        var u = Math.Clamp((x - Origin.X) / Size.X, 0f, 1f) * (Columns - 1);
        var v = Math.Clamp((z - Origin.Y) / Size.Y, 0f, 1f) * (Rows - 1);
        var c = Math.Min((int)u, Columns - 2);
        var r = Math.Min((int)v, Rows - 2);
        var (fu, fv) = (u - c, v - r);
        var near = float.Lerp(this[c, r], this[c + 1, r], fu);
        var far = float.Lerp(this[c, r + 1], this[c + 1, r + 1], fu);
        return float.Lerp(near, far, fv);
    }

    /// <summary>The surface's unit normal at a grid point, from the slopes to its neighbours.</summary>
    public Vector3 NormalAt(int column, int row)
    {
        var stepX = Size.X / (Columns - 1);
        var stepZ = Size.Y / (Rows - 1);
        var (left, right) = (Math.Max(column - 1, 0), Math.Min(column + 1, Columns - 1));
        var (back, front) = (Math.Max(row - 1, 0), Math.Min(row + 1, Rows - 1));
        var dx = (this[right, row] - this[left, row]) / ((right - left) * stepX);
        var dz = (this[column, front] - this[column, back]) / ((front - back) * stepZ);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }
}
