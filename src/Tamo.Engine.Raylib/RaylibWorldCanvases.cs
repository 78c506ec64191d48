using System.Numerics;
using Raylib_cs;
using Tamo.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// Shows the world canvases: each is painted into a picture of its own by the interface painter, and
/// the picture is drawn in the 3D view as a quad at its object that always faces the camera. Painting
/// goes through the same glyph atlas as the screen's text, so Hangul labels need nothing more.
/// </summary>
internal sealed class RaylibWorldCanvases : IDisposable
{
    /// <summary>Picture pixels per canvas pixel: labels are seen closer than the size they were laid out at.</summary>
    public const float Oversample = 2f;

    private const int MaxPictureSide = 2048;

    private readonly RaylibInterface _painter;
    private readonly Dictionary<UICanvas, RenderTexture2D> _pictures = new();
    private readonly HashSet<UICanvas> _shown = new();
    private readonly List<UICanvas> _stale = new();
    private readonly List<UIDrawCommand> _scaled = new();

    public RaylibWorldCanvases(RaylibInterface painter) => _painter = painter;

    /// <summary>Draws after the scene's 3D pass, on its depth, so labels hide behind what stands in front.</summary>
    public void Draw(GameEngine engine, IReadOnlyList<WorldCanvasDraw> canvases)
    {
        var camera = Rendering.Camera.MainOf(engine);
        _shown.Clear();
        if (camera is not null)
        {
            foreach (var canvas in canvases)
            {
                if (canvas.PixelWidth > 0 && canvas.PixelHeight > 0 && canvas.Commands.Count > 0)
                {
                    Paint(canvas);
                    _shown.Add(canvas.Canvas);
                }
            }
            if (_shown.Count > 0)
            {
                DrawQuads(camera, canvases);
            }
        }
        ReleaseUnshown();
    }

    private void Paint(WorldCanvasDraw canvas)
    {
        var scale = MathF.Min(Oversample, MaxPictureSide / (float)Math.Max(canvas.PixelWidth, canvas.PixelHeight));
        var width = Math.Max(1, (int)MathF.Ceiling(canvas.PixelWidth * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(canvas.PixelHeight * scale));
        var picture = Picture(canvas.Canvas, width, height);
        _scaled.Clear();
        foreach (var command in canvas.Commands)
        {
            _scaled.Add(command with { Rect = Scale(command.Rect, scale), Clip = Scale(command.Clip, scale), PixelSize = command.PixelSize * scale,
                Radius = command.Radius * scale });
        }
        RL.BeginTextureMode(picture);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour is stored multiplied by its alpha and alpha adds up properly, so the picture's soft
        // glyph edges blend over the world as they would have over the screen.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        _painter.Draw(_scaled, width, height);
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    private void DrawQuads(Rendering.Camera camera, IReadOnlyList<WorldCanvasDraw> canvases)
    {
        var eye = camera.Owner.DrawPosition;
        var forward = camera.LookPoint - eye;
        var right = Vector3.Cross(camera.UpVector, forward);
        if (forward.LengthSquared() < 1e-12f || right.LengthSquared() < 1e-12f)
        {
            return;
        }
        right = Vector3.Normalize(right);
        var up = Vector3.Normalize(Vector3.Cross(forward, right));

        RL.BeginMode3D(new Camera3D(Flip(eye), Flip(camera.LookPoint), Flip(camera.UpVector), camera.FieldOfView, CameraProjection.Perspective));
        var renderHeight = RL.GetRenderHeight();
        var aspect = renderHeight > 0 ? RL.GetRenderWidth() / (float)renderHeight : 1f;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ViewProjection.Perspective(camera, aspect)));
        Rlgl.DisableBackfaceCulling();
        // Far to near without writing depth: a near label's clear corners must not cut a far one.
        Rlgl.DisableDepthMask();
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var canvas in canvases)
        {
            if (_shown.Contains(canvas.Canvas))
            {
                Quad(canvas, _pictures[canvas.Canvas].Texture, right, up);
            }
        }
        RL.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
    }

    /// <summary>
    /// The quad spans the camera's right and up whatever the object's rotation or the sign of its
    /// scale, so a label authored with a mirrored x scale still reads left to right.
    /// </summary>
    private static void Quad(WorldCanvasDraw canvas, Texture2D texture, Vector3 right, Vector3 up)
    {
        var width = right * canvas.WorldSize.X;
        var height = up * canvas.WorldSize.Y;
        var topLeft = canvas.Position - (width * canvas.Pivot.X) + (height * canvas.Pivot.Y);
        var bottomLeft = topLeft - height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // A painted picture lies upside down in its texture: its top row is at v = 1.
        Corner(topLeft, 0f, 1f);
        Corner(bottomLeft, 0f, 0f);
        Corner(bottomLeft + width, 1f, 0f);
        Corner(topLeft + width, 1f, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 world, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        var at = Flip(world);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    private RenderTexture2D Picture(UICanvas canvas, int width, int height)
    {
        if (_pictures.TryGetValue(canvas, out var picture))
        {
            if (picture.Texture.Width == width && picture.Texture.Height == height)
            {
                return picture;
            }
            RL.UnloadRenderTexture(picture);
        }
        picture = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        _pictures[canvas] = picture;
        return picture;
    }

    /// <summary>A label that went out of range or away gives its picture back at once; labels are few and cheap to remake.</summary>
    private void ReleaseUnshown()
    {
        _stale.Clear();
        foreach (var canvas in _pictures.Keys)
        {
            if (!_shown.Contains(canvas))
            {
                _stale.Add(canvas);
            }
        }
        foreach (var canvas in _stale)
        {
            RL.UnloadRenderTexture(_pictures[canvas]);
            _pictures.Remove(canvas);
        }
    }

    private static ScreenRect Scale(ScreenRect rect, float scale) => new(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);

    // The game's z points away from the viewer, the window's towards it.
    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Dispose()
    {
        foreach (var picture in _pictures.Values)
        {
            RL.UnloadRenderTexture(picture);
        }
        _pictures.Clear();
    }
}
