/*
 * Turns an authored weather preset into values that can be interpolated, and blends two such sets
 * field by field. Of resolves what has no halfway point: the named rain amount becomes a level
 * from the settings, and heading and strength become one wind vector. Lerp then works on mixes
 * alone, without the preset or settings.
 */
using System.Numerics;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Kits.Sky;

/// <summary>
/// A preset in numbers only, so two can be blended: a switch half done is itself a mix, and the
/// next switch starts from it without a jump.
/// </summary>
internal readonly record struct SkyMix(
    SkyTint Night,
    SkyTint Dawn,
    SkyTint Day,
    SkyTint Dusk,
    Color SunColor,
    float SunStrength,
    Color Ambient,
    Color FogColor,
    float FogStart,
    float FogEnd,
    float CloudCover,
    float CloudDarkness,
    float Rain,
    Color RainColor,
    Vector3 Wind)
{
    public static SkyMix Of(SkyPreset preset, SkySettings settings)
    {
        // Sin goes to x and cos to z, so heading 90 at strength 2 gives about (2, 0, 0).
        var heading = preset.WindTowardDegrees * (MathF.PI / 180f);
        return new SkyMix(
            preset.Night, preset.Dawn, preset.Day, preset.Dusk,
            preset.SunColor, preset.SunStrength, preset.Ambient,
            preset.FogColor, preset.FogStart, preset.FogEnd,
            preset.CloudCover, preset.CloudDarkness,
            settings.RainLevel(preset.Rain), preset.RainColor,
            new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * preset.WindStrength);
    }

    public static SkyMix Lerp(in SkyMix a, in SkyMix b, float t)
    {
        // Holds an overshooting t at the end look: fog start 10 to 30 at t 1.5 stays 30, not 40.
        t = Math.Clamp(t, 0f, 1f);
        // Wind blends as a vector, so headings 350 and 10 pass through 0, and equal opposite winds
        // cancel halfway.
        return new SkyMix(
            SkyTint.Lerp(a.Night, b.Night, t),
            SkyTint.Lerp(a.Dawn, b.Dawn, t),
            SkyTint.Lerp(a.Day, b.Day, t),
            SkyTint.Lerp(a.Dusk, b.Dusk, t),
            Color.Lerp(a.SunColor, b.SunColor, t),
            float.Lerp(a.SunStrength, b.SunStrength, t),
            Color.Lerp(a.Ambient, b.Ambient, t),
            Color.Lerp(a.FogColor, b.FogColor, t),
            float.Lerp(a.FogStart, b.FogStart, t),
            float.Lerp(a.FogEnd, b.FogEnd, t),
            float.Lerp(a.CloudCover, b.CloudCover, t),
            float.Lerp(a.CloudDarkness, b.CloudDarkness, t),
            float.Lerp(a.Rain, b.Rain, t),
            Color.Lerp(a.RainColor, b.RainColor, t),
            Vector3.Lerp(a.Wind, b.Wind, t));
    }
}
