using Tamo.Engine.Objects;

namespace Tamo.Engine.Rendering;

/// <summary>Distance fog: nothing before <see cref="Start"/>, full fog colour from <see cref="End"/> on.</summary>
public sealed class Fog : Component
{
    public Color Color { get; set; } = new(0.7f, 0.75f, 0.8f);

    public float Start { get; set; } = 30f;

    public float End { get; set; } = 150f;

    /// <summary>How much of the fog colour a point at <paramref name="distance"/> takes, in [0, 1].</summary>
    public float Amount(float distance) => End <= Start
        ? (distance >= End ? 1f : 0f)
        : Math.Clamp((distance - Start) / (End - Start), 0f, 1f);

    public static Fog? Main => GameEngine.Current.Components.Of<Fog>().First;
}
