/*
 * Checks font parsing, glyph lookup, advances and the fallback stack against fonts from TestFont.
 * Glyph numbers follow from the order of the ranges passed to Build: Latin takes 1 to 95 and the
 * second range starts at 96. Advances come out as units times pixel size over 1000. The three
 * ranges have different advances, so a wrong glyph or font shows up in the width.
 */
using Tamo.Engine.UI.Text;

namespace Tamo.Engine.Tests.UI.Text;

public sealed class TrueTypeFontTests
{
    private static readonly TestFont.Range Latin = new(0x20, 0x7E, 600);
    private static readonly TestFont.Range Hangul = new(0xAC00, 0xD7A3, 920);
    private static readonly TestFont.Range Emoji = new(0x1F600, 0x1F64F, 1000);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Code_points_map_to_their_glyphs_and_advance_by_pixel_height(bool fullRangeMap)
    {
        var font = TrueTypeFont.Parse(TestFont.Build(fullRangeMap, Latin, Hangul), "test.ttf");

        Assert.True(font.HasHangul);
        Assert.Equal(1 + ('A' - 0x20), font.GlyphIndex('A'));
        Assert.Equal(1 + 95 + ('한' - 0xAC00), font.GlyphIndex('한'));
        // One pixel of size is the 1000 units from descender to ascender.
        Assert.Equal(12f, font.Advance(font.GlyphIndex('A'), 20f), 4);
        // The last Hangul code point checks the inclusive end of the range: 920 units at size 20
        // are 18.4 pixels.
        Assert.Equal(18.4f, font.Advance(font.GlyphIndex('힣'), 20f), 4);
        // Outside the map: the missing box and its advance.
        Assert.Equal(0, font.GlyphIndex('é'));
        // The missing box is 500 units wide, which gives 10 pixels at size 20.
        Assert.Equal(10f, font.Advance(font.GlyphIndex('é'), 20f), 4);
    }

    [Fact]
    public void Code_points_past_the_basic_plane_are_read_from_the_full_range_map()
    {
        var full = TrueTypeFont.Parse(TestFont.Build(true, Latin, Emoji), "full.ttf");
        // TestFont leaves the emoji range out of the 16-bit map, so the lookup below ends at glyph
        // 0.
        var basic = TrueTypeFont.Parse(TestFont.Build(false, Latin, Emoji), "basic.ttf");

        Assert.Equal(1 + 95 + 3, full.GlyphIndex(0x1F603));
        // One past the last emoji, so an end bound read as too wide would fail here.
        Assert.Equal(0, full.GlyphIndex(0x1F650));
        Assert.Equal(0, basic.GlyphIndex(0x1F603));
        Assert.False(full.HasHangul);
    }

    /// <summary>
    /// The half-length file keeps its whole table directory but ends inside the glyph metrics, so
    /// its records point past the data. The last case keeps only the 12-byte header, with the table
    /// count in bytes 4 and 5 set to zero.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged()
    {
        var font = TestFont.Build(false, Latin);
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "not a font", "<html>not found</html>"u8.ToArray() },
            { "cut short", font[..(font.Length / 2)] },
            { "no tables", font[..12].Select((b, i) => i is 4 or 5 ? (byte)0 : b).ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_file_that_is_not_a_whole_font_is_refused_as_such(string what, byte[] data)
    {
        _ = what;   // names the case in the test list
        var error = Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse(data, "bad.ttf"));
        Assert.Contains("bad.ttf", error.Message);
    }

    [Fact]
    public void Stacks_take_each_code_point_from_the_first_font_that_has_it()
    {
        var latin = TrueTypeFont.Parse(TestFont.Build(false, Latin), "latin.ttf");
        // This font has Latin too, at 300 units, so the widths below reveal whether the order of
        // the stack decided.
        var hangul = TrueTypeFont.Parse(TestFont.Build(false, new TestFont.Range(0x20, 0x7E, 300), Hangul), "hangul.ttf");
        var stack = new FontStack(new[] { latin, hangul });

        Assert.Same(latin, stack.Resolve('a').Face);
        Assert.Same(hangul, stack.Resolve('가').Face);
        // Neither font has it, so the answer is the first font with the missing glyph.
        Assert.Equal((latin, 0), stack.Resolve('é'));
        // "a가 " = 600 + 920 + 600 units, at 10 px per 1000.
        Assert.Equal(21.2f, stack.Width("a가 ", 10f), 4);
    }
}
