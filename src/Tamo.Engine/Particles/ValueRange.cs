namespace Tamo.Engine.Particles;

/// <summary>A value each new particle picks uniformly between <paramref name="Min"/> and <paramref name="Max"/>; a single number is a range of one.</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public static implicit operator ValueRange(float value) => new(value, value);

    internal float Pick(ref ParticleRandom random) => Min + ((Max - Min) * random.NextFloat());
}
