using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Rendering;

/// <summary>
/// Draws a generated mesh at its object's pose. <see cref="Size"/> is the shape's extent before the
/// object's scale: a box's edges; a sphere's diameter (x); a capsule's or cylinder's diameter (x) and
/// height (y); a plane's width (x) and depth (z), facing up.
/// </summary>
public sealed class PrimitiveRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Colour and alpha; an alpha below 1 draws it see-through after the solid ones.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Unlit shapes ignore the light (markers, sky pieces).</summary>
    public bool Lit { get; set; } = true;

    public static PrimitiveRenderer Create(SceneObject owner, PrimitiveShape shape, Vector3 size, Color color)
    {
        var renderer = owner.AddComponent<PrimitiveRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = color;
        return renderer;
    }
}
