using Tamo.Engine.Rendering;

namespace Tamo.Engine.Particles;

/// <summary>A tint that runs straight from <paramref name="Start"/> at birth to <paramref name="End"/> at death, multiplied into the start colour.</summary>
public readonly record struct LifetimeGradient(Color Start, Color End)
{
    public static readonly LifetimeGradient Constant = new(Color.White, Color.White);

    public Color At(float normalizedAge) => Color.Lerp(Start, End, normalizedAge);
}
