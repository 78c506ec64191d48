using System.Numerics;
using Raylib_cs;
using Tamo.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// The passes between the 3D view and the window: the view drawn off-screen at the render scale, bloom
/// (bright parts at half size, blurred both ways twice, added back), then edge smoothing or a plain
/// stretch onto the window. With none of these asked for the view is drawn straight to the window.
/// </summary>
internal sealed class RaylibPost : IDisposable
{
    private readonly Shader _bright;
    private readonly Shader _blur;
    private readonly Shader _bloom;
    private readonly Shader _smooth;
    private readonly int _threshold, _step, _bloomTexture, _intensity, _texel;
    private RenderTexture2D _view, _half, _halfOther, _combined;

    public RaylibPost()
    {
        _bright = RL.LoadShaderFromMemory(Shaders.PassVertex, Shaders.BrightFragment);
        _blur = RL.LoadShaderFromMemory(Shaders.PassVertex, Shaders.BlurFragment);
        _bloom = RL.LoadShaderFromMemory(Shaders.PassVertex, Shaders.BloomFragment);
        _smooth = RL.LoadShaderFromMemory(Shaders.PassVertex, Shaders.EdgeSmoothFragment);
        _threshold = RL.GetShaderLocation(_bright, "threshold");
        _step = RL.GetShaderLocation(_blur, "step");
        _bloomTexture = RL.GetShaderLocation(_bloom, "bloom");
        _intensity = RL.GetShaderLocation(_bloom, "intensity");
        _texel = RL.GetShaderLocation(_smooth, "texel");
    }

    public static bool Needed(RenderSettings settings) =>
        settings.Bloom || settings.AntiAliasing != AntiAliasing.None || MathF.Abs(settings.RenderScale - 1f) > 1e-3f;

    /// <summary>The off-screen view of <paramref name="width"/> × <paramref name="height"/>, remade when the size changes.</summary>
    public RenderTexture2D View(int width, int height)
    {
        if (_view.Texture.Width != width || _view.Texture.Height != height)
        {
            RaylibTargets.Free(_view);
            RaylibTargets.Free(_combined);
            RaylibTargets.Free(_half);
            RaylibTargets.Free(_halfOther);
            _view = RaylibTargets.Make(width, height, RaylibTargets.DepthKind.Buffer);
            _combined = RaylibTargets.Make(width, height, RaylibTargets.DepthKind.None);
            var (hw, hh) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
            _half = RaylibTargets.Make(hw, hh, RaylibTargets.DepthKind.None);
            _halfOther = RaylibTargets.Make(hw, hh, RaylibTargets.DepthKind.None);
        }
        return _view;
    }

    /// <summary>Runs the passes over the off-screen view and draws the result over the whole window.</summary>
    public void Present(RenderSettings settings, int windowWidth, int windowHeight)
    {
        var picture = _view.Texture;
        if (settings.Bloom)
        {
            RL.BeginShaderMode(_bright);
            RL.SetShaderValue(_bright, _threshold, settings.BloomThreshold, ShaderUniformDataType.Float);
            Pass(_view.Texture, _half);
            RL.EndShaderMode();
            for (var round = 0; round < 2; round++)
            {
                RL.BeginShaderMode(_blur);
                RL.SetShaderValue(_blur, _step, new Vector2(1f / _half.Texture.Width, 0f), ShaderUniformDataType.Vec2);
                Pass(_half.Texture, _halfOther);
                RL.SetShaderValue(_blur, _step, new Vector2(0f, 1f / _half.Texture.Height), ShaderUniformDataType.Vec2);
                Pass(_halfOther.Texture, _half);
                RL.EndShaderMode();
            }
            // A second texture is bound for the next batch only, so it is named after the target is begun.
            RL.BeginTextureMode(_combined);
            RL.BeginShaderMode(_bloom);
            RL.SetShaderValueTexture(_bloom, _bloomTexture, _half.Texture);
            RL.SetShaderValue(_bloom, _intensity, settings.BloomIntensity, ShaderUniformDataType.Float);
            Stretch(_view.Texture, _combined.Texture.Width, _combined.Texture.Height);
            RL.EndShaderMode();
            RL.EndTextureMode();
            picture = _combined.Texture;
        }
        // Only one smoothing pass exists; the sharper level asked for by high settings is drawn with it.
        var smooth = settings.AntiAliasing != AntiAliasing.None;
        if (smooth)
        {
            RL.BeginShaderMode(_smooth);
            RL.SetShaderValue(_smooth, _texel, new Vector2(1f / picture.Width, 1f / picture.Height), ShaderUniformDataType.Vec2);
        }
        Stretch(picture, windowWidth, windowHeight);
        if (smooth)
        {
            RL.EndShaderMode();
        }
    }

    /// <summary>Edge smoothing of <paramref name="source"/> drawn over all of <paramref name="target"/> (a camera's texture).</summary>
    public void Smooth(Texture2D source, RenderTexture2D target)
    {
        RL.BeginShaderMode(_smooth);
        RL.SetShaderValue(_smooth, _texel, new Vector2(1f / source.Width, 1f / source.Height), ShaderUniformDataType.Vec2);
        Pass(source, target);
        RL.EndShaderMode();
    }

    /// <summary>Draws <paramref name="source"/> over all of <paramref name="target"/> with the shader in use.</summary>
    private static void Pass(Texture2D source, RenderTexture2D target)
    {
        RL.BeginTextureMode(target);
        Stretch(source, target.Texture.Width, target.Texture.Height);
        RL.EndTextureMode();
    }

    // What was drawn into a framebuffer lies bottom row first; a negative source height turns it upright.
    private static void Stretch(Texture2D source, int width, int height) =>
        RL.DrawTexturePro(source, new Rectangle(0f, 0f, source.Width, -source.Height), new Rectangle(0f, 0f, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);

    public void Dispose()
    {
        RaylibTargets.Free(_view);
        RaylibTargets.Free(_combined);
        RaylibTargets.Free(_half);
        RaylibTargets.Free(_halfOther);
        RL.UnloadShader(_bright);
        RL.UnloadShader(_blur);
        RL.UnloadShader(_bloom);
        RL.UnloadShader(_smooth);
    }
}
