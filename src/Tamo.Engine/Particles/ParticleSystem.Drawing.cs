using System.Numerics;

namespace Tamo.Engine.Particles;

// How the window draws a system, and the sphere its particles fill, which the render queue culls by.
public sealed partial class ParticleSystem
{
    private float _stretchSeconds = 0.05f;

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    public ParticleDrawMode DrawMode { get; set; } = ParticleDrawMode.Billboard;

    /// <summary>For stretched particles: the streak trails back as far as the particle moves in this many seconds; zero or more.</summary>
    public float StretchSeconds
    {
        get => _stretchSeconds;
        set => _stretchSeconds = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"particle system '{Name}': the stretch must be zero or more seconds");
    }

    /// <summary>
    /// A sphere in simulation space holding every live particle with its quad (half its size, and a
    /// stretched one's trail), or a radius below zero when there are none. One pass over the array:
    /// the queue asks once per camera, which costs far less than drawing them.
    /// </summary>
    public (Vector3 Center, float Radius) ParticleBounds()
    {
        var particles = Particles;
        if (particles.IsEmpty)
        {
            return (Vector3.Zero, -1f);
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var margin = 0f;
        var stretch = DrawMode == ParticleDrawMode.Stretched ? _stretchSeconds : 0f;
        foreach (ref readonly var p in particles)
        {
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
            var reach = (p.Size * 0.5f) + (stretch > 0f ? p.Velocity.Length() * stretch : 0f);
            margin = MathF.Max(margin, reach);
        }
        return ((min + max) * 0.5f, (Vector3.Distance(min, max) * 0.5f) + margin);
    }
}
