namespace Tamo.Engine.Tweens;

/// <summary>The curves behind <see cref="Ease"/>: each maps progress 0 to 0 and 1 to 1 exactly.</summary>
public static class Easing
{
    /// <summary>What a tween eases with unless told otherwise: quick at first, settling gently.</summary>
    public const Ease Default = Ease.OutQuad;

    private const float BackPull = 1.70158f;
    private const float BackCube = BackPull + 1f;

    /// <summary>The eased progress at <paramref name="t"/>, which is clamped to [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The ends are exact whatever the curve's float arithmetic, so a tween starts and lands on its values.
        if (!(t > 0f))
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Square((-2f * t) + 2f) / 2f),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Cube((-2f * t) + 2f) / 2f),
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InBack => (BackCube * t * t * t) - (BackPull * t * t),
            Ease.OutBack => 1f + (BackCube * Cube(t - 1f)) + (BackPull * Square(t - 1f)),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "no such ease"),
        };
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
