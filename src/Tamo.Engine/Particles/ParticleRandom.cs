namespace Tamo.Engine.Particles;

/// <summary>
/// A system's own generator (SplitMix64), seeded when it starts to play: a value type, so drawing
/// numbers for particles allocates nothing, and a system's particles depend only on its seed, not on
/// how many other systems drew before it in a frame.
/// </summary>
internal struct ParticleRandom(ulong seed)
{
    private ulong _state = seed;

    public ulong NextBits()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextBits() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => (NextFloat() * 2f) - 1f;
}
