/*
 * Builds small TrueType files in memory, so tests know each glyph number and advance beforehand.
 * Build numbers the glyphs, makes the five tables through the helpers and hands them to Assemble,
 * which writes the table directory and the padded data. Write does the same and saves the bytes
 * under a folder. Numbers are stored big-endian, as the format requires. Ranges go into the
 * character map in the order given, so callers pass them in ascending code point order.
 */
using System.Buffers.Binary;

namespace Tamo.Engine.Tests.UI.Text;

/// <summary>
/// Writes the smallest TrueType file layout can read: metrics and a character map, no outlines.
/// Each range maps its code points to consecutive glyphs of one advance; glyph 0 is the missing box.
/// </summary>
internal static class TestFont
{
    /// <summary>
    /// Both ends are inclusive, so 0x20 to 0x7E is 95 code points. Advance is in font units and is
    /// stored as 16 bits.
    /// </summary>
    public readonly record struct Range(int First, int Last, int Advance);

    public const int UnitsPerEm = 1000;
    public const int Ascender = 800;
    public const int Descender = -200;   // a pixel size of 1 is 1000 units
    public const int MissingAdvance = 500;

    public static byte[] Build(bool fullRangeMap, params Range[] ranges)
    {
        // The index in this list is the glyph number, which is why the missing box goes in first.
        var advances = new List<ushort> { MissingAdvance };
        var mapped = new List<(int First, int Last, int Glyph)>();
        foreach (var range in ranges)
        {
            // Must run before the advances are added, since the count is then the first glyph of
            // this range. With Latin 0x20 to 0x7E first, Latin starts at glyph 1 and the next
            // range at 96.
            mapped.Add((range.First, range.Last, advances.Count));
            advances.AddRange(Enumerable.Repeat((ushort)range.Advance, range.Last - range.First + 1));
        }
        // Ordinal order puts cmap first and maxp last, the ascending tag order a table directory
        // needs. A culture-aware comparer could order the tags differently.
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["head"] = Head(),
            ["hhea"] = Hhea(advances.Count),
            ["maxp"] = Words(0x0000, 0x5000, advances.Count),
            ["hmtx"] = Words(advances.SelectMany(a => new[] { (int)a, 0 }).ToArray()),
            ["cmap"] = Cmap(fullRangeMap ? Groups(mapped) : Segments(mapped), fullRangeMap ? 10 : 1),
        };
        return Assemble(tables);
    }

    public static string Write(string folder, string name, bool fullRangeMap, params Range[] ranges)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, Build(fullRangeMap, ranges));
        return path;
    }

    private static byte[] Head()
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), UnitsPerEm);
        return head;
    }

    /// <summary>
    /// The metrics count at offset 34 equals the glyph count, so each glyph has its own advance and
    /// side bearing pair in hmtx.
    /// </summary>
    private static byte[] Hhea(int metrics)
    {
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), Ascender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), Descender);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)metrics);
        return hhea;
    }

    /// <summary>
    /// Writes a format 4 map, which holds 16-bit code points only: a range reaching 0xFFFF or
    /// beyond is dropped whole. The format must close with a segment ending at 0xFFFF, hence the
    /// appended one.
    /// </summary>
    private static byte[] Segments(List<(int First, int Last, int Glyph)> mapped)
    {
        var segments = mapped.Where(m => m.Last < 0xFFFF).Append((0xFFFF, 0xFFFF, 1)).ToList();
        var n = segments.Count;
        var words = new List<int> { 4, 0, 0, n * 2, 0, 0, 0 };
        words.AddRange(segments.Select(s => s.Item2));
        words.Add(0);
        words.AddRange(segments.Select(s => s.Item1));
        // The reader adds this delta to the code point modulo 65536. For 0xAC00 mapped to glyph 96
        // the delta is 21600, and 44032 + 21600 = 65632 wraps to 96.
        words.AddRange(segments.Select(s => (s.Item3 - s.Item1) & 0xFFFF));
        words.AddRange(segments.Select(_ => 0));
        var table = Words(words.ToArray());
        // The length is known only once the words are laid out, so it is patched over the zero in
        // the second word.
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(2), (ushort)table.Length);
        return table;
    }

    /// <summary>
    /// Writes a format 12 map: a 16-byte header, then 12 bytes per group holding first code point,
    /// last code point and first glyph as 32-bit values. That width lets it carry code points above
    /// 0xFFFF.
    /// </summary>
    private static byte[] Groups(List<(int First, int Last, int Glyph)> mapped)
    {
        var table = new byte[16 + (12 * mapped.Count)];
        BinaryPrimitives.WriteUInt16BigEndian(table, 12);
        BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(4), (uint)table.Length);
        BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(12), (uint)mapped.Count);
        for (var i = 0; i < mapped.Count; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(16 + (12 * i)), (uint)mapped[i].First);
            BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(20 + (12 * i)), (uint)mapped[i].Last);
            BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(24 + (12 * i)), (uint)mapped[i].Glyph);
        }
        return table;
    }

    /// <summary>
    /// The header is six words, so the single subtable starts at byte 12. Platform 3 with encoding
    /// 1 announces a basic plane map, and encoding 10 a full range one.
    /// </summary>
    private static byte[] Cmap(byte[] subtable, int encoding) =>
        Words(0, 1, 3, encoding, 0, 12).Concat(subtable).ToArray();

    /// <summary>
    /// Keeps the low 16 bits of each value. A 32-bit field is passed as two words, high one first.
    /// </summary>
    private static byte[] Words(params int[] words)
    {
        var bytes = new byte[words.Length * 2];
        for (var i = 0; i < words.Length; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(2 * i), (ushort)words[i]);
        }
        return bytes;
    }

    private static byte[] Assemble(SortedDictionary<string, byte[]> tables)
    {
        // Table offsets count from the start of the file, so the 12-byte header and the 16-byte
        // records come first: with five tables the data starts at 92.
        var offset = 12 + (16 * tables.Count);
        var file = new List<byte>(Words(0x0001, 0x0000, tables.Count, 0, 0, 0));
        var body = new List<byte>();
        foreach (var (tag, data) in tables)
        {
            var record = new byte[16];
            tag.Select(c => (byte)c).ToArray().CopyTo(record, 0);
            BinaryPrimitives.WriteUInt32BigEndian(record.AsSpan(8), (uint)(offset + body.Count));
            BinaryPrimitives.WriteUInt32BigEndian(record.AsSpan(12), (uint)data.Length);
            file.AddRange(record);
            body.AddRange(data);
            // Tables start on 4-byte boundaries, while the record keeps the unpadded length: a
            // 54-byte head table takes 56 bytes here.
            while (body.Count % 4 != 0)
            {
                body.Add(0);
            }
        }
        return file.Concat(body).ToArray();
    }
}
