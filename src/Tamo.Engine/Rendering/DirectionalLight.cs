using Tamo.Engine.Objects;

namespace Tamo.Engine.Rendering;

/// <summary>Sunlight along its object's forward axis, plus the flat ambient light of the scene.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.35f, 0.38f, 0.45f);

    public static DirectionalLight? Main => GameEngine.Current.Components.Of<DirectionalLight>().First;
}
