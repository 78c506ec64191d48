using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Particles;

/// <summary>Start points and headings of new particles, per shape, in the emitter's local axes.</summary>
internal static class EmitterShape
{
    public static (Vector3 Position, Vector3 Direction) Pick(ParticleSystem system, ref ParticleRandom random)
    {
        var (position, direction) = PickAroundCentre(system, ref random);
        return (position + system.ShapeOffset, direction);
    }

    private static (Vector3 Position, Vector3 Direction) PickAroundCentre(ParticleSystem system, ref ParticleRandom random)
    {
        switch (system.Shape)
        {
            case ParticleShape.Sphere:
            {
                var direction = AnyDirection(ref random);
                // The cube root spreads starts evenly through the ball's volume, not bunched at its centre.
                return (direction * (system.ShapeRadius * MathF.Cbrt(random.NextFloat())), direction);
            }
            case ParticleShape.Box:
            {
                var size = system.ShapeBoxSize;
                var position = new Vector3(size.X * (random.NextFloat() - 0.5f), size.Y * (random.NextFloat() - 0.5f), size.Z * (random.NextFloat() - 0.5f));
                return (position, Vector3.UnitZ);
            }
            case ParticleShape.Cone:
            {
                var reach = MathF.Sqrt(random.NextFloat());
                var around = random.NextFloat() * MathF.Tau;
                var (sin, cos) = MathF.SinCos(around);
                // A start further out on the disc leans further out, so the spray opens like the cone.
                var tilt = reach * system.ConeAngle * MathUtil.Deg2Rad;
                var (sinTilt, cosTilt) = MathF.SinCos(tilt);
                var position = new Vector3(cos * reach * system.ShapeRadius, sin * reach * system.ShapeRadius, 0f);
                return (position, new Vector3(cos * sinTilt, sin * sinTilt, cosTilt));
            }
            default:
                return (Vector3.Zero, AnyDirection(ref random));
        }
    }

    private static Vector3 AnyDirection(ref ParticleRandom random)
    {
        var z = random.NextSigned();
        var (sin, cos) = MathF.SinCos(random.NextFloat() * MathF.Tau);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(ring * cos, ring * sin, z);
    }
}
