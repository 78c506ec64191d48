using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;

namespace Tamo.Engine.Tests.Particles;

[Collection("Engine")]
public sealed class ParticleOrbitTests
{
    // A quarter turn a second about +z takes a still particle one unit out along x to one unit up y,
    // round the emitter wherever it stands, whichever frame it was born in.
    [Theory]
    [InlineData(ParticleSpace.Local, 0.1f)]
    [InlineData(ParticleSpace.World, 0.1f)]
    [InlineData(ParticleSpace.World, 0.03f)]
    public void An_orbiting_particle_goes_round_the_emitters_z_axis(ParticleSpace space, float frameStep)
    {
        using var test = new TestHost(frameStep);
        var system = Emitters.Make(s =>
        {
            s.Owner.Position = new Vector3(5f, 2f, 0f);
            s.Space = space;
            s.ShapeOffset = Vector3.UnitX;
            s.OrbitSpeed = 90f;
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        test.RunFrame();
        var particle = Assert.Single(system.Particles.ToArray());
        var turned = particle.Age * MathF.PI / 2f;
        AssertNear(new Vector3(5f + MathF.Cos(turned), 2f + MathF.Sin(turned), 0f), system.WorldPosition(particle));

        test.Host.RunSeconds(1f);
        particle = Assert.Single(system.Particles.ToArray());
        turned = particle.Age * MathF.PI / 2f;
        AssertNear(new Vector3(5f + MathF.Cos(turned), 2f + MathF.Sin(turned), 0f), system.WorldPosition(particle));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
