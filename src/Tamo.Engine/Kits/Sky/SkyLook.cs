using System.Numerics;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Kits.Sky;

/// <summary>
/// Everything the drawing reads of the sky for one frame, worked out by the sky kit from the time of
/// day, the preset in force and the quality settings. A plain value: copy it, compare it, keep it.
/// </summary>
public readonly record struct SkyLook
{
    public float TimeOfDay { get; init; }

    /// <summary>0 at full night, 0.5 at the heart of dawn or dusk, 1 by day.</summary>
    public float Daylight { get; init; }

    /// <summary>True while the sun is the light (above the horizon); the moon is the light otherwise.</summary>
    public bool SunUp { get; init; }

    /// <summary>The way the key light travels (from the sun or the moon toward the ground), unit length.</summary>
    public Vector3 LightDirection { get; init; }

    public Color LightColor { get; init; }

    public float LightIntensity { get; init; }

    public Color SkyZenith { get; init; }

    public Color SkyHorizon { get; init; }

    public Color Ambient { get; init; }

    /// <summary>Off when the quality settings switch fog off; the fog values still say what it would be.</summary>
    public bool FogEnabled { get; init; }

    public Color FogColor { get; init; }

    public float FogStart { get; init; }

    public float FogEnd { get; init; }

    public float CloudCover { get; init; }

    public float CloudDarkness { get; init; }

    public CloudDetail Clouds { get; init; }

    public bool SunShafts { get; init; }

    /// <summary>Rain strength in [0, 1]; 0 is dry.</summary>
    public float Rain { get; init; }

    public Color RainColor { get; init; }

    /// <summary>Horizontal wind: the way it blows, its length the strength.</summary>
    public Vector3 Wind { get; init; }

    /// <summary>Lightning brightness in [0, 1] laid over everything else.</summary>
    public float Flash { get; init; }
}
