using System.Numerics;
using Tamo.Engine.Kits.Sky;

namespace Tamo.Engine.Rendering;

/// <summary>
/// The light, fog and sky one frame is drawn with, resolved from the sky kit's look when the engine has
/// a sky kit, else from the scene's <see cref="DirectionalLight"/> and <see cref="Fog"/>, with the
/// render settings' switches applied.
/// </summary>
public readonly record struct SceneLook
{
    private static readonly Vector3 NoonLight = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    /// <summary>The way the key light travels, unit length.</summary>
    public Vector3 LightDirection { get; init; }

    /// <summary>The key light's colour times its strength.</summary>
    public Color Light { get; init; }

    public Color Ambient { get; init; }

    public bool FogOn { get; init; }

    public Color FogColor { get; init; }

    public float FogStart { get; init; }

    public float FogEnd { get; init; }

    /// <summary>The sky kit's look; none when the engine has no sky kit and the camera's background is the sky.</summary>
    public SkyLook? Sky { get; init; }

    public Color Background { get; init; }

    public bool Shadows { get; init; }

    /// <summary>What the shader's fogShape takes; <see cref="Fog.NoFog"/> with fog off.</summary>
    public (float End, float Steepness) FogShape =>
        FogOn ? new Fog { Start = FogStart, End = FogEnd }.ShaderShape : Fog.NoFog;

    public static SceneLook Resolve(GameEngine engine, Camera? camera)
    {
        var settings = RenderSettings.Of(engine);
        var light = engine.Components.Of<DirectionalLight>().First;
        var fog = engine.Components.Of<Fog>().First;
        var background = camera?.Background ?? Color.Black;
        if (engine.Services.Find<SkyKit>() is { } kit)
        {
            var sky = kit.Look;
            return new SceneLook
            {
                LightDirection = sky.LightDirection,
                Light = Scaled(sky.LightColor, sky.LightIntensity),
                Ambient = sky.Ambient,
                FogOn = sky.FogEnabled && settings.Fog,
                FogColor = sky.FogColor,
                FogStart = sky.FogStart,
                FogEnd = sky.FogEnd,
                Sky = sky,
                Background = sky.SkyHorizon,
                Shadows = settings.Shadows && sky.LightIntensity > 0.01f,
            };
        }
        return new SceneLook
        {
            LightDirection = light is null ? NoonLight : SafeDirection(light.Owner.DrawForward),
            Light = light is null ? new Color(0.8f, 0.8f, 0.8f) : Scaled(light.Color, light.Intensity),
            Ambient = light?.Ambient ?? new Color(0.4f, 0.4f, 0.4f),
            FogOn = fog is not null && settings.Fog,
            FogColor = fog?.Color ?? Color.Black,
            FogStart = fog?.Start ?? 0f,
            FogEnd = fog?.End ?? float.MaxValue,
            Background = background,
            Shadows = settings.Shadows && light is not null && light.Intensity > 0.01f,
        };
    }

    private static Vector3 SafeDirection(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : NoonLight;

    private static Color Scaled(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);
}
