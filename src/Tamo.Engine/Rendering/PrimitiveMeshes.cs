using System.Numerics;
using Tamo.Engine.Rendering.Meshes;

namespace Tamo.Engine.Rendering;

/// <summary>
/// The meshes a <see cref="PrimitiveRenderer"/> is drawn with, one per shape (capsules one per
/// length-to-width ratio, so their ends stay round), made once per engine and shared by all.
/// </summary>
internal sealed class PrimitiveMeshes
{
    private readonly Mesh _box = MeshShapes.Box(Vector3.One);
    private readonly Mesh _sphere = MeshShapes.Sphere(0.5f, 14, 20);
    private readonly Mesh _cylinder = MeshShapes.Cylinder(0.5f, 0.5f, 1f, 20);
    private readonly Mesh _plane = MeshShapes.Plane(1f, 1f);
    private readonly Dictionary<int, Mesh> _capsules = new();

    public static PrimitiveMeshes Of(GameEngine engine) => engine.Services.GetOrAdd(static _ => new PrimitiveMeshes());

    /// <summary>The mesh and the transform within the object that give <paramref name="renderer"/>'s shape and size.</summary>
    public (Mesh Mesh, Matrix4x4 Local) For(PrimitiveRenderer renderer)
    {
        var size = renderer.Size;
        switch (renderer.Shape)
        {
            case PrimitiveShape.Sphere:
                return (_sphere, Matrix4x4.CreateScale(size.X));
            case PrimitiveShape.Cylinder:
                return (_cylinder, Matrix4x4.CreateScale(size.X, size.Y, size.X));
            case PrimitiveShape.Capsule:
                // Twentieths of the width are close enough to look right and keep the set small.
                var ratio = size.X > 0f ? Math.Clamp((int)MathF.Round(size.Y / size.X * 20f), 20, 400) : 20;
                if (!_capsules.TryGetValue(ratio, out var capsule))
                {
                    capsule = MeshShapes.Capsule(0.5f, ratio / 20f, 6, 20);
                    _capsules.Add(ratio, capsule);
                }
                return (capsule, Matrix4x4.CreateScale(size.X));
            case PrimitiveShape.Plane:
                return (_plane, Matrix4x4.CreateScale(size.X, 1f, size.Z));
            default:
                return (_box, Matrix4x4.CreateScale(size));
        }
    }
}
