namespace Tamo.Engine.Particles;

/// <summary>A factor that runs straight from <paramref name="Start"/> at birth to <paramref name="End"/> at death.</summary>
public readonly record struct LifetimeCurve(float Start, float End)
{
    public static readonly LifetimeCurve Constant = new(1f, 1f);

    public float At(float normalizedAge) => Start + ((End - Start) * normalizedAge);
}
