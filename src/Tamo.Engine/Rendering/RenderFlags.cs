namespace Tamo.Engine.Rendering;

[Flags]
public enum RenderFlags
{
    None = 0,
    Lit = 1,
    Additive = 2,

    /// <summary>Alpha below 1 or additive: drawn after the solid ones, far to near.</summary>
    SeeThrough = 4,
    CastsShadows = 8,

    /// <summary>The item is a particle system (its renderer), drawn as quads built each frame; its mesh only stands in.</summary>
    Particles = 16,
}
