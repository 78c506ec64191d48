namespace Tamo.Engine.UI.Text;

/// <summary>
/// A font and the fonts that stand in for the code points it lacks, in order. Each code point is
/// measured and drawn with the first font that has it, so both sides agree glyph by glyph.
/// </summary>
public sealed class FontStack
{
    private readonly TrueTypeFont[] _faces;

    public FontStack(IEnumerable<TrueTypeFont> faces)
    {
        _faces = faces.ToArray();
        if (_faces.Length == 0)
        {
            throw new ArgumentException("a font stack needs at least one font", nameof(faces));
        }
    }

    public IReadOnlyList<TrueTypeFont> Faces => _faces;

    public TrueTypeFont Primary => _faces[0];

    /// <summary>The font and glyph that draw the code point; the first font's missing-glyph box when none has it.</summary>
    public (TrueTypeFont Face, int Glyph) Resolve(int codepoint)
    {
        foreach (var face in _faces)
        {
            var glyph = face.GlyphIndex(codepoint);
            if (glyph != 0)
            {
                return (face, glyph);
            }
        }
        return (_faces[0], 0);
    }

    public float Advance(int codepoint, float pixelSize)
    {
        var (face, glyph) = Resolve(codepoint);
        return face.Advance(glyph, pixelSize);
    }

    /// <summary>The pen's travel over the text: the drawn glyphs step by exactly these advances.</summary>
    public float Width(string text, float pixelSize)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += Advance(rune.Value, pixelSize);
        }
        return width;
    }
}
