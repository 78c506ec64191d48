using System.Numerics;

namespace Tamo.Engine.Rendering.Meshes;

/// <summary>
/// Collects triangles and whole meshes placed by a transform into one mesh, so a model of many parts
/// (a tree of trunk and crowns, later a character) is drawn in one go. Normals of placed parts are
/// turned with the transform and kept unit length, also under uneven scale.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _texCoords = new();
    private readonly List<int> _indices = new();
    private readonly List<byte> _slots = new();
    private bool _anySlot;

    public int VertexCount => _positions.Count;

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 texCoord = default) =>
        AddVertex(position, normal, color, texCoord, -1);

    /// <summary>Adds one vertex of colour slot <paramref name="slot"/> (0 to 3; -1 keeps its own colour) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 texCoord, int slot)
    {
        if (slot is < -1 or >= SlotColors.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, $"colour slots run from 0 to {SlotColors.Count - 1}, or -1 for none");
        }
        _slots.Add((byte)(slot + 1));
        _anySlot |= slot >= 0;
        _positions.Add(position);
        _normals.Add(SafeNormal(normal));
        _colors.Add(color);
        _texCoords.Add(texCoord);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// A flat-shaded triangle of its own three vertices, facing away from <paramref name="inside"/>
    /// (a point within the part), so no builder has to get the winding right by hand.
    /// </summary>
    public void AddFacet(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 inside)
    {
        var normal = FrontNormal(a, b, c);
        if (Vector3.Dot(normal, ((a + b + c) / 3f) - inside) < 0f)
        {
            normal = -normal;
            (b, c) = (c, b);
        }
        var i = AddVertex(a, normal, color);
        AddVertex(b, normal, color);
        AddVertex(c, normal, color);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>
    /// Adds <paramref name="part"/> moved by <paramref name="transform"/>, its vertex colours multiplied
    /// by <paramref name="tint"/>. A transform that mirrors flips the winding so fronts stay fronts.
    /// With <paramref name="slot"/> (0 to 3) every vertex of the part takes that colour slot; without,
    /// each keeps the slot it had in the part.
    /// </summary>
    public MeshBuilder Add(Mesh part, Matrix4x4 transform, Color? tint = null, int? slot = null)
    {
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var mirrored = transform.GetDeterminant() < 0f;
        var start = _positions.Count;
        var color = tint ?? Color.White;
        for (var i = 0; i < part.VertexCount; i++)
        {
            AddVertex(Vector3.Transform(part.Positions[i], transform), Vector3.TransformNormal(part.Normals[i], normalMatrix),
                part.Colors[i] * color, part.TexCoords[i], slot ?? part.SlotOf(i));
        }
        var indices = part.Indices;
        for (var i = 0; i < indices.Count; i += 3)
        {
            if (mirrored)
            {
                AddTriangle(start + indices[i], start + indices[i + 2], start + indices[i + 1]);
            }
            else
            {
                AddTriangle(start + indices[i], start + indices[i + 1], start + indices[i + 2]);
            }
        }
        return this;
    }

    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _texCoords.ToArray(), _indices.ToArray(), _anySlot ? _slots.ToArray() : null);

    /// <summary>The unit normal of a → b → c by the cross product (b − a) × (c − a).</summary>
    public static Vector3 FrontNormal(Vector3 a, Vector3 b, Vector3 c) => SafeNormal(Vector3.Cross(b - a, c - a));

    private static Vector3 SafeNormal(Vector3 n)
    {
        var length = n.Length();
        return length > 1e-12f && float.IsFinite(length) ? n / length : Vector3.UnitY;
    }
}
