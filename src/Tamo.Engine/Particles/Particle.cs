using System.Numerics;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Particles;

/// <summary>
/// One live particle as the renderer reads it. Position and velocity are in the system's simulation
/// space (see <see cref="ParticleSystem.ParticlesToWorld"/>); size and colour are this frame's, with
/// the over-lifetime changes applied. Fields rather than properties: the simulation updates them in
/// place through references into the system's array.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>How far through its life the particle is, in [0, 1].</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
