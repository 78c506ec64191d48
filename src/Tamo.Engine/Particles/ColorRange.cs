using Tamo.Engine.Rendering;

namespace Tamo.Engine.Particles;

/// <summary>A colour each new particle picks on the straight line between <paramref name="A"/> and <paramref name="B"/>; a single colour is a range of one.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static implicit operator ColorRange(Color color) => new(color, color);

    internal Color Pick(ref ParticleRandom random) => Color.Lerp(A, B, random.NextFloat());
}
