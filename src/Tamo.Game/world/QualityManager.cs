using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.ui;

namespace Tamo.Game.world;

/// <summary>
/// Applies the device settings' graphics levels to the renderer and the sky, saves the settings and
/// tells the listeners which quality entry is in force. Out-of-range levels leave their setting alone.
/// </summary>
public sealed class QualityManager : MonoSingleton<QualityManager>, ITargetFrameRate
{
    /// <summary>Quality entries from 0 up select the renderer's base presets from 4 up.</summary>
    public const int EngineLevelOffset = 4;

    /// <summary>Frame-rate caps by level; -1 is as fast as the machine draws.</summary>
    public static readonly IReadOnlyList<int> FrameRates = [30, 60, -1];

    /// <summary>The short screen side of resolution level 0, and what each level adds.</summary>
    public const int BaseShortSide = 720;

    public const int ShortSideStep = 360;

    /// <summary>The level that always keeps the screen's own size.</summary>
    public const int NativeResolutionLevel = 3;

    /// <summary>The scene's cameras; the renderer's edge smoothing serves all of them.</summary>
    public List<Camera> cameras = new();

    /// <summary>Where bloom is switched: the renderer's settings.</summary>
    public RenderSettings? postProcessVolume;

    /// <summary>Called with the quality entry's level index after every application.</summary>
    public event Action<int>? onChangedQuality;

    public int screenWidth { get; set; }

    public int screenHeight { get; set; }

    /// <summary>The renderer's base preset chosen by the last application.</summary>
    public int engineQualityLevel { get; private set; }

    private RenderSettings Render => postProcessVolume ??= RenderSettings.Of(Engine);

    private static SaveDataDevice Device => GameDataManager.Instance.DeviceSaveData;

    public void Init() => SetQuality(Device);

    public void SetQuality(SaveDataDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        var entry = GameDataManager.Instance.packageAssetData.GetQualityData(device.quality);
        engineQualityLevel = entry.levelIndex + EngineLevelOffset;
        var render = Render;
        // The window has one smoothing pass; the finer level draws with it too.
        if (device.qualityAntiAliasingLevel is >= 0 and <= 2)
        {
            render.AntiAliasing = device.qualityAntiAliasingLevel == 0 ? AntiAliasing.None : AntiAliasing.Fxaa;
        }
        if (device.qualityShadowLevel >= 0 && device.qualityShadowLevel < RenderSettings.ShadowLevels.Count)
        {
            render.ShadowLevel = device.qualityShadowLevel;
        }
        render.Bloom = device.qualityBloomLevel > 0;
        if (device.qualityFpsLevel >= 0 && device.qualityFpsLevel < FrameRates.Count)
        {
            render.TargetFrameRate = FrameRates[device.qualityFpsLevel];
        }
        SetMobileResolution(device.qualityResolutionLevel);
        render.Fog = entry.useFog;
        // One switch for the sun's and the moon's shafts.
        render.SunShafts = entry.useSunShafts;
        render.Clouds = string.IsNullOrEmpty(entry.cloudsQuality) ? CloudDetail.Flat : CloudDetail.Dense;
        GameDataManager.Instance.SaveLocalFile();
        onChangedQuality?.Invoke(entry.levelIndex);
    }

    public int GetTargetFrameRate()
    {
        var level = Device.qualityFpsLevel;
        return level >= 0 && level < FrameRates.Count ? FrameRates[level] : -1;
    }

    /// <summary>The window's size and mode as the player chose them; the device settings are saved.</summary>
    public void SetResolution(int w, int h, bool fullscreen)
    {
        Display.Of(Engine).SetMode(w, h, fullscreen);
        GameDataManager.Instance.SaveLocalFile();
    }

    /// <summary>
    /// The resolution level. A phone's screen takes the level's short side, kept in proportion and
    /// full screen. On the desktop the window stays as the player set it and the 3D view is drawn
    /// at the level's share of the window's short side instead.
    /// </summary>
    public void SetMobileResolution(int resolutionLevel)
    {
        var display = Display.Of(Engine);
        if (DevicePlatform.Current.IsMobile)
        {
            var (w, h) = (display.Width, display.Height);
            if (display.Resolutions.Count > 0)
            {
                var largest = display.Resolutions[^1];
                (w, h) = (Math.Max(largest.Width, largest.Height), Math.Min(largest.Width, largest.Height));
            }
            var side = ShortSide(resolutionLevel, h);
            display.SetMode((int)((float)side / h * w), side, fullscreen: true);
            return;
        }
        var windowSide = Math.Min(display.Width, display.Height);
        Render.RenderScale = Math.Clamp((float)ShortSide(resolutionLevel, windowSide) / windowSide, 0.25f, 1f);
    }

    /// <summary>The level's short side, never above the screen's own.</summary>
    public static int ShortSide(int resolutionLevel, int nativeShortSide)
    {
        var side = BaseShortSide + (ShortSideStep * resolutionLevel);
        return side < nativeShortSide && resolutionLevel != NativeResolutionLevel ? side : nativeShortSide;
    }

    public void DeviceDefault()
    {
    }
}
