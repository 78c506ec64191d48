using System.Numerics;
using System.Text;
using Raylib_cs;
using Tamo.Engine.UI;
using Tamo.Engine.UI.Text;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// Draws the interface's text glyph by glyph at the advances the shared measurer gives, so what is
/// drawn is what layout measured. Without a font file the built-in font is drawn at the approximate
/// widths headless layout uses.
/// </summary>
internal sealed class RaylibFonts : ITextMeasurer, IDisposable
{
    private readonly TrueTypeMeasurer _measurer;

    public RaylibFonts(TrueTypeMeasurer measurer) => _measurer = measurer;

    public RaylibGlyphAtlas Atlas { get; } = new();

    public float Width(string text, float pixelSize, string? font = null) => _measurer.Width(text, pixelSize, font);

    public void Draw(string text, Vector2 position, float pixelSize, Raylib_cs.Color color, string? font)
    {
        var stack = _measurer.Stack(font);
        var scale = pixelSize / RaylibGlyphAtlas.RasterSize;
        var pen = position.X;
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            if (stack is null)
            {
                if (!Rune.IsWhiteSpace(rune))
                {
                    RL.DrawTextCodepoint(RL.GetFontDefault(), codepoint, new Vector2(pen, position.Y), pixelSize, color);
                }
                pen += ApproximateTextMeasurer.Instance.Width(rune.ToString(), pixelSize);
                continue;
            }
            var (face, glyph) = stack.Resolve(codepoint);
            if (!Rune.IsWhiteSpace(rune) && Atlas.Get(face, codepoint) is { } placed)
            {
                var target = new Rectangle(pen + (placed.OffsetX * scale), position.Y + (placed.OffsetY * scale),
                    placed.Source.Width * scale, placed.Source.Height * scale);
                RL.DrawTexturePro(Atlas.Page(placed.Page), placed.Source, target, Vector2.Zero, 0f, color);
            }
            pen += face.Advance(glyph, pixelSize);
        }
    }

    public void Dispose() => Atlas.Dispose();
}
