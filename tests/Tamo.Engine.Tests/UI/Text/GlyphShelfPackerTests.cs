/*
 * Checks the shelf packer that gives each glyph a page and a top-left corner. One test throws
 * random sizes at it and compares the results pair by pair, another pins the exact cells for a
 * small page, and the last feeds it sizes it must refuse. Each test builds its own packer, because
 * earlier placements decide where later ones go.
 */
using Tamo.Engine.UI.Text;

namespace Tamo.Engine.Tests.UI.Text;

public sealed class GlyphShelfPackerTests
{
    [Fact]
    public void Glyphs_of_mixed_sizes_never_overlap_and_stay_on_their_page()
    {
        var packer = new GlyphShelfPacker(256, 256);
        // The fixed seed repeats the same sizes from run to run, so a failing glyph number can be
        // traced again. Sides run from 4 to 49, as the upper bound is exclusive.
        var random = new Random(7);
        var placed = new List<(int Page, int X, int Y, int W, int H)>();
        for (var i = 0; i < 400; i++)
        {
            var (w, h) = (random.Next(4, 50), random.Next(4, 50));
            var (page, x, y) = packer.Place(w, h);
            Assert.True(x >= 0 && y >= 0 && x + w <= 256 && y + h <= 256, $"glyph {i} at ({x}, {y}) leaves the page");
            foreach (var other in placed.Where(p => p.Page == page))
            {
                // Touching edges count as apart: a glyph at x 0 with width 10 may have a neighbour
                // at x 10.
                var apart = x + w <= other.X || other.X + other.W <= x || y + h <= other.Y || other.Y + other.H <= y;
                Assert.True(apart, $"glyph {i} overlaps an earlier one on page {page}");
            }
            placed.Add((page, x, y, w, h));
        }
        Assert.Equal(packer.Pages - 1, placed.Max(p => p.Page));
        // The 400 glyphs average about 26.5 by 26.5, roughly 281,000 pixels against 65,536 a page.
        // That is over four full pages, so the range leaves room for wasted space but catches a
        // packer that opens pages freely.
        Assert.InRange(packer.Pages, 2, 8);
    }

    [Fact]
    public void A_new_page_opens_only_when_the_last_is_full_and_small_glyphs_still_fill_gaps()
    {
        var packer = new GlyphShelfPacker(100, 100);
        var cells = Enumerable.Range(0, 4).Select(_ => packer.Place(50, 50)).ToList();
        Assert.Equal(new[] { (0, 0, 0), (0, 50, 0), (0, 0, 50), (0, 50, 50) }, cells);
        Assert.Equal(1, packer.Pages);

        // Four 50 by 50 cells cover page 0 exactly, so this one must open page 1.
        Assert.Equal((1, 0, 0), packer.Place(60, 30));
        Assert.Equal((1, 60, 0), packer.Place(40, 20));   // beside it, in the shelf it fits
        Assert.Equal(2, packer.Pages);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(101, 10)]
    [InlineData(10, 101)]
    public void A_glyph_no_page_can_hold_is_refused(int width, int height)
    {
        var packer = new GlyphShelfPacker(100, 100);
        Assert.Throws<ArgumentOutOfRangeException>(() => packer.Place(width, height));
    }
}
