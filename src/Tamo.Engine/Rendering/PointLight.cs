using Tamo.Engine.Objects;

namespace Tamo.Engine.Rendering;

/// <summary>
/// Light from a point, fading to nothing at <see cref="Range"/>. Each drawn object takes the few lights
/// nearest to it whose reach touches it (<see cref="RenderQueue.LightsPerObject"/>).
/// </summary>
public sealed class PointLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Range { get; set; } = 8f;

    public float Intensity { get; set; } = 1f;
}
