using Tamo.Engine.Objects;

namespace Tamo.Engine.Rendering;

/// <summary>
/// Distance fog: nothing before <see cref="Start"/>, growing evenly to full fog colour at
/// <see cref="End"/>. With the two equal the fog is a wall: nothing up to it, full past it.
/// </summary>
public sealed class Fog : Component
{
    /// <summary>
    /// The drawing's fog formula, in the shader's language; <see cref="Amount"/> is the same formula,
    /// fed the same <see cref="ShaderShape"/>, so what a test reads is what the window draws.
    /// </summary>
    public const string ShaderAmount = "clamp(1.0 - (fogShape.x - dist) * fogShape.y, 0.0, 1.0)";

    // Steep enough to be a wall at any distance a scene uses, finite so the shader never sees 0 × ∞.
    private const float WallSteepness = 1e6f;

    public Color Color { get; set; } = new(0.7f, 0.75f, 0.8f);

    public float Start { get; set; } = 30f;

    public float End { get; set; } = 150f;

    /// <summary>What the shader's fogShape takes: where the fog is full, and how fast it thins per unit of distance nearer.</summary>
    public (float End, float Steepness) ShaderShape => (End, End > Start ? 1f / (End - Start) : WallSteepness);

    /// <summary>The shape of no fog at all, for a scene without one: full only beyond any distance.</summary>
    public static (float End, float Steepness) NoFog => (float.MaxValue, 1f);

    /// <summary>How much of the fog colour a point at <paramref name="distance"/> takes, in [0, 1].</summary>
    public float Amount(float distance) => AmountOf(ShaderShape, distance);

    /// <summary><see cref="ShaderAmount"/> in C#.</summary>
    public static float AmountOf((float End, float Steepness) shape, float distance) =>
        Math.Clamp(1f - ((shape.End - distance) * shape.Steepness), 0f, 1f);

    public static Fog? Main => GameEngine.Current.Components.Of<Fog>().First;
}
