/*
 * Draws the sky as one shaded dome, with clouds sampled from a noise texture computed once at
 * construction. Advance moves the cloud offset once a frame, and Draw, called for each view,
 * passes that offset and the look's colours to the shader, so all views of a frame show the same
 * clouds. Draw leaves depth test and depth writing enabled, and a caller that wants them off must
 * switch them off afterwards.
 */
using System.Numerics;
using Raylib_cs;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Rendering.Meshes;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// The sky behind everything: a dome around the eye shaded from horizon to zenith, the sun and its
/// halo, the moon, stars at night, and a cloud layer from a noise texture made here, drifting with the
/// wind (layered and thicker when the look asks for dense clouds). Written without depth, first.
/// </summary>
internal sealed unsafe class RaylibSky : IDisposable
{
    private const int NoiseSize = 256;

    /// <summary>
    /// Belongs to the mesh store it was fetched from, which is why Dispose leaves it alone.
    /// </summary>
    private readonly Raylib_cs.Mesh _dome;
    private readonly Shader _shader;
    private Material _material;
    private readonly Texture2D _noise;
    private readonly int _zenith, _horizon, _sunDir, _sunColor, _daylight, _cloudCover, _cloudColor, _cloudOffset, _dense, _glow;
    /// <summary>
    /// The only state carried from frame to frame: written by Advance, read by Draw.
    /// </summary>
    private Vector2 _drift;

    public RaylibSky(RaylibMeshes meshes)
    {
        _dome = meshes.Get(MeshShapes.Sphere(1f, 16, 24));
        _shader = RL.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _noise = MakeNoise();
        // In the albedo slot the noise is bound by DrawMesh along with the material, so Draw need
        // not set it.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _noise;
        _zenith = RL.GetShaderLocation(_shader, "zenith");
        _horizon = RL.GetShaderLocation(_shader, "horizon");
        _sunDir = RL.GetShaderLocation(_shader, "sunDir");
        _sunColor = RL.GetShaderLocation(_shader, "sunColor");
        _daylight = RL.GetShaderLocation(_shader, "daylight");
        _cloudCover = RL.GetShaderLocation(_shader, "cloudCover");
        _cloudColor = RL.GetShaderLocation(_shader, "cloudColor");
        _cloudOffset = RL.GetShaderLocation(_shader, "cloudOffset");
        _dense = RL.GetShaderLocation(_shader, "dense");
        _glow = RL.GetShaderLocation(_shader, "glow");
    }

    /// <summary>Moves the clouds on with the wind, once a frame however many views draw the sky.</summary>
    public void Advance(in SkyLook sky, float frameSeconds)
    {
        // In texture units a second: a strong wind carries a cloud across the sky in a few minutes.
        _drift += new Vector2(sky.Wind.X, sky.Wind.Z) * (0.0015f * frameSeconds);
        // The noise repeats at whole units, so dropping them keeps the numbers small without
        // moving the clouds: 1.25 becomes 0.25, and -1.25 becomes -0.25 because the remainder
        // keeps its sign.
        _drift = new Vector2(_drift.X % 1f, _drift.Y % 1f);
    }

    /// <summary>Draws the dome around <paramref name="eye"/> (window space) inside <paramref name="far"/>.</summary>
    public void Draw(in SkyLook sky, Vector3 eye, float far)
    {
        // By day the sun stands against the light's direction. With the sun down the light comes
        // from the opposite side, so the sun lies the way the light travels.
        var towardSun = RaylibScene.Flip(sky.SunUp ? -sky.LightDirection : sky.LightDirection);
        Set(_zenith, Rgb(sky.SkyZenith));
        Set(_horizon, Rgb(sky.SkyHorizon));
        Set(_sunDir, towardSun);
        // Black while the sun is down, so it adds no light of its own to the sky.
        Set(_sunColor, sky.SunUp ? Rgb(sky.LightColor) : Vector3.Zero);
        RL.SetShaderValue(_shader, _daylight, sky.Daylight, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _cloudCover, sky.CloudCover, ShaderUniformDataType.Float);
        // Clouds take the ambient light plus 0.6 of the key light, then darken to a quarter at
        // full darkness. A lit sum of 1 with darkness 0.5 gives 0.625; brighter sums are clamped
        // to 1.
        var lightOnClouds = Rgb(sky.Ambient) + (Rgb(sky.LightColor) * sky.LightIntensity * 0.6f);
        var shade = 1f - (0.75f * sky.CloudDarkness);
        Set(_cloudColor, Vector3.Clamp(lightOnClouds * shade, Vector3.Zero, Vector3.One));
        RL.SetShaderValue(_shader, _cloudOffset, _drift, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(_shader, _dense, sky.Clouds == CloudDetail.Dense ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _glow, sky.SunShafts ? 0.6f : 0f, ShaderUniformDataType.Float);
        // Half the far clip keeps the dome from being clipped: 300 gives 150, and anything past
        // 1000 stays at 500. As the dome is centred on the eye, its size does not show.
        var radius = MathF.Min(far * 0.5f, 500f);
        // With depth neither tested nor written, everything drawn later covers the sky, however
        // near the dome is.
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        RL.DrawMesh(_dome, _material, Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    private void Set(int location, Vector3 value) => RL.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Tamo.Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    /// <summary>Tiling value noise of four octaves, as a grey texture that repeats without a seam.</summary>
    private static Texture2D MakeNoise()
    {
        var pixels = new byte[NoiseSize * NoiseSize * 4];
        // A fixed seed gives the same clouds on every start.
        var random = new Random(7);
        var lattice = new float[4][];
        for (var octave = 0; octave < lattice.Length; octave++)
        {
            // 4, 8, 16 and 32 cells: each divides the 256 texels evenly, so every octave ends
            // exactly where it began.
            var cells = 4 << octave;
            lattice[octave] = new float[cells * cells];
            for (var i = 0; i < lattice[octave].Length; i++)
            {
                lattice[octave][i] = (float)random.NextDouble();
            }
        }
        for (var y = 0; y < NoiseSize; y++)
        {
            for (var x = 0; x < NoiseSize; x++)
            {
                var value = 0f;
                // Each octave weighs half the one before; the weights add up to 0.9375, and
                // dividing by that total brings the value back to the range 0 to 1.
                var weight = 0.5f;
                var total = 0f;
                for (var octave = 0; octave < lattice.Length; octave++)
                {
                    var cells = 4 << octave;
                    value += weight * Smooth(lattice[octave], cells, x * cells / (float)NoiseSize, y * cells / (float)NoiseSize);
                    total += weight;
                    weight *= 0.5f;
                }
                var b = (byte)Math.Clamp((int)(value / total * 255f), 0, 255);
                var at = ((y * NoiseSize) + x) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = b;
                pixels[at + 3] = 255;
            }
        }
        Texture2D texture;
        // The array only has to stay pinned during the upload, which copies it to the graphics
        // card.
        fixed (byte* data = pixels)
        {
            texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(data, NoiseSize, NoiseSize, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = NoiseSize,
                Height = NoiseSize,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        // Needed because the drift carries the lookup past the texture's edge.
        RL.SetTextureWrap(texture, TextureWrap.Repeat);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>
    /// Blends the four lattice values around a point given in cells; u and v must not be negative,
    /// as the cast cuts towards zero.
    /// </summary>
    private static float Smooth(float[] lattice, int cells, float u, float v)
    {
        var (x0, y0) = ((int)u, (int)v);
        // The fractions are then eased so the slope is flat at lattice points and no cell edges
        // show: 0.25 becomes about 0.156.
        var (fx, fy) = (u - x0, v - y0);
        (fx, fy) = (fx * fx * (3f - (2f * fx)), fy * fy * (3f - (2f * fy)));
        // Wraps to the first row or column, which makes the noise tile: texel 255 in the coarsest
        // octave lies at 3.98 and blends cell 3 with cell 0.
        float At(int x, int y) => lattice[((y % cells) * cells) + (x % cells)];
        return float.Lerp(float.Lerp(At(x0, y0), At(x0 + 1, y0), fx), float.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx), fy);
    }

    public void Dispose()
    {
        RL.UnloadTexture(_noise);
        RL.UnloadShader(_shader);
    }
}
