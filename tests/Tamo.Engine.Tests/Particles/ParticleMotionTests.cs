/*
 * Checks where particles start, how they move and how they look as they age, in both local and
 * world space. Tests set up a system through Emitters.Make, run frames of 0.1 s and read the
 * particles back. Particle positions are in the system's own space, so tests that compare the two
 * spaces go through ParticlesToWorld first. Expected values are worked out by hand from the frame
 * step.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Tests.Particles;

[Collection("Engine")]
public sealed class ParticleMotionTests
{
    [Theory]
    [InlineData(ParticleShape.Point)]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Box)]
    [InlineData(ParticleShape.Cone)]
    public void Each_shape_starts_particles_inside_it_heading_its_way(ParticleShape shape)
    {
        using var test = new TestHost();
        var system = Emitters.Make(s =>
        {
            s.Shape = shape;
            s.ShapeRadius = 2f;
            s.ShapeBoxSize = new Vector3(2f, 4f, 6f);
            s.ConeAngle = 30f;
            s.StartSpeed = 1f;
            s.Bursts = [new ParticleBurst(0f, 300)];
        });
        test.RunFrame();

        // By the time a particle can be read it has already moved, so its start is found by going
        // back along its velocity for its age. This holds only while the velocity is constant, so
        // the setup adds no gravity or orbit.
        var starts = system.Particles.ToArray().Select(p => (From: p.Position - (p.Velocity * p.Age), Heading: Vector3.Normalize(p.Velocity))).ToArray();
        Assert.Equal(300, starts.Length);
        switch (shape)
        {
            case ParticleShape.Point:
                Assert.All(starts, s => Assert.True(s.From.Length() < 1e-5f));
                // Random unit vectors spread evenly nearly cancel: the mean of 300 has a length of
                // about 1/√300 ≈ 0.06, while headings kept to one half of the sphere would give
                // about 0.5.
                Assert.True(Mean(starts.Select(s => s.Heading)).Length() < 0.15f, "every way, not one side");
                break;
            case ParticleShape.Sphere:
                Assert.All(starts, s => Assert.True(s.From.Length() <= 2.0001f));
                Assert.All(starts, s => Assert.True(Vector3.Dot(Vector3.Normalize(s.From), s.Heading) > 0.999f));
                // Guards against starts bunched at the centre, which the upper bound alone would
                // accept.
                Assert.Contains(starts, s => s.From.Length() > 1.5f);
                break;
            case ParticleShape.Box:
                // The box size is the full extent, centred on the object, so the limits are half
                // of 2, 4 and 6.
                Assert.All(starts, s => Assert.True(MathF.Abs(s.From.X) <= 1f && MathF.Abs(s.From.Y) <= 2f && MathF.Abs(s.From.Z) <= 3f));
                Assert.Contains(starts, s => MathF.Abs(s.From.Z) > 2.5f);
                Assert.All(starts, s => Assert.Equal(Vector3.UnitZ, s.Heading));
                break;
            default:
                // The cone starts on a flat disc of the shape's radius at z = 0, and only the
                // headings spread.
                Assert.All(starts, s => Assert.True(MathF.Abs(s.From.Z) < 1e-5f && new Vector2(s.From.X, s.From.Y).Length() <= 2.0001f));
                // Rounding can push the z of a normalised vector just past 1, where Acos returns
                // NaN; the clamp prevents that. The largest lean must also come near 30°, which
                // shows that the angle is measured from the axis and is not the full opening.
                var leans = starts.Select(s => MathF.Acos(Math.Clamp(s.Heading.Z, -1f, 1f)) * MathUtil.Rad2Deg).ToArray();
                Assert.InRange(leans.Max(), 25f, 30.01f);
                break;
        }
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 10f)]
    public void World_particles_stay_behind_when_the_object_moves_and_local_ones_go_with_it(ParticleSpace space, float worldX)
    {
        using var test = new TestHost();
        var system = Emitters.Make(s =>
        {
            s.Space = space;
            s.Bursts = [new ParticleBurst(0f, 3)];
        });
        test.RunFrame();

        // The start speed is 0, so any change in world x comes from this move alone.
        system.Owner.Position = new Vector3(10f, 0f, 0f);
        test.RunFrame();

        Assert.Equal(3, system.ParticleCount);
        Assert.All(system.Particles.ToArray(), p => Assert.Equal(worldX, system.WorldPosition(p).X, 4));
    }

    [Fact]
    public void A_moving_world_space_emitter_leaves_an_evenly_spaced_trail()
    {
        using var test = new TestHost();
        var system = Emitters.Make(s =>
        {
            s.Space = ParticleSpace.World;
            s.EmissionRate = 50f;
        });
        // Runs in the Update phase, before the particles are made in that frame: the first five
        // therefore stand at x = 1, not 0.
        test.Engine.AddSystem(FramePhase.Update, _ => system.Owner.Position += Vector3.UnitX);
        test.RunFrames(4);

        // 10 units a second, a particle every 1/50 s: one each 0.2 along the path, none bunched per
        // frame. The first frame knows no earlier pose, so its five start where the object stands.
        var xs = system.Particles.ToArray().Select(p => p.Position.X).Order().ToArray();
        Assert.Equal(20, xs.Length);
        Assert.All(xs[..5], x => Assert.Equal(1f, x, 4));
        for (var i = 5; i < xs.Length; i++)
        {
            Assert.Equal(0.2f, xs[i] - xs[i - 1], 3);
        }
        // The last of the fifteen later particles lies at 1 + 15 · 0.2 = 4, where the object now
        // stands. Rounding may leave it a hair short, but not ahead of the emitter.
        Assert.InRange(xs[^1], 3.999f, 4f);
    }

    [Theory]
    [InlineData(ParticleSpace.World)]
    [InlineData(ParticleSpace.Local)]
    public void Gravity_pulls_down_the_world_even_from_a_turned_and_scaled_emitter(ParticleSpace space)
    {
        using var test = new TestHost();
        var system = Emitters.Make(s =>
        {
            s.Space = space;
            s.Gravity = new Vector3(0f, -10f, 0f);
            s.Bursts = [new ParticleBurst(0f, 1)];
            // The quarter turn and the scale make local down differ from world down in direction
            // and length. Gravity used unconverted on local particles would show up along world x
            // and at twice the strength.
            s.Owner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            s.Owner.LocalScale = new Vector3(2f);
        });
        test.RunFrames(10);

        var p = system.Particles[0];
        var position = system.WorldPosition(p);
        // TransformNormal leaves out the translation, as a velocity has a direction but no place.
        var velocity = Vector3.TransformNormal(p.Velocity, system.ParticlesToWorld);
        // Ten steps of 0.1 s: v = -10, y = -10 · 0.1² · (1 + 2 + … + 10).
        Assert.Equal(-10f, velocity.Y, 3);
        // Velocity is updated before position in each step, hence -5.5 where the exact curve gives
        // -5. Swapping the two would give -4.5.
        Assert.Equal(-5.5f, position.Y, 3);
        Assert.Equal(0f, position.X, 3);
    }

    [Fact]
    public void Size_and_colour_follow_the_lifetime_curve_and_gradient()
    {
        using var test = new TestHost();
        var system = Emitters.Make(s =>
        {
            s.StartLifetime = 1f;
            s.StartSize = 2f;
            s.StartColor = new Color(1f, 0f, 0f);
            s.SizeOverLifetime = new LifetimeCurve(1f, 0f);
            s.ColorOverLifetime = new LifetimeGradient(Color.White, Color.Clear);
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        test.RunFrames(5);

        var p = system.Particles[0];
        // Half the life gives a factor of 0.5 on every curve: size 2 · 0.5 = 1, and red times the
        // midpoint of white and clear is 0.5 in both R and A.
        Assert.Equal(0.5f, p.NormalizedAge, 4);
        Assert.Equal(1f, p.Size, 4);
        Assert.Equal(0.5f, p.Color.R, 4);
        Assert.Equal(0f, p.Color.G, 4);
        Assert.Equal(0.5f, p.Color.A, 4);
        // Brings the age to the full lifetime of 1 s, at which the particle is already removed.
        test.RunFrames(5);
        Assert.Equal(0, system.ParticleCount);
    }

    /// <summary>
    /// Ten frames of 0.1 s at rate 10 make ten particles on real time, while scaled time stands
    /// still and makes none.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 10)]
    public void At_time_scale_zero_only_a_system_on_real_time_moves(bool unscaled, int after)
    {
        using var test = new TestHost();
        test.Engine.Clock.TimeScale = 0f;
        var system = Emitters.Make(s =>
        {
            s.UseUnscaledTime = unscaled;
            s.EmissionRate = 10f;
        });
        test.RunFrames(10);

        Assert.Equal(after, system.ParticleCount);
    }

    [Fact]
    public void The_same_seed_draws_the_same_particles()
    {
        using var test = new TestHost();
        Particle[] Run(int engineSeed, int? seed)
        {
            // Has to come before the system is made, so that a system without its own seed draws
            // from this generator from its start.
            test.Engine.Random = new Random(engineSeed);
            var system = Emitters.Make(s =>
            {
                s.Seed = seed;
                s.Shape = ParticleShape.Sphere;
                s.EmissionRate = 30f;
                s.StartSpeed = new ValueRange(1f, 3f);
                s.StartSize = new ValueRange(0.1f, 0.5f);
                s.StartLifetime = new ValueRange(1f, 2f);
                s.StartColor = new ColorRange(Color.White, Color.Black);
            });
            test.RunFrames(5);
            var drawn = system.Particles.ToArray();
            // The particles are copied out first, then the system is removed at once, so it cannot
            // take numbers from the next run's generator.
            SceneObject.DestroyImmediate(system.Owner);
            return drawn;
        }

        Assert.Equal(Run(7, null), Run(7, null));
        Assert.NotEqual(Run(7, null), Run(8, null));
        Assert.Equal(Run(7, 3), Run(8, 3)); // its own seed wins over the engine's
    }

    /// <summary>
    /// Needs at least one vector: an empty sequence divides zero by zero and gives NaN.
    /// </summary>
    private static Vector3 Mean(IEnumerable<Vector3> vectors)
    {
        var list = vectors.ToList();
        return list.Aggregate(Vector3.Zero, (a, b) => a + b) / list.Count;
    }
}
