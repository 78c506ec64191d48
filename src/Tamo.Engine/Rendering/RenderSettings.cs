using Tamo.Engine.Kits.Sky;

namespace Tamo.Engine.Rendering;

/// <summary>
/// How the world is drawn, one set per engine, for the graphics quality to set: edge smoothing,
/// bloom, sun shadows, the 3D view's render scale, fog, sun shafts, clouds and the frame-rate cap.
/// The sky kit's own quality follows the fog, shaft and cloud switches here every frame.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Shadow reach in world units and shadow map size in pixels, by shadow level 0 to 3.</summary>
    public static readonly IReadOnlyList<(float Reach, int MapSize)> ShadowLevels = [(30f, 1024), (50f, 1024), (100f, 2048), (150f, 2048)];

    private readonly GameEngine _engine;
    private int _shadowLevel = 1;
    private float _renderScale = 1f;
    private float _bloomThreshold = 0.75f;
    private float _bloomIntensity = 0.6f;

    private RenderSettings(GameEngine engine) => _engine = engine;

    public static RenderSettings Of(GameEngine engine) => engine.Services.GetOrAdd(static e => new RenderSettings(e));

    public AntiAliasing AntiAliasing { get; set; } = AntiAliasing.None;

    public bool Bloom { get; set; }

    /// <summary>Brightness (0 to 1) above which a pixel glows.</summary>
    public float BloomThreshold
    {
        get => _bloomThreshold;
        set => _bloomThreshold = InRange(value, 0f, 0.99f, nameof(BloomThreshold));
    }

    public float BloomIntensity
    {
        get => _bloomIntensity;
        set => _bloomIntensity = InRange(value, 0f, 4f, nameof(BloomIntensity));
    }

    public bool Shadows { get; set; } = true;

    /// <summary>0 to 3: how far from the camera the sun's shadows reach, and how sharp they are.</summary>
    public int ShadowLevel
    {
        get => _shadowLevel;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(value, ShadowLevels.Count);
            _shadowLevel = value;
        }
    }

    public float ShadowReach => ShadowLevels[_shadowLevel].Reach;

    public int ShadowMapSize => ShadowLevels[_shadowLevel].MapSize;

    /// <summary>The 3D view is drawn at this share of the window's size and stretched to it; the interface stays sharp.</summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = InRange(value, 0.25f, 2f, nameof(RenderScale));
    }

    public bool Fog { get; set; } = true;

    public bool SunShafts { get; set; }

    public CloudDetail Clouds { get; set; } = CloudDetail.Flat;

    /// <summary>The display's frame-rate cap: frames per second, or -1 for as fast as the machine draws.</summary>
    public int TargetFrameRate
    {
        get => Display.Of(_engine).TargetFrameRate;
        set => Display.Of(_engine).TargetFrameRate = value;
    }

    /// <summary>The sky's share of these settings, as the sky kit takes it.</summary>
    public SkyQuality SkyQuality => new(Fog, SunShafts, Clouds);

    /// <summary>The pixel size the 3D view is drawn at for a window of the given size.</summary>
    public (int Width, int Height) ViewSize(int windowWidth, int windowHeight) =>
        (Math.Max(1, (int)MathF.Round(windowWidth * _renderScale)), Math.Max(1, (int)MathF.Round(windowHeight * _renderScale)));

    private static float InRange(float value, float low, float high, string name) =>
        value >= low && value <= high ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} goes from {low} to {high}");
}
