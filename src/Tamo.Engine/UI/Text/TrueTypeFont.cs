using System.Buffers.Binary;

namespace Tamo.Engine.UI.Text;

/// <summary>
/// What layout needs of a TrueType file: which glyph draws each code point and how far it advances
/// the pen. The window rasterises the same file and draws at these advances, so a line measured
/// headless is the line drawn. Pixel sizes are the height from the ascender to the descender, the
/// way the window's rasteriser scales a font; there is no kerning on either side.
/// </summary>
public sealed class TrueTypeFont
{
    private const int HangulFirst = 0xAC00;   // 가
    private const int HangulLast = 0xD7A3;    // 힣

    private readonly ushort[] _bmp;           // glyph of every code point below U+10000
    private readonly (uint First, uint Last, uint Glyph)[] _astral;
    private readonly ushort[] _advances;      // per glyph, in font units
    private readonly float _perPixel;         // font units to pixels at a pixel size of 1

    private TrueTypeFont(string path, ushort[] bmp, (uint, uint, uint)[] astral, ushort[] advances, int unitsPerEm, int ascender, int descender)
    {
        Path = path;
        _bmp = bmp;
        _astral = astral;
        _advances = advances;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        var height = ascender - descender;
        _perPixel = 1f / (height > 0 ? height : unitsPerEm);
    }

    public string Path { get; }

    /// <summary>The file name, as warnings show it.</summary>
    public string Name => System.IO.Path.GetFileName(Path);

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    public int Descender { get; }

    public int GlyphCount => _advances.Length;

    public bool HasHangul => Has(HangulFirst) && Has(HangulLast);

    /// <exception cref="InvalidDataException">The file is not a TrueType or OpenType font.</exception>
    public static TrueTypeFont Load(string path) => Parse(File.ReadAllBytes(path), path);

    /// <summary>The glyph that draws the code point; 0 (the missing-glyph box) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < (uint)_bmp.Length)
        {
            var g = _bmp[codepoint];
            return g < _advances.Length ? g : 0;
        }
        var (lo, hi) = (0, _astral.Length - 1);
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var group = _astral[mid];
            if ((uint)codepoint < group.First)
            {
                hi = mid - 1;
            }
            else if ((uint)codepoint > group.Last)
            {
                lo = mid + 1;
            }
            else
            {
                var glyph = group.Glyph + ((uint)codepoint - group.First);
                return glyph < (uint)_advances.Length ? (int)glyph : 0;
            }
        }
        return 0;
    }

    public bool Has(int codepoint) => GlyphIndex(codepoint) != 0;

    public int AdvanceUnits(int glyph) => _advances[(uint)glyph < (uint)_advances.Length ? glyph : 0];

    /// <summary>How far the glyph moves the pen at a pixel size.</summary>
    public float Advance(int glyph, float pixelSize) => AdvanceUnits(glyph) * _perPixel * pixelSize;

    public static TrueTypeFont Parse(ReadOnlySpan<byte> data, string path)
    {
        try
        {
            return Read(data, path);
        }
        catch (ArgumentOutOfRangeException ex)
        {
            throw new InvalidDataException($"font '{path}' is cut short or damaged", ex);
        }
    }

    private static TrueTypeFont Read(ReadOnlySpan<byte> data, string path)
    {
        var version = U32(data, 0);
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u))  // 1.0, "OTTO", "true"
        {
            throw new InvalidDataException($"'{path}' is not a TrueType font");
        }
        var head = Table(data, "head", path);
        var hhea = Table(data, "hhea", path);
        var maxp = Table(data, "maxp", path);
        var hmtx = Table(data, "hmtx", path);
        var cmap = Table(data, "cmap", path);

        var unitsPerEm = U16(head, 18);
        var ascender = (short)U16(hhea, 4);
        var descender = (short)U16(hhea, 6);
        var metrics = U16(hhea, 34);
        var glyphs = U16(maxp, 4);
        if (metrics == 0 || glyphs == 0 || unitsPerEm == 0)
        {
            throw new InvalidDataException($"font '{path}' has no glyph metrics");
        }
        var advances = new ushort[glyphs];
        for (var g = 0; g < glyphs; g++)
        {
            // Glyphs past the last metric share its advance (monospaced tails).
            advances[g] = U16(hmtx, 4 * Math.Min(g, metrics - 1));
        }
        var bmp = new ushort[0x10000];
        var astral = ReadCharacterMap(cmap, bmp, path);
        return new TrueTypeFont(path, bmp, astral, advances, unitsPerEm, ascender, descender);
    }

    private static (uint, uint, uint)[] ReadCharacterMap(ReadOnlySpan<byte> cmap, ushort[] bmp, string path)
    {
        // Prefer a full-range map (format 12), else the basic one (format 4), from Unicode or Windows records.
        int? full = null, basic = null;
        var count = U16(cmap, 2);
        for (var i = 0; i < count; i++)
        {
            var record = 4 + (8 * i);
            var (platform, encoding) = (U16(cmap, record), U16(cmap, record + 2));
            var offset = (int)U32(cmap, record + 4);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                continue;
            }
            var format = U16(cmap, offset);
            if (format == 12)
            {
                full ??= offset;
            }
            else if (format == 4)
            {
                basic ??= offset;
            }
        }
        if (full is { } f)
        {
            return ReadGroups(cmap[f..], bmp);
        }
        if (basic is { } b)
        {
            ReadSegments(cmap[b..], bmp);
            return Array.Empty<(uint, uint, uint)>();
        }
        throw new InvalidDataException($"font '{path}' has no Unicode character map");
    }

    private static void ReadSegments(ReadOnlySpan<byte> table, ushort[] bmp)
    {
        var segments = U16(table, 6) / 2;
        var ends = 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var ranges = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            int start = U16(table, starts + (2 * s)), end = U16(table, ends + (2 * s));
            var delta = U16(table, deltas + (2 * s));
            var rangeAt = ranges + (2 * s);
            var range = U16(table, rangeAt);
            for (var c = start; c <= end && c < 0xFFFF; c++)
            {
                int glyph;
                if (range == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    glyph = U16(table, rangeAt + range + (2 * (c - start)));
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }
                bmp[c] = (ushort)glyph;
            }
        }
    }

    private static (uint, uint, uint)[] ReadGroups(ReadOnlySpan<byte> table, ushort[] bmp)
    {
        var count = (int)U32(table, 12);
        var astral = new List<(uint, uint, uint)>();
        for (var i = 0; i < count; i++)
        {
            var at = 16 + (12 * i);
            var (first, last, glyph) = (U32(table, at), U32(table, at + 4), U32(table, at + 8));
            for (var c = first; c <= Math.Min(last, 0xFFFFu); c++)
            {
                bmp[c] = (ushort)Math.Min(glyph + (c - first), ushort.MaxValue);
            }
            if (last > 0xFFFF)
            {
                var from = Math.Max(first, 0x10000u);
                astral.Add((from, last, glyph + (from - first)));
            }
        }
        return astral.OrderBy(g => g.Item1).ToArray();
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, string tag, string path)
    {
        var count = U16(data, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (16 * i);
            if (data[record] == tag[0] && data[record + 1] == tag[1] && data[record + 2] == tag[2] && data[record + 3] == tag[3])
            {
                return data.Slice((int)U32(data, record + 8), (int)U32(data, record + 12));
            }
        }
        throw new InvalidDataException($"font '{path}' has no '{tag}' table");
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
