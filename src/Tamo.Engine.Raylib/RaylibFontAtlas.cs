using System.Numerics;
using Raylib_cs;
using Tamo.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// One TrueType font with a glyph atlas of the code points in use, rebuilt larger whenever text brings
/// new ones. Without a file (or when the file cannot be read) it is the built-in font.
/// </summary>
internal sealed class RaylibFontAtlas : IDisposable
{
    private const int AtlasPixelSize = 48;

    private readonly string? _path;
    private readonly HashSet<int> _codepoints = new();
    private Font _font;
    private bool _loaded;
    private bool _broken;

    public RaylibFontAtlas(string? path)
    {
        _path = path;
        _font = RL.GetFontDefault();
        if (_path is null)
        {
            return;
        }
        for (var c = 32; c < 127; c++)
        {
            _codepoints.Add(c);
        }
        Rebuild();
    }

    /// <summary>Code points in the atlas.</summary>
    public int GlyphCount => _codepoints.Count;

    public bool IsTrueType => _loaded;

    public float Width(string text, float pixelSize)
    {
        Ensure(text);
        return RL.MeasureTextEx(_font, text, pixelSize, 0f).X;
    }

    public void Draw(string text, Vector2 position, float pixelSize, Raylib_cs.Color color)
    {
        Ensure(text);
        RL.DrawTextEx(_font, text, position, pixelSize, 0f, color);
    }

    /// <summary>Adds the text's code points to the atlas, rebuilding it when any were missing.</summary>
    private void Ensure(string text)
    {
        if (_path is null || _broken)
        {
            return;
        }
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && _codepoints.Add(rune.Value))
            {
                added = true;
            }
        }
        if (added)
        {
            Rebuild();
        }
    }

    private void Rebuild()
    {
        var points = _codepoints.Order().ToArray();
        var font = RL.LoadFontEx(_path!, AtlasPixelSize, points, points.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Warning($"font '{_path}' could not be read; using the built-in font");
            _broken = true;
            return;
        }
        if (_loaded)
        {
            RL.UnloadFont(_font);
        }
        _font = font;
        _loaded = true;
        RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        if (_loaded)
        {
            RL.UnloadFont(_font);
            _loaded = false;
        }
    }
}
