using System.Numerics;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.UI;

namespace Tamo.Engine.Raylib;

/// <summary>
/// The interface's fonts: the default Hangul-capable one found at start, and any a label names, each
/// with its own growing atlas. Without a Hangul font the built-in one serves, after one warning.
/// </summary>
internal sealed class RaylibFonts : ITextMeasurer, IDisposable
{
    private readonly RaylibFontAtlas _default;
    private readonly Dictionary<string, RaylibFontAtlas> _named = new(StringComparer.Ordinal);

    public RaylibFonts(string? defaultPath)
    {
        if (defaultPath is null)
        {
            Log.Warning("no Hangul TrueType font found (install fonts-nanum or set TAMO_FONT); using the built-in font");
        }
        _default = new RaylibFontAtlas(defaultPath);
    }

    public float Width(string text, float pixelSize, string? font = null) => Atlas(font).Width(text, pixelSize);

    public void Draw(string text, Vector2 position, float pixelSize, Raylib_cs.Color color, string? font) =>
        Atlas(font).Draw(text, position, pixelSize, color);

    private RaylibFontAtlas Atlas(string? font)
    {
        if (font is null)
        {
            return _default;
        }
        if (!_named.TryGetValue(font, out var atlas))
        {
            var path = FontLocator.FindByName(font);
            if (path is null)
            {
                Log.Warning($"font '{font}' not found; its labels use the default font");
            }
            atlas = path is null ? _default : new RaylibFontAtlas(path);
            _named[font] = atlas;
        }
        return atlas;
    }

    public void Dispose()
    {
        foreach (var atlas in _named.Values.Distinct())
        {
            if (atlas != _default)
            {
                atlas.Dispose();
            }
        }
        _default.Dispose();
    }
}
