using Tamo.Game.server;

namespace Tamo.Game.foundation;

/// <summary>The device-settings record: language, last sign-in, tokens, volumes, camera and graphics settings.</summary>
public sealed class SaveDataDevice : SaveData
{
    public int language = -1;
    public UserKind loginUserKind = UserKind.none;
    public string? accessToken;
    public string? refreshToken;
    public float bgmVolume = 1f;
    public float soundVolume = 1f;
    public float cameraSensitivity = 2f;
    public float cameraThrowSensitivity = 2f;
    public bool cameraSmooth;
    public int quality;
    public int resWidth;
    public int resHeight;
    public int qualityTotalIndex;
    public int qualityResolutionLevel;
    public int qualityFpsLevel;
    public int qualityAntiAliasingLevel;
    public int qualityShadowLevel;
    public int qualityBloomLevel;
    public bool fullscreen;
    public bool printFps;

    // quality, resolution, frame rate, anti-aliasing, shadow, bloom
    private static readonly int[][] Presets =
    [
        [0, 0, 0, 0, 0, 0],
        [1, 0, 0, 1, 1, 0],
        [2, 0, 0, 1, 2, 1],
        [3, 0, 2, 2, 3, 1],
    ];

    /// <summary>Sets the graphics levels to preset <paramref name="level"/>; any other level only records the choice.</summary>
    public void SetQualityLevel(int level)
    {
        qualityTotalIndex = level;
        if (level < 0 || level >= Presets.Length)
        {
            return;
        }
        var p = Presets[level];
        (quality, qualityResolutionLevel, qualityFpsLevel, qualityAntiAliasingLevel, qualityShadowLevel, qualityBloomLevel) =
            (p[0], p[1], p[2], p[3], p[4], p[5]);
    }

    /// <summary>The values of a first start on <paramref name="device"/>: preset 2 at the screen's size, gentler camera on phones.</summary>
    public void ApplyFirstStart(DevicePlatform device)
    {
        SetQualityLevel(2);
        resWidth = device.ScreenWidth;
        resHeight = device.ScreenHeight;
        if (device.IsMobile)
        {
            cameraSmooth = true;
            cameraSensitivity = 1.0f;
            cameraThrowSensitivity = 0.5f;
        }
    }

    /// <summary>Never shows the tokens.</summary>
    public override string ToString() => $"device settings (language {language}, sign-in {loginUserKind})";
}
