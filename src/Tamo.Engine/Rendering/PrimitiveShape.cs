/*
 * Picks the mesh and size axes PrimitiveMeshes uses; unmatched values draw as a box.
 */
namespace Tamo.Engine.Rendering;

public enum PrimitiveShape
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
    Cylinder = 3,
    Plane = 4,
}
