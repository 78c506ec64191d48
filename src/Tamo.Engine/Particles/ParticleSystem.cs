using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Particles;

/// <summary>
/// Emits and moves particles on its object. A run lasts <see cref="Duration"/> seconds and starts over
/// when <see cref="Looping"/>; within a run particles come at <see cref="EmissionRate"/> per second and in
/// <see cref="Bursts"/>, each with its start values picked from the ranges, and change over their
/// lifetime by the curve and gradient. The engine steps every enabled system once a frame, after the
/// tweens and animators (so a system follows the pose seen this frame); the live particles are kept in
/// one array (<see cref="Particles"/>) that the renderer reads as it is.
/// </summary>
public sealed partial class ParticleSystem : Component, IEffectPlayable
{
    private float _duration = 5f;
    private float _emissionRate = 10f;
    private int _maxParticles = 1000;
    private float _shapeRadius = 0.5f;
    private float _coneAngle = 25f;

    /// <summary>Seconds of one run; more than zero.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"particle system '{Name}': the duration must be more than zero seconds");
    }

    /// <summary>A finished run starts over at once; without it emission ends after one run.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Plays whenever the system becomes enabled (its object activated, a pooled copy taken out).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles per second while emitting; zero or more.</summary>
    public float EmissionRate
    {
        get => _emissionRate;
        set => _emissionRate = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"particle system '{Name}': the emission rate must be zero or more");
    }

    /// <summary>Extra particles at set times of each run.</summary>
    public ParticleBurst[] Bursts { get; set; } = [];

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere and of the cone's base disc; zero or more.</summary>
    public float ShapeRadius
    {
        get => _shapeRadius;
        set => _shapeRadius = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"particle system '{Name}': the shape radius must be zero or more");
    }

    /// <summary>Edges of the box shape.</summary>
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    /// <summary>Where the shape's centre sits from the emitter's origin, in its local axes (a bolt standing on its strike point).</summary>
    public Vector3 ShapeOffset { get; set; }

    /// <summary>Largest lean from local +z of a cone's particles, in degrees from 0 to 90.</summary>
    public float ConeAngle
    {
        get => _coneAngle;
        set => _coneAngle = value is >= 0f and <= 90f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"particle system '{Name}': the cone angle must be between 0 and 90 degrees");
    }

    /// <summary>Seconds each particle lives.</summary>
    public ValueRange StartLifetime { get; set; } = 2f;

    /// <summary>Units per second along the shape's heading.</summary>
    public ValueRange StartSpeed { get; set; } = 2f;

    public ValueRange StartSize { get; set; } = 0.2f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Degrees per second the live particles turn about the emitter's local +z axis through its origin (swirls).</summary>
    public float OrbitSpeed { get; set; }

    /// <summary>Acceleration in world units per second squared, in world axes whatever the space.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Factor on the start size from birth to death.</summary>
    public LifetimeCurve SizeOverLifetime { get; set; } = LifetimeCurve.Constant;

    /// <summary>Tint on the start colour from birth to death.</summary>
    public LifetimeGradient ColorOverLifetime { get; set; } = LifetimeGradient.Constant;

    public ParticleSpace Space { get; set; } = ParticleSpace.Local;

    /// <summary>Live particles at most; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = value >= 0
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"particle system '{Name}': the maximum count must be zero or more");
    }

    /// <summary>Runs on real time, so it keeps moving while the game's time scale is zero (interface effects).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>When set, every play draws the same particles; otherwise each play is seeded from the engine's random.</summary>
    public int? Seed { get; set; }

    /// <summary>New particles are being made: played and its run not over.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Emitting, or particles of an earlier emission still live.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    /// <summary>Seconds into the current run.</summary>
    public float Time => _time;

    public int ParticleCount => _count;

    /// <summary>The live particles, in no particular order; read it at once, the next step rewrites it.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>What turns particle positions into world positions to draw: the object's draw pose in local space, none in world space.</summary>
    public Matrix4x4 ParticlesToWorld => Space == ParticleSpace.Local ? Owner.DrawToWorld : Matrix4x4.Identity;

    /// <summary>Starts a run unless one is going; particles still alive from before carry on.</summary>
    public void Play()
    {
        if (!IsAlive || _emitting)
        {
            return;
        }
        _emitting = true;
        _time = 0f;
        _rateCarry = 0d;
        _hasLastOrigin = false;
        _random = new ParticleRandom(Seed is { } seed ? (ulong)seed : (ulong)Engine.Random.NextInt64());
    }

    /// <summary>Ends emission; the live particles finish their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle at once; emission, if any, goes on.</summary>
    public void Clear() => _count = 0;

    protected override void OnEnable()
    {
        ParticleSimulation.Of(Engine);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    // A hidden effect is gone, not paused: shown again it starts from nothing.
    protected override void OnDisable()
    {
        _emitting = false;
        _count = 0;
    }

    protected override void OnCloned(Component original)
    {
        _particles = null;
        _count = 0;
        _emitting = false;
    }
}
