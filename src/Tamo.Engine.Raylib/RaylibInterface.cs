using System.Numerics;
using Raylib_cs;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// Draws the interface's draw list in screen space over the 3D view. Pictures (files and decoded
/// pictures) are uploaded when first drawn and kept until the last image holding them lets them go;
/// one that failed to load draws its colour and is tried again when it is held anew.
/// </summary>
internal sealed class RaylibInterface : IDisposable, IUITextureCache
{
    private readonly RaylibFonts _fonts;
    private readonly Func<Rendering.RenderTexture, Texture2D?> _surfaces;
    private readonly Dictionary<object, Texture2D?> _textures = new();
    private readonly ShapeFan _fan = new();
    private Shader? _grey;

    public RaylibInterface(RaylibFonts fonts, Func<Rendering.RenderTexture, Texture2D?>? surfaces = null)
    {
        _fonts = fonts;
        _surfaces = surfaces ?? (static _ => null);
    }

    public void Draw(IReadOnlyList<UIDrawCommand> commands, int width, int height)
    {
        var full = new ScreenRect(0f, 0f, width, height);
        ScreenRect? scissor = null;
        var grey = false;
        foreach (var command in commands)
        {
            var clip = command.Clip;
            if (clip.Width <= 0f || clip.Height <= 0f)
            {
                continue;
            }
            if (command.Grayscale != grey)
            {
                grey = command.Grayscale;
                if (grey)
                {
                    RL.BeginShaderMode(_grey ??= RL.LoadShaderFromMemory(Shaders.PassVertex, Shaders.GreyFragment));
                }
                else
                {
                    RL.EndShaderMode();
                }
            }
            var wanted = clip.X <= 0f && clip.Y <= 0f && clip.Right >= full.Right && clip.Bottom >= full.Bottom ? (ScreenRect?)null : clip;
            if (wanted != scissor)
            {
                if (scissor is not null)
                {
                    RL.EndScissorMode();
                }
                if (wanted is { } cut)
                {
                    RL.BeginScissorMode((int)cut.X, (int)cut.Y, (int)MathF.Ceiling(cut.Width), (int)MathF.Ceiling(cut.Height));
                }
                scissor = wanted;
            }
            DrawOne(command);
        }
        if (grey)
        {
            RL.EndShaderMode();
        }
        if (scissor is not null)
        {
            RL.EndScissorMode();
        }
    }

    private void DrawOne(UIDrawCommand command)
    {
        var color = RaylibScene.ToRaylib(command.Color);
        var rect = new Rectangle(command.Rect.X, command.Rect.Y, command.Rect.Width, command.Rect.Height);
        var plain = command.Shape == ImageShape.Rectangle && command.Fill == ImageFill.None;
        switch (command.Kind)
        {
            case UIDrawKind.Rect:
            case UIDrawKind.Texture:
                var texture = command.Kind == UIDrawKind.Texture ? Texture(command.Texture!) : null;
                if (!plain)
                {
                    DrawFan(command, color, texture);
                }
                else if (texture is { } t)
                {
                    RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), rect, Vector2.Zero, 0f, color);
                }
                else
                {
                    RL.DrawRectangleRec(rect, color);
                }
                break;
            case UIDrawKind.RenderTexture:
                // A camera's picture lies bottom row first; until one has drawn into it, the colour stands in.
                if (_surfaces(command.Surface!) is { } surface)
                {
                    RL.DrawTexturePro(surface, new Rectangle(0, 0, surface.Width, -surface.Height), rect, Vector2.Zero, 0f, color);
                }
                else
                {
                    RL.DrawRectangleRec(rect, color);
                }
                break;
            case UIDrawKind.Picture:
                if (Picture(command.Picture!) is { } picture)
                {
                    RL.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height), rect, Vector2.Zero, 0f, color);
                }
                break;
            case UIDrawKind.Text:
                _fonts.Draw(command.Text!, new Vector2(MathF.Round(command.Rect.X), MathF.Round(command.Rect.Y)), command.PixelSize, color, command.Font);
                break;
        }
    }

    /// <summary>
    /// A shaped or partly filled image, as triangles around the fan's first point; a picture is mapped
    /// over the whole rectangle, so a fill uncovers it rather than squeezing it.
    /// </summary>
    private void DrawFan(in UIDrawCommand command, Raylib_cs.Color color, Texture2D? texture)
    {
        if (!_fan.Build(command))
        {
            return;
        }
        var points = _fan.Points;
        var rect = command.Rect;
        Rlgl.CheckRenderBatchLimit((points.Length - 2) * 4);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        // Quads, as the library's own shapes are batched: each triangle is a quad with its last corner twice.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i + 1 < points.Length; i++)
        {
            var (a, b, c) = (points[0], points[i], points[i + 1]);
            if (((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X)) > 0f)
            {
                (b, c) = (c, b);  // one winding, counter-clockwise on screen, whatever face culling is left on
            }
            Vertex(a, rect);
            Vertex(b, rect);
            Vertex(c, rect);
            Vertex(c, rect);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 point, ScreenRect rect)
    {
        Rlgl.TexCoord2f((point.X - rect.X) / rect.Width, (point.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(point.X, point.Y);
    }

    private Texture2D? Texture(string path)
    {
        if (_textures.TryGetValue(path, out var cached))
        {
            return cached;
        }
        var loaded = File.Exists(path) ? Uploaded(RL.LoadTexture(path)) : null;
        if (loaded is null)
        {
            Log.Warning($"interface picture '{path}' could not be loaded; drawing its colour instead");
        }
        _textures[path] = loaded;
        return loaded;
    }

    private Texture2D? Picture(IPicture picture)
    {
        if (_textures.TryGetValue(picture, out var cached))
        {
            return cached;
        }
        Texture2D? loaded = null;
        var bytes = picture.EncodedBytes;
        if (FileType(bytes) is { } type)
        {
            var image = RL.LoadImageFromMemory(type, bytes);
            if (image.Width > 0 && image.Height > 0)
            {
                loaded = Uploaded(RL.LoadTextureFromImage(image));
            }
            RL.UnloadImage(image);
        }
        if (loaded is null)
        {
            Log.Warning($"a {picture.Width}×{picture.Height} picture could not be decoded; drawing nothing in its place");
        }
        _textures[picture] = loaded;
        return loaded;
    }

    /// <summary>The loader's name for the picture's format, by its first bytes; none for what is neither PNG nor JPEG.</summary>
    private static string? FileType(byte[] bytes) =>
        bytes.Length > 8 && bytes[0] == 0x89 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G' ? ".png"
        : bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 ? ".jpg"
        : null;

    private static Texture2D? Uploaded(Texture2D texture)
    {
        if (texture.Id == 0)
        {
            return null;
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>Nothing to do yet: the texture is made when the picture is first drawn.</summary>
    public void Held(object picture)
    {
    }

    public void Released(object picture)
    {
        if (_textures.Remove(picture, out var texture) && texture is { } t)
        {
            RL.UnloadTexture(t);
        }
    }

    /// <summary>Textures uploaded now (failed loads not counted).</summary>
    public int TextureCount => _textures.Values.Count(t => t is not null);

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is { } t)
            {
                RL.UnloadTexture(t);
            }
        }
        _textures.Clear();
        if (_grey is { } grey)
        {
            RL.UnloadShader(grey);
            _grey = null;
        }
    }
}
