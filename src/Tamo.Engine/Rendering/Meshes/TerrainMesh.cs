using System.Numerics;

namespace Tamo.Engine.Rendering.Meshes;

/// <summary>
/// Colour bands of the ground by height (sand by the water, grass, then rock and snow up high) and a
/// rock colour that takes over on steep slopes, whatever the height.
/// </summary>
public sealed record TerrainColors
{
    public static readonly TerrainColors Meadow = new();

    /// <summary>Heights where each band is fully itself; between two the colours blend.</summary>
    public IReadOnlyList<(float Height, Color Color)> Bands { get; init; } =
    [
        (-1f, Color.FromHex("#C8B88A")),
        (0.5f, Color.FromHex("#6FA64A")),
        (8f, Color.FromHex("#4E8A3A")),
        (18f, Color.FromHex("#8A8478")),
        (28f, Color.FromHex("#F2F2F2")),
    ];

    public Color Rock { get; init; } = Color.FromHex("#7A7268");

    /// <summary>Slope (1 − the normal's y) at which rock begins to show, and where it has taken over.</summary>
    public float RockFrom { get; init; } = 0.25f;

    public float RockFull { get; init; } = 0.45f;

    public Color At(float height, Vector3 normal)
    {
        var bands = Bands;
        var color = bands[0].Color;
        for (var i = 1; i < bands.Count; i++)
        {
            if (height <= bands[i - 1].Height)
            {
                break;
            }
            var t = (height - bands[i - 1].Height) / MathF.Max(bands[i].Height - bands[i - 1].Height, 1e-6f);
            color = Color.Lerp(bands[i - 1].Color, bands[i].Color, t);
        }
        var steep = Math.Clamp(((1f - normal.Y) - RockFrom) / MathF.Max(RockFull - RockFrom, 1e-6f), 0f, 1f);
        return Color.Lerp(color, Rock, steep);
    }
}

/// <summary>The ground mesh of a height field: one vertex per sample, two triangles per grid cell.</summary>
public static class TerrainMesh
{
    public static Mesh Build(HeightField field, TerrainColors? colors = null)
    {
        colors ??= TerrainColors.Meadow;
        var b = new MeshBuilder();
        for (var row = 0; row < field.Rows; row++)
        {
            for (var column = 0; column < field.Columns; column++)
            {
                var p = field.PointAt(column, row);
                var height = field[column, row];
                var normal = field.NormalAt(column, row);
                var uv = new Vector2(column / (float)(field.Columns - 1), row / (float)(field.Rows - 1));
                b.AddVertex(new Vector3(p.X, height, p.Y), normal, colors.At(height, normal), uv);
            }
        }
        for (var row = 0; row < field.Rows - 1; row++)
        {
            for (var column = 0; column < field.Columns - 1; column++)
            {
                var i = (row * field.Columns) + column;
                var j = i + field.Columns;
                b.AddTriangle(i, j, j + 1);
                b.AddTriangle(i, j + 1, i + 1);
            }
        }
        return b.Build("terrain");
    }
}
