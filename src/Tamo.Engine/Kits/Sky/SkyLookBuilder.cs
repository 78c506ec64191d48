using System.Numerics;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Kits.Sky;

/// <summary>
/// Works a look out of a mix, the time and the day window. The sun rises at the window's start and
/// sets at its end, so the sky turns with the same hours as the day and night events; the moon
/// crosses the sky in the night's hours along the same path.
/// </summary>
internal static class SkyLookBuilder
{
    // Below this sine of its height a body fades to nothing, so the light does not pop at the horizon.
    private const float HorizonFade = 0.25f;

    public static SkyLook Build(in SkyMix mix, double timeOfDay, int dayStart, int dayEnd, SkySettings settings, SkyQuality quality, float flash)
    {
        var t = (float)timeOfDay;
        var dayHours = dayStart <= dayEnd ? dayEnd - dayStart : dayEnd - dayStart + 24;
        var (tint, daylight) = TintAt(mix, t, dayStart, dayEnd, dayHours, settings.TwilightHours);
        var brightness = float.Lerp(settings.NightBrightness, 1f, daylight);

        var sinceRise = Wrap24(t - dayStart);
        var sunUp = dayHours >= 24 || sinceRise < dayHours;
        // Along the path: 0 at rising in the east, π at setting in the west.
        var along = sunUp
            ? MathF.PI * sinceRise / Math.Max(dayHours, 1)
            : MathF.PI * Wrap24(t - dayEnd) / Math.Max(24 - dayHours, 1);
        var tilt = settings.SunTiltDegrees * (MathF.PI / 180f);
        var height = MathF.Sin(along);
        var towardBody = new Vector3(MathF.Cos(along), height * MathF.Cos(tilt), -height * MathF.Sin(tilt));
        var fade = Math.Clamp(height / HorizonFade, 0f, 1f);

        return new SkyLook
        {
            TimeOfDay = t,
            Daylight = daylight,
            SunUp = sunUp,
            LightDirection = Vector3.Normalize(-towardBody),
            LightColor = sunUp ? mix.SunColor : settings.MoonColor,
            LightIntensity = (sunUp ? mix.SunStrength : settings.MoonStrength) * fade,
            SkyZenith = tint.Zenith,
            SkyHorizon = tint.Horizon,
            Ambient = Scaled(mix.Ambient, brightness),
            FogEnabled = quality.Fog,
            FogColor = Scaled(mix.FogColor, brightness),
            FogStart = mix.FogStart,
            FogEnd = mix.FogEnd,
            CloudCover = mix.CloudCover,
            CloudDarkness = mix.CloudDarkness,
            Clouds = quality.Clouds,
            SunShafts = quality.SunShafts,
            Rain = mix.Rain,
            RainColor = mix.RainColor,
            Wind = mix.Wind,
            Flash = flash,
        };
    }

    /// <summary>
    /// The sky tint at hour <paramref name="t"/>: night turns to dawn in the twilight before sunrise and
    /// dawn to day in the twilight after it, and the same through dusk around sunset.
    /// </summary>
    private static (SkyTint Tint, float Daylight) TintAt(in SkyMix mix, float t, int dayStart, int dayEnd, int dayHours, float twilight)
    {
        if (dayHours <= 0)
        {
            return (mix.Night, 0f);
        }
        if (dayHours >= 24)
        {
            return (mix.Day, 1f);
        }
        // Twilights may not overlap when the day or the night is short.
        twilight = MathF.Min(twilight, MathF.Min(dayHours, 24 - dayHours) / 2f);
        var fromRise = Wrap12(t - dayStart);
        var fromSet = Wrap12(t - dayEnd);
        return MathF.Abs(fromRise) <= MathF.Abs(fromSet)
            ? Through(mix.Night, mix.Dawn, mix.Day, 0f, 1f, fromRise / twilight)
            : Through(mix.Day, mix.Dusk, mix.Night, 1f, 0f, fromSet / twilight);
    }

    /// <summary>From <paramref name="before"/> at u ≤ −1 through <paramref name="middle"/> at 0 to <paramref name="after"/> at u ≥ 1.</summary>
    private static (SkyTint, float) Through(SkyTint before, SkyTint middle, SkyTint after, float lightBefore, float lightAfter, float u)
    {
        var lightMiddle = (lightBefore + lightAfter) / 2f;
        return u < 0f
            ? (SkyTint.Lerp(before, middle, u + 1f), float.Lerp(lightBefore, lightMiddle, Math.Clamp(u + 1f, 0f, 1f)))
            : (SkyTint.Lerp(middle, after, u), float.Lerp(lightMiddle, lightAfter, Math.Clamp(u, 0f, 1f)));
    }

    private static Color Scaled(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static float Wrap24(float hours) => ((hours % 24f) + 24f) % 24f;

    /// <summary>Hours to the nearest side, in [−12, 12).</summary>
    private static float Wrap12(float hours) => Wrap24(hours + 12f) - 12f;
}
