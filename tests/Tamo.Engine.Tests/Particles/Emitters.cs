using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;

namespace Tamo.Engine.Tests.Particles;

internal static class Emitters
{
    /// <summary>
    /// A still system (no rate, speed 0, long lives) on a new object, set up by <paramref name="setup"/>
    /// before its object is activated, so it plays on enable with the settings it was given.
    /// </summary>
    public static ParticleSystem Make(Action<ParticleSystem>? setup = null, SceneObject? parent = null)
    {
        var owner = parent is null ? new SceneObject("fx") : new SceneObject("fx", parent);
        owner.SetActive(false);
        var system = owner.AddComponent<ParticleSystem>();
        system.EmissionRate = 0f;
        system.StartSpeed = 0f;
        system.StartLifetime = 100f;
        system.Shape = ParticleShape.Point;
        setup?.Invoke(system);
        owner.SetActive(true);
        return system;
    }

    public static Vector3 WorldPosition(this ParticleSystem system, in Particle particle) =>
        Vector3.Transform(particle.Position, system.ParticlesToWorld);
}
