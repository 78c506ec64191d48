namespace Tamo.Game.foundation;

/// <summary>A small seeded generator with 32-bit wrapping state.</summary>
public sealed class LCGRandom
{
    public int seed;

    public LCGRandom(int seed) => this.seed = unchecked(seed * seed * 87654);

    /// <summary>A draw in [0, 1].</summary>
    public double Next()
    {
        seed = unchecked((int)(((uint)seed * 0xADB4A92Du) + 9999999u));
        if (seed == int.MaxValue)
        {
            return 0.9999999995343387;
        }
        var v = seed >= 0 ? seed : unchecked(seed + int.MaxValue);
        return v * 4.656612875245797e-10;
    }

    public int Range(int min, int max) => min + (int)(Next() * ((long)max - min));

    /// <summary>The span is cut to a whole number before it is scaled.</summary>
    public float Range(float min, float max) => min + (float)(Next() * Math.Truncate(max - min));
}
