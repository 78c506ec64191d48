using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;
using Tamo.Engine.Rendering.Meshes;

namespace Tamo.Game.world;

/// <summary>
/// The world's ground, authored as numbers: a rectangle of the x–z plane (in its object's local space)
/// sampled on a grid, raised by round hills, sunk by ponds and eased flat along paths, which are
/// tinted as trodden earth. When created it builds the height field, the ground mesh and the collider
/// on its own object, so a scene file needs no picture of the ground.
/// </summary>
public sealed class WorldTerrain : Component
{
    private static readonly TerrainColors Palette = new()
    {
        Bands =
        [
            (-1.6f, Color.FromHex("#C8B88A")),
            (-0.3f, Color.FromHex("#6FA64A")),
            (6f, Color.FromHex("#4E8A3A")),
            (14f, Color.FromHex("#8A8478")),
            (24f, Color.FromHex("#F2F2F2")),
        ],
    };

    private int _columns = 65;
    private int _rows = 65;

    /// <summary>The ground's corner of least x and z.</summary>
    public Vector2 Origin { get; set; } = new(-50f, -50f);

    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Samples along x; at least 2.</summary>
    public int Columns
    {
        get => _columns;
        set => _columns = value >= 2 ? value : throw new ArgumentOutOfRangeException(nameof(Columns), value, "a terrain needs at least 2 samples a side");
    }

    /// <summary>Samples along z; at least 2.</summary>
    public int Rows
    {
        get => _rows;
        set => _rows = value >= 2 ? value : throw new ArgumentOutOfRangeException(nameof(Rows), value, "a terrain needs at least 2 samples a side");
    }

    public float BaseHeight { get; set; }

    /// <summary>Round hills as (x, z, radius, height): full height at the middle, easing to nothing at the radius.</summary>
    public List<Vector4> Hills { get; set; } = new();

    /// <summary>Round hollows as (x, z, radius, depth), shaped as the hills are.</summary>
    public List<Vector4> Ponds { get; set; } = new();

    /// <summary>Paths as segments (x1, z1, x2, z2), <see cref="PathWidth"/> wide, where the hills flatten out.</summary>
    public List<Vector4> Paths { get; set; } = new();

    public float PathWidth { get; set; } = 3f;

    public Color PathColor { get; set; } = Color.FromHex("#B39A6B");

    /// <summary>The sampled field, once the terrain is created.</summary>
    public HeightField? Field { get; private set; }

    /// <summary>
    /// The ground's height at local x, z by the authored shape itself; between grid points the drawn and
    /// solid ground follow the samples, which stay within a grid step's curvature of this.
    /// </summary>
    public float ShapeHeightAt(float x, float z)
    {
        var p = new Vector2(x, z);
        var hills = 0f;
        foreach (var hill in Hills)
        {
            hills += hill.W * Falloff(p, hill);
        }
        var flatten = 1f - (0.85f * PathAmount(p));
        var ponds = 0f;
        foreach (var pond in Ponds)
        {
            ponds += pond.W * Falloff(p, pond);
        }
        return BaseHeight + (hills * flatten) - ponds;
    }

    protected override void OnCreate()
    {
        var field = HeightField.Sample(Columns, Rows, Origin, Size, ShapeHeightAt);
        Field = field;
        MeshRenderer.Create(Owner, PathTinted(TerrainMesh.Build(field, Palette), field));

        var collider = Owner.AddComponent<HeightFieldCollider>();
        collider.Size = new Vector3(Size.X, 1f, Size.Y);
        collider.Center = new Vector3(Origin.X + (Size.X / 2f), 0f, Origin.Y + (Size.Y / 2f));
        var heights = new float[Columns, Rows];
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                heights[column, row] = field[column, row];
            }
        }
        collider.SetHeights(heights);
    }

    /// <summary>How much of a path <paramref name="p"/> stands on: 1 on its middle line, easing to 0 at its edge.</summary>
    private float PathAmount(Vector2 p)
    {
        var most = 0f;
        foreach (var path in Paths)
        {
            var a = new Vector2(path.X, path.Y);
            var b = new Vector2(path.Z, path.W);
            var ab = b - a;
            var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            var distance = Vector2.Distance(p, a + (ab * t));
            most = MathF.Max(most, Smooth(1f - (distance / MathF.Max(PathWidth * 0.5f, 1e-3f))));
        }
        return most;
    }

    private Mesh PathTinted(Mesh ground, HeightField field)
    {
        var colors = ground.Colors.ToArray();
        for (var row = 0; row < field.Rows; row++)
        {
            for (var column = 0; column < field.Columns; column++)
            {
                var i = (row * field.Columns) + column;
                var onPath = PathAmount(field.PointAt(column, row));
                // Paths under water stay the pond's sand.
                if (onPath > 0f && field[column, row] > -0.3f)
                {
                    colors[i] = Color.Lerp(colors[i], PathColor, onPath);
                }
            }
        }
        return new Mesh(ground.Name, ground.Positions.ToArray(), ground.Normals.ToArray(), colors, ground.TexCoords.ToArray(), ground.Indices.ToArray());
    }

    private static float Falloff(Vector2 p, Vector4 bump) =>
        Smooth(1f - (Vector2.Distance(p, new Vector2(bump.X, bump.Y)) / MathF.Max(bump.Z, 1e-3f)));

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
