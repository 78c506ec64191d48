using Raylib_cs;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// The interface font: a Hangul-capable TrueType font with a glyph atlas of the code points in use,
/// rebuilt larger whenever text brings new ones; without such a font, the built-in one (which has
/// no Hangul) after one warning. Measures text for the interface layout too.
/// </summary>
internal sealed class RaylibFonts : ITextMeasurer, IDisposable
{
    private const int AtlasPixelSize = 48;

    private readonly string? _path;
    private readonly HashSet<int> _codepoints = new();
    private Font _font;
    private bool _loaded;
    private bool _broken;

    public RaylibFonts(string? path)
    {
        _path = path;
        if (_path is null)
        {
            Log.Warning("no Hangul TrueType font found (install fonts-nanum or set TAMO_FONT); using the built-in font");
            _font = RL.GetFontDefault();
            return;
        }
        for (var c = 32; c < 127; c++)
        {
            _codepoints.Add(c);
        }
        Rebuild();
    }

    public Font Font => _font;

    public int GlyphCount => _codepoints.Count;

    public float Width(string text, float pixelSize)
    {
        Ensure(text);
        return RL.MeasureTextEx(_font, text, pixelSize, 0f).X;
    }

    /// <summary>Adds the text's code points to the atlas, rebuilding it when any were missing.</summary>
    public void Ensure(string text)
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

    public void Draw(string text, System.Numerics.Vector2 position, float pixelSize, Raylib_cs.Color color)
    {
        Ensure(text);
        RL.DrawTextEx(_font, text, position, pixelSize, 0f, color);
    }

    private void Rebuild()
    {
        var points = _codepoints.Order().ToArray();
        var font = RL.LoadFontEx(_path!, AtlasPixelSize, points, points.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Warning($"font '{_path}' could not be read; using the built-in font");
            _broken = true;
            if (!_loaded)
            {
                _font = RL.GetFontDefault();
            }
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
