/*
 * Feeds QualityManager device records with chosen levels and reads the outcome from the engine's
 * RenderSettings and Display. The constructor wraps the engine's file writer before it adds the
 * manager, so _writes shows how often a call saved. SetQuality covers the levels, the preset and
 * the resolution, which works differently on a phone and on the desktop. SetResolution is the
 * separate path for a window mode the player picks.
 */
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>The graphics levels against the renderer's settings, on the shipped quality presets; writes to the data folder are counted.</summary>
[Collection("Engine")]
public sealed class QualityManagerTests : IDisposable
{
    private readonly GameTestHost _game = new();
    /// <summary>
    /// Counts from the moment the wrapper is installed, so writes made while the host starts up are
    /// not included.
    /// </summary>
    private int _writes;

    public QualityManagerTests()
    {
        // The old writer is kept in a local because the wrapper calls it. Reading the property
        // inside the wrapper would call the wrapper itself without end.
        var write = _game.Engine.Data.Writer;
        _game.Engine.Data.Writer = (path, bytes, ownerOnly) =>
        {
            _writes++;
            write(path, bytes, ownerOnly);
        };
        Manager = new SceneObject("QualityManager").AddComponent<QualityManager>();
    }

    public void Dispose() => _game.Dispose();

    private QualityManager Manager { get; }

    private RenderSettings Render => RenderSettings.Of(_game.Engine);

    private Display Display => Display.Of(_game.Engine);

    /// <summary>
    /// Builds a complete record, so a test names only the level it is about and the others stay at
    /// fixed defaults.
    /// </summary>
    private static SaveDataDevice Device(int quality = 0, int resolution = 3, int fps = 1, int aa = 0, int shadow = 0, int bloom = 0) => new()
    {
        quality = quality,
        qualityResolutionLevel = resolution,
        qualityFpsLevel = fps,
        qualityAntiAliasingLevel = aa,
        qualityShadowLevel = shadow,
        qualityBloomLevel = bloom,
    };

    [Theory]
    [InlineData(0, AntiAliasing.None, 30f, 30, false)]
    [InlineData(1, AntiAliasing.Fxaa, 50f, 60, true)]
    [InlineData(2, AntiAliasing.Fxaa, 100f, -1, true)] // the finer smoothing draws as the fast one
    [InlineData(3, AntiAliasing.Smaa, 150f, 45, true)] // smoothing and frame rate 3: left as they were
    [InlineData(4, AntiAliasing.Smaa, 100f, 45, true)] // shadows 4: left as they were
    public void Each_level_sets_its_setting_and_an_unknown_one_leaves_it(int level, AntiAliasing aa, float shadowReach, int frameRate, bool bloom)
    {
        // Smaa and 45 are results that no known level gives here, so finding them afterwards
        // proves that the setting was left alone. Shadow level 2 stands for a reach of 100, which
        // the row with shadows 4 still expects.
        Render.AntiAliasing = AntiAliasing.Smaa;
        Render.ShadowLevel = 2;
        Render.TargetFrameRate = 45;
        var device = Device(aa: level, shadow: level, fps: level, bloom: level);
        // The same record is the saved one and the argument, so GetTargetFrameRate, which takes no
        // level, cannot answer from another record.
        GameDataManager.Instance.DeviceSaveData = device;

        Manager.SetQuality(device);

        // For level 3 the renderer keeps 45 while GetTargetFrameRate gives -1: the setting is left
        // alone, but the level itself asks for no rate.
        Assert.Equal((aa, shadowReach, frameRate, bloom), (Render.AntiAliasing, Render.ShadowReach, Render.TargetFrameRate, Render.Bloom));
        // A popup puts back what the level asks for: none for an unknown level.
        Assert.Equal(level <= 2 ? frameRate : -1, Manager.GetTargetFrameRate());
        Assert.Equal(Manager.GetTargetFrameRate(), PopupServices.TargetFrameRate);
    }

    [Theory]
    [InlineData(0, false, false, 4)]
    [InlineData(1, true, false, 5)]
    [InlineData(2, true, true, 6)]
    [InlineData(3, true, true, 7)]
    public void The_preset_sets_fog_shafts_and_clouds_saves_and_tells_the_listeners(int quality, bool fog, bool shafts, int engineLevel)
    {
        var heard = new List<int>();
        var sparkle = -1f;
        // The listeners are added before the first SetQuality, because they hear a level only at
        // the moment it is set.
        Manager.onChangedQuality += heard.Add;
        // As a flower does: the new level's sparkle distance.
        Manager.onChangedQuality += level => sparkle = GameDataManager.Instance.packageAssetData.GetQualityData(level).sparkleDistance;
        var device = Device(quality);

        Manager.SetQuality(device);
        // The second call changes nothing, yet the listeners are told again and the data is saved
        // again, hence two entries and two writes below.
        Manager.SetQuality(device);

        Assert.Equal((fog, shafts, CloudDetail.Dense), (Render.Fog, Render.SunShafts, Render.Clouds));
        Assert.Equal(shafts, Render.SkyQuality.SunShafts);
        // In these rows the engine's level is the preset plus 4, so preset 0 gives 4 and preset 3
        // gives 7.
        Assert.Equal(engineLevel, Manager.engineQualityLevel);
        Assert.Equal([quality, quality], heard);
        Assert.Equal(10f * (quality + 1), sparkle);
        // Saved every time, also when nothing changed.
        Assert.Equal(2, _writes);
    }

    [Theory]
    [InlineData(false, 0, 1600, 720)]
    [InlineData(false, 1, 2400, 1080)] // 1080 is not below 1080
    [InlineData(false, 2, 2400, 1080)]
    [InlineData(false, 3, 2400, 1080)]
    [InlineData(true, 0, 1600, 720)] // a portrait listing counts by its sides
    [InlineData(true, 3, 2400, 1080)]
    public void A_phone_takes_the_level_s_short_side_of_its_largest_mode_full_screen(bool portrait, int level, int width, int height)
    {
        DevicePlatform.Current = new DevicePlatform { IsMobile = true };
        // The largest mode has sides 2400 and 1080. Level 0 asks for a short side of 720, so the
        // long side becomes 2400 × 720 / 1080 = 1600. The result is landscape even when the modes
        // are listed as portrait.
        Display.Resolutions = portrait ? [(720, 1280), (1080, 2400)] : [(1280, 720), (2400, 1080)];

        Manager.SetQuality(Device(resolution: level));

        Assert.Equal((width, height, true), (Display.Width, Display.Height, Display.Fullscreen));
    }

    [Theory]
    [InlineData(1920, 1080, 0, 720f / 1080f)]
    [InlineData(1920, 1080, 1, 1f)]
    [InlineData(2560, 1440, 1, 0.75f)]
    [InlineData(2560, 1440, 3, 1f)]
    [InlineData(1280, 720, 0, 1f)]
    [InlineData(1280, 720, 2, 1f)]
    public void On_the_desktop_the_window_stays_and_the_level_scales_the_3d_view(int width, int height, int level, float scale)
    {
        Display.Width = width;
        Display.Height = height;

        Manager.SetQuality(Device(resolution: level));

        // ModeRequests at 0 shows that the window was not even asked to take the size it already
        // had.
        Assert.Equal((width, height, 0), (Display.Width, Display.Height, Display.ModeRequests));
        // The scale is the level's height over the window's, at most 1: level 1 in a 1440 window
        // gives 1080 / 1440 = 0.75, and a 720 window is never scaled up. The 3 is the number of
        // decimals compared.
        Assert.Equal(scale, Render.RenderScale, 3);
    }

    [Fact]
    public void The_chosen_window_mode_is_asked_for_and_saved()
    {
        Manager.SetResolution(1600, 900, fullscreen: true);

        Assert.Equal((1600, 900, true), Display.RequestedMode);
        Assert.Equal(1, Display.ModeRequests);
        Assert.Equal(1, _writes);
    }
}
