/*
 * Checks what the sky kit hands to drawing: sky.Look, worked out from the time of day, the current
 * preset, the flash and the quality switches. The tests set the clock or preset and compare the
 * look with the colours and levels in sky.Settings. Time, preset and quality changes show without
 * a frame being run, while blends and flashes need frames to move on. A look kept in a variable
 * stays as it was, so tests can compare before and after.
 */
using System.Numerics;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Tests.Kits.Sky;

[Collection("Engine")]
public sealed class SkyLookTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Setting_the_time_on_a_stopped_clock_changes_the_look_at_once()
    {
        using var test = new TestHost(Frame);
        var sky = SkyKit.Of(test.Engine);
        // With progress off and no frame after the second SetTime, only the setter itself can have
        // changed the look.
        sky.Progress = false;
        sky.SetTime(1, 0);
        test.RunFrame();
        var night = sky.Look;

        sky.SetTime(12, 0);   // a preview's noon, no frame run
        var noon = sky.Look;

        Assert.False(night.SunUp);
        Assert.Equal(0f, night.Daylight);
        Assert.True(noon.SunUp);
        Assert.Equal(1f, noon.Daylight);
        Assert.Equal(12f, noon.TimeOfDay);
        // A fresh kit shows preset 0, so its colours are the ones to expect.
        var clear = sky.Settings.Presets[0];
        Assert.Equal(clear.Day.Zenith, noon.SkyZenith);
        Assert.Equal(clear.Ambient, noon.Ambient);
        Assert.True(noon.LightIntensity > night.LightIntensity);
        // Light direction points the way the light travels, so a sun overhead gives a negative Y.
        Assert.True(noon.LightDirection.Y < -0.5f, "the midday sun shines down from high up");
        Assert.Equal(1f, noon.LightDirection.Length(), 4);
    }

    /// <summary>
    /// Each twilight spans 1.5 hours either side of a window edge and shows its pure tint on the
    /// edge itself. For sunrise at 6 that is night at 4.5, dawn at 6 and day at 7.5; for sunset at
    /// 19, day at 17.5, dusk at 19 and night at 20.5.
    /// </summary>
    [Theory]
    [InlineData(3f, "night")]
    [InlineData(4.5f, "night")]   // twilight starts 1.5 h before sunrise
    [InlineData(6f, "dawn")]
    [InlineData(7.5f, "day")]
    [InlineData(17.5f, "day")]
    [InlineData(19f, "dusk")]
    [InlineData(20.5f, "night")]
    [InlineData(23.9f, "night")]
    public void The_sky_turns_through_dawn_and_dusk_at_the_day_windows_ends(float hours, string part)
    {
        using var test = new TestHost(Frame);
        var sky = SkyKit.Of(test.Engine);
        sky.SetDayWindow(6, 19);
        sky.TimeOfDay = hours;
        var clear = sky.Settings.Presets[0];
        var tint = part switch { "night" => clear.Night, "dawn" => clear.Dawn, "day" => clear.Day, _ => clear.Dusk };

        AssertClose(tint.Zenith, sky.Look.SkyZenith);
        AssertClose(tint.Horizon, sky.Look.SkyHorizon);
    }

    [Fact]
    public void The_sun_rises_in_the_east_sets_in_the_west_and_the_moon_takes_over_at_night()
    {
        using var test = new TestHost(Frame);
        var sky = SkyKit.Of(test.Engine);
        // This window has its middle at 12, so 8:00 and 16:00 lie equally far from noon and must
        // give equal intensity.
        sky.SetDayWindow(6, 18);

        sky.SetTime(8, 0);
        var morning = sky.Look;
        sky.SetTime(16, 0);
        var evening = sky.Look;
        sky.SetTime(0, 0);
        var midnight = sky.Look;

        Assert.True(morning.SunUp && evening.SunUp);
        Assert.True(morning.LightDirection.X < 0f && evening.LightDirection.X > 0f, "light travels west in the morning, east in the evening");
        Assert.Equal(morning.LightIntensity, evening.LightIntensity, 4);
        Assert.False(midnight.SunUp);
        Assert.Equal(sky.Settings.MoonColor, midnight.LightColor);
        Assert.Equal(sky.Settings.MoonStrength, midnight.LightIntensity, 4);
    }

    [Fact]
    public void A_preset_switch_blends_to_its_target_on_real_time_without_a_jump_when_switched_again()
    {
        using var test = new TestHost(Frame);
        var sky = SkyKit.Of(test.Engine);
        sky.SetTime(12, 0);
        // A popup may stop the game; the sky still finishes its change.
        test.Engine.Clock.TimeScale = 0f;
        var settings = sky.Settings;
        var heavy = settings.Presets[3];
        Assert.Equal(RainAmount.Heavy, heavy.Rain);

        sky.SwitchPreset(3);
        // The blend starts from the look on show, so no rain falls until time has passed.
        Assert.Equal(0f, sky.Look.Rain);
        test.Host.RunSeconds(settings.PresetBlendSeconds / 2f);
        Assert.True(sky.IsBlending);
        Assert.InRange(sky.Look.Rain, 0.1f, 0.9f);

        var before = sky.Look;
        // The new blend must start from the mixed look, not from preset 3 or preset 0; either
        // would make the colours, rain or fog jump here.
        sky.SwitchPreset(4);   // fog, while half-way to heavy rain
        AssertClose(before.SkyZenith, sky.Look.SkyZenith);
        Assert.Equal(before.Rain, sky.Look.Rain, 4);
        Assert.Equal(before.FogEnd, sky.Look.FogEnd, 2);

        // One frame more than the full blend, so that rounding in the summed frame times cannot
        // leave it just short of its end.
        test.Host.RunSeconds(settings.PresetBlendSeconds + Frame);
        var fog = settings.Presets[4];
        Assert.False(sky.IsBlending);
        Assert.Equal(4, sky.PresetIndex);
        // Exact equality is meant: once the blend is over, the look holds the preset's own values
        // with no remainder of the mix.
        Assert.Equal(fog.Day.Zenith, sky.Look.SkyZenith);
        Assert.Equal(fog.FogEnd, sky.Look.FogEnd);
        Assert.Equal(settings.RainLevel(fog.Rain), sky.Look.Rain);
        Assert.Equal(fog.CloudCover, sky.Look.CloudCover);

        // A blend of zero seconds takes effect at once, without a frame.
        sky.SwitchPreset(1, blendSeconds: 0f);
        Assert.Equal(settings.Presets[1].Day.Horizon, sky.Look.SkyHorizon);
        // Valid indices run from 0 to PresetCount - 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => sky.SwitchPreset(sky.PresetCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => sky.SwitchPreset(-1));
    }

    [Fact]
    public void The_flash_peaks_at_once_and_is_gone_in_about_four_tenths_of_a_second()
    {
        using var test = new TestHost(Frame);
        var sky = SkyKit.Of(test.Engine);
        Assert.Equal(0f, sky.Look.Flash);

        sky.Flash();
        var values = new List<float>();
        // Thirty frames are half a second, long enough to see the flash out. Entry i holds the
        // look after i + 1 frames.
        for (var i = 0; i < 30; i++)
        {
            test.RunFrame();
            values.Add(sky.Look.Flash);
        }

        var peak = values.IndexOf(values.Max());
        Assert.True(values[peak] > 0.9f, $"peak {values[peak]}");
        // At 60 frames a second this allows a peak index of 3 at most, since 3 / 60 = 0.05 and 4 /
        // 60 is over 0.06.
        Assert.InRange(peak * Frame, 0f, 0.06f);
        for (var i = peak + 1; i < values.Count; i++)
        {
            Assert.True(values[i] <= values[i - 1], $"the flash grew again at frame {i}");
        }
        Assert.True(values[(int)(0.3f / Frame)] > 0f, "still glowing at 0.3 s");
        // 0.42 * 60 = 25.2 is cut to index 25, the look after 26 frames or about 0.43 s. The flash
        // must be exactly zero by then, not just faint.
        Assert.Equal(0f, values[(int)(0.42f / Frame)]);

        // A second strike while the first fades rises from where the light stands.
        sky.Flash();
        test.RunFrames(3);
        var glowing = sky.Look.Flash;
        sky.Flash();
        test.RunFrame();
        // A flash that began again from dark could fall below the earlier glow in its first frame.
        Assert.True(sky.Look.Flash >= glowing);
    }

    [Fact]
    public void The_quality_switches_reach_the_look()
    {
        using var test = new TestHost(Frame);
        var sky = SkyKit.Of(test.Engine);
        // Fog has to be on to begin with, or the check that it is off below would prove nothing.
        Assert.True(sky.Look.FogEnabled);

        sky.Quality = new SkyQuality(Fog: false, SunShafts: true, Clouds: CloudDetail.Dense);

        var look = sky.Look;
        Assert.False(look.FogEnabled);
        Assert.True(look.SunShafts);
        Assert.Equal(CloudDetail.Dense, look.Clouds);
    }

    /// <summary>
    /// Compares colours by the length of their difference over all four channels, alpha included,
    /// because blended tints carry float rounding that exact equality would reject.
    /// </summary>
    private static void AssertClose(Color expected, Color actual)
    {
        var gap = new Vector4(expected.R - actual.R, expected.G - actual.G, expected.B - actual.B, expected.A - actual.A).Length();
        Assert.True(gap < 1e-3f, $"expected {expected}, got {actual}");
    }
}
