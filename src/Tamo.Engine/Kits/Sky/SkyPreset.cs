using Tamo.Engine.Rendering;

namespace Tamo.Engine.Kits.Sky;

/// <summary>
/// One authored weather look: the sky by part of the day, the sun, ambient light, fog, clouds, rain
/// and wind. Presets are chosen by their position in the settings' list.
/// </summary>
public sealed record SkyPreset
{
    /// <summary>For people reading the settings and the log; the game picks presets by index.</summary>
    public required string Name { get; init; }

    public required SkyTint Night { get; init; }

    public required SkyTint Dawn { get; init; }

    public required SkyTint Day { get; init; }

    public required SkyTint Dusk { get; init; }

    public required Color SunColor { get; init; }

    public required float SunStrength { get; init; }

    /// <summary>Ambient light by day; the night dims it by the settings' night brightness.</summary>
    public required Color Ambient { get; init; }

    public required Color FogColor { get; init; }

    public required float FogStart { get; init; }

    public required float FogEnd { get; init; }

    /// <summary>Share of the sky covered, in [0, 1].</summary>
    public required float CloudCover { get; init; }

    /// <summary>How dark the clouds are, in [0, 1]: 0 white, 1 storm black.</summary>
    public required float CloudDarkness { get; init; }

    public required RainAmount Rain { get; init; }

    public required Color RainColor { get; init; }

    public required float WindStrength { get; init; }

    /// <summary>Compass heading the wind blows toward: 0 along +z, 90 along +x.</summary>
    public required float WindTowardDegrees { get; init; }
}
