using System.Numerics;
using Tamo.Engine.Rendering;
using Tamo.Engine.Rendering.Meshes;

namespace Tamo.Game.characters.models;

/// <summary>
/// The primitive parts of one bone, in the bone's own space, merged into one mesh so a body costs one
/// draw per bone. A part given a colour slot takes its colour from the renderer (a dye, a kind's main
/// colour); its own colour then only shades it.
/// </summary>
public sealed class BoneParts
{
    private readonly MeshBuilder _builder = new();

    public bool IsEmpty => _builder.VertexCount == 0;

    /// <summary>A ball stretched to <paramref name="radii"/> (a round head, a body, an eye).</summary>
    public BoneParts Ball(Vector3 center, Vector3 radii, Color color, int? slot = null, Quaternion? rotation = null, int rings = 8) =>
        Put(MeshShapes.Sphere(1f, rings, rings + 4, color), Matrix4x4.CreateScale(radii), center, rotation, slot);

    public BoneParts Ball(Vector3 center, float radius, Color color, int? slot = null) => Ball(center, new Vector3(radius), color, slot);

    public BoneParts Box(Vector3 center, Vector3 size, Color color, int? slot = null, Quaternion? rotation = null) =>
        Put(MeshShapes.Box(size, color), Matrix4x4.Identity, center, rotation, slot);

    /// <summary>A tapered tube standing up from <paramref name="baseCenter"/> (0 top radius: a cone, a spike, a leaf tip).</summary>
    public BoneParts Cone(Vector3 baseCenter, float bottomRadius, float topRadius, float height, Color color, int? slot = null, Quaternion? rotation = null, int segments = 10) =>
        Put(MeshShapes.Cylinder(bottomRadius, topRadius, height, segments, color), Matrix4x4.CreateTranslation(0f, height / 2f, 0f), baseCenter, rotation, slot);

    /// <summary>An upright capsule of total <paramref name="height"/> centred at <paramref name="center"/> (limbs, sleeves).</summary>
    public BoneParts Limb(Vector3 center, float radius, float height, Color color, int? slot = null, Quaternion? rotation = null) =>
        Put(MeshShapes.Capsule(radius, MathF.Max(height, radius * 2f), 4, 10, color), Matrix4x4.Identity, center, rotation, slot);

    public BoneParts Ring(Vector3 center, float radius, float tube, Color color, int? slot = null, Quaternion? rotation = null, float sweep = 360f) =>
        Put(MeshShapes.Ring(radius, tube, 16, 6, sweep, color), Matrix4x4.Identity, center, rotation, slot);

    /// <summary>A flat leaf or petal: a squashed ball leaning by <paramref name="rotation"/>.</summary>
    public BoneParts Leaf(Vector3 center, float length, float width, Color color, Quaternion rotation, int? slot = null) =>
        Ball(center, new Vector3(width, length, width * 0.25f), color, slot, rotation, rings: 6);

    public Mesh Build(string name) => _builder.Build(name);

    private BoneParts Put(Mesh part, Matrix4x4 shape, Vector3 at, Quaternion? rotation, int? slot)
    {
        _builder.Add(part, shape * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at), slot: slot);
        return this;
    }
}
