using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Particles;

// One frame of a system: age and move the live particles, then emit what this frame's stretch of the
// run calls for. A particle born partway through the frame is aged by the rest of it, so emission is
// even at any frame rate; in world space it also starts where the emitter was at that moment.
public sealed partial class ParticleSystem
{
    // A frame that spans more runs than this (a tiny looping duration) drops the rest of its emission.
    private const int MaxRunsPerFrame = 64;
    private const int FirstCapacity = 16;

    private Particle[]? _particles;
    private int _count;
    private bool _emitting;
    private float _time;
    private double _rateCarry;
    private ParticleRandom _random;
    private Vector3 _lastOrigin;
    private bool _hasLastOrigin;

    internal void Step(float dt)
    {
        if (_count > _maxParticles)
        {
            _count = _maxParticles;
        }
        if (dt <= 0f || (!_emitting && _count == 0))
        {
            return;
        }
        var world = Space == ParticleSpace.World;
        var toWorld = world || Gravity != Vector3.Zero ? Owner.DrawToWorld : Matrix4x4.Identity;
        var gravity = world ? Gravity : LocalGravity(toWorld);
        Age(dt, gravity);
        if (OrbitSpeed != 0f && _count > 0)
        {
            Orbit(dt, toWorld, world);
        }
        if (_emitting)
        {
            Emit(dt, toWorld, gravity);
        }
        if (world)
        {
            _lastOrigin = toWorld.Translation;
            _hasLastOrigin = true;
        }
    }

    private Vector3 LocalGravity(in Matrix4x4 toWorld)
    {
        if (Gravity == Vector3.Zero || !Matrix4x4.Invert(toWorld, out var toLocal))
        {
            return Gravity;
        }
        return Vector3.TransformNormal(Gravity, toLocal);
    }

    private void Age(float dt, Vector3 gravity)
    {
        var particles = _particles;
        var pull = gravity * dt;
        for (var i = 0; i < _count;)
        {
            ref var p = ref particles![i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = particles[--_count];
                continue;
            }
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
            Refresh(ref p);
            i++;
        }
    }

    /// <summary>Turns the live particles and their headings about the emitter's +z axis, so a swirl keeps its shape as it goes round.</summary>
    private void Orbit(float dt, in Matrix4x4 toWorld, bool world)
    {
        var turn = OrbitTurn(dt, toWorld, world, out var pivot);
        var particles = _particles!;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref particles[i];
            p.Position = pivot + Vector3.TransformNormal(p.Position - pivot, turn);
            p.Velocity = Vector3.TransformNormal(p.Velocity, turn);
        }
    }

    /// <summary>The turn of <paramref name="seconds"/> of orbit, about the local +z axis or, in world space, the emitter's.</summary>
    private Matrix4x4 OrbitTurn(float seconds, in Matrix4x4 toWorld, bool world, out Vector3 pivot)
    {
        var axis = Vector3.UnitZ;
        pivot = Vector3.Zero;
        if (world)
        {
            var turned = Vector3.TransformNormal(Vector3.UnitZ, toWorld);
            axis = turned == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(turned);
            pivot = toWorld.Translation;
        }
        return Matrix4x4.CreateFromAxisAngle(axis, OrbitSpeed * MathUtil.Deg2Rad * seconds);
    }

    private void Emit(float dt, in Matrix4x4 toWorld, Vector3 gravity)
    {
        var elapsed = 0f;
        for (var runs = 0; _emitting && elapsed < dt && runs < MaxRunsPerFrame;)
        {
            var left = _duration - _time;
            var segment = MathF.Min(dt - elapsed, MathF.Max(left, 0f));
            var reachesEnd = segment >= left;
            EmitBursts(_time, _time + segment, reachesEnd, elapsed, dt, toWorld, gravity);
            EmitAtRate(segment, elapsed, dt, toWorld, gravity);
            elapsed = reachesEnd ? elapsed + segment : dt;
            if (!reachesEnd)
            {
                _time += segment;
                break;
            }
            runs++;
            if (Looping)
            {
                _time = 0f;
            }
            else
            {
                _time = _duration;
                _emitting = false;
            }
        }
    }

    private void EmitBursts(float from, float to, bool reachesEnd, float offset, float dt, in Matrix4x4 toWorld, Vector3 gravity)
    {
        foreach (var burst in Bursts)
        {
            // Each burst time falls in exactly one stretch [from, to); the run's last one also takes its end.
            if (burst.Time >= from && (burst.Time < to || (reachesEnd && burst.Time <= _duration)))
            {
                var at = MathF.Min(offset + (burst.Time - from), dt);
                for (var i = 0; i < burst.Count && _count < _maxParticles; i++)
                {
                    Spawn(at, dt, toWorld, gravity);
                }
            }
        }
    }

    private void EmitAtRate(float segment, float offset, float dt, in Matrix4x4 toWorld, Vector3 gravity)
    {
        if (_emissionRate <= 0f)
        {
            return;
        }
        var before = _rateCarry;
        var after = before + ((double)segment * _emissionRate);
        var due = Math.Floor(after);
        _rateCarry = after - due;
        // Only the youngest that fit are made: the older ones would be the first to go anyway.
        var room = _maxParticles - _count;
        for (var n = Math.Max(1d, due - room + 1d); n <= due; n++)
        {
            Spawn(offset + (float)((n - before) / _emissionRate), dt, toWorld, gravity);
        }
    }

    /// <summary>A new particle born <paramref name="at"/> seconds into this frame of <paramref name="dt"/>.</summary>
    private void Spawn(float at, float dt, in Matrix4x4 toWorld, Vector3 gravity)
    {
        if (_count >= _maxParticles)
        {
            return;
        }
        var (position, heading) = EmitterShape.Pick(this, ref _random);
        var lifetime = StartLifetime.Pick(ref _random);
        var speed = StartSpeed.Pick(ref _random);
        var size = StartSize.Pick(ref _random);
        var color = StartColor.Pick(ref _random);
        var age = MathF.Max(0f, dt - at);
        if (age >= lifetime)
        {
            return;
        }
        if (Space == ParticleSpace.World)
        {
            position = Vector3.Transform(position, toWorld);
            if (_hasLastOrigin)
            {
                position += (_lastOrigin - toWorld.Translation) * (age / dt);
            }
            var turned = Vector3.TransformNormal(heading, toWorld);
            heading = turned == Vector3.Zero ? heading : Vector3.Normalize(turned);
        }
        var velocity = (heading * speed) + (gravity * age);
        position += velocity * age;
        if (OrbitSpeed != 0f && age > 0f)
        {
            // Born partway through the frame, it has gone round for as long as it has lived.
            var turn = OrbitTurn(age, toWorld, Space == ParticleSpace.World, out var pivot);
            position = pivot + Vector3.TransformNormal(position - pivot, turn);
            velocity = Vector3.TransformNormal(velocity, turn);
        }
        EnsureRoom();
        ref var p = ref _particles![_count++];
        p = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = age,
            Lifetime = lifetime,
            StartSize = size,
            StartColor = color,
        };
        Refresh(ref p);
    }

    private void Refresh(ref Particle p)
    {
        var t = p.NormalizedAge;
        p.Size = p.StartSize * SizeOverLifetime.At(t);
        p.Color = p.StartColor * ColorOverLifetime.At(t);
    }

    private void EnsureRoom()
    {
        if (_particles is null || _count == _particles.Length)
        {
            var grown = Math.Min(_maxParticles, Math.Max(FirstCapacity, (_particles?.Length ?? 0) * 2));
            Array.Resize(ref _particles, Math.Max(grown, _count + 1));
        }
    }
}
