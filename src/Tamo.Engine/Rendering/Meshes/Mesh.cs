using System.Numerics;

namespace Tamo.Engine.Rendering.Meshes;

/// <summary>
/// Triangles built in code: per-vertex positions, normals, colours and texture coordinates, and three
/// indices per triangle; a vertex may name a colour slot, whose colour the renderer gives (see
/// <see cref="SlotColors"/>). A mesh never changes once built, so the window uploads it once and many
/// renderers may share it.
/// </summary>
public sealed class Mesh
{
    private readonly byte[]? _slots;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, Vector2[] texCoords, int[] indices, byte[]? slots = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        var count = positions.Length;
        if (normals.Length != count || colors.Length != count || texCoords.Length != count)
        {
            throw new ArgumentException($"mesh '{name}': {count} positions but {normals.Length} normals, {colors.Length} colours and {texCoords.Length} texture coordinates");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"mesh '{name}': {indices.Length} indices do not make whole triangles");
        }
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)count)
            {
                throw new ArgumentException($"mesh '{name}': index {index} is outside its {count} vertices");
            }
        }
        if (slots is not null)
        {
            if (slots.Length != count)
            {
                throw new ArgumentException($"mesh '{name}': {count} positions but {slots.Length} colour slots");
            }
            foreach (var slot in slots)
            {
                if (slot > SlotColors.Count)
                {
                    throw new ArgumentException($"mesh '{name}': colour slot {slot - 1} is beyond the {SlotColors.Count} a renderer holds");
                }
                SlotCount = Math.Max(SlotCount, slot);
            }
        }
        _slots = SlotCount > 0 ? slots : null;
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        TexCoords = texCoords;
        Indices = indices;
        (BoundsCenter, BoundsRadius) = SphereAround(positions);
    }

    public string Name { get; }

    public IReadOnlyList<Vector3> Positions { get; }

    public IReadOnlyList<Vector3> Normals { get; }

    public IReadOnlyList<Color> Colors { get; }

    public IReadOnlyList<Vector2> TexCoords { get; }

    public IReadOnlyList<int> Indices { get; }

    public int VertexCount => Positions.Count;

    /// <summary>One more than the highest colour slot a vertex uses; 0 when every vertex keeps its own colour.</summary>
    public int SlotCount { get; }

    /// <summary>The colour slot of a vertex (0 to 3), or -1 when it keeps its own colour.</summary>
    public int SlotOf(int vertex) => _slots is null ? -1 : _slots[vertex] - 1;

    public int TriangleCount => Indices.Count / 3;

    /// <summary>Centre of a sphere holding every vertex, in the mesh's own space (culling reads it).</summary>
    public Vector3 BoundsCenter { get; }

    public float BoundsRadius { get; }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    // The box's centre with the farthest vertex as radius: not the tightest sphere, but never too small.
    private static (Vector3, float) SphereAround(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return (Vector3.Zero, 0f);
        }
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var center = (min + max) / 2f;
        var radius = 0f;
        foreach (var p in positions)
        {
            radius = MathF.Max(radius, Vector3.DistanceSquared(center, p));
        }
        return (center, MathF.Sqrt(radius));
    }
}
