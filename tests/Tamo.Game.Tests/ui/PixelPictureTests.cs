/*
 * Paints the blocks returned by PixelPicture.Merge back onto an empty grid to compare them with
 * the input, and checks that a malformed grid is refused with its name and the reason.
 */
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

public sealed class PixelPictureTests
{
    /// <summary>
    /// Cells that touch only at a corner cannot share a block, so "ab", "ba" needs four. The ring
    /// also needs four, for example two full rows and the two side cells between them.
    /// </summary>
    [Theory]
    [InlineData(new[] { "aa", "aa" }, 1)]
    [InlineData(new[] { "ab", "ba" }, 4)]
    [InlineData(new[] { "aaa", "a.a", "aaa" }, 4)]
    [InlineData(new[] { ".aa.", "aaaa", "aaaa", ".aa." }, 3)]
    [InlineData(new[] { "a..", "aa.", "aaa" }, 3)]
    [InlineData(new[] { "....", "...." }, 0)]
    public void BlocksCoverExactlyThePaintedCellsOnce(string[] rows, int expectedBlocks)
    {
        var blocks = PixelPicture.Merge(rows);
        var painted = new char[rows.Length, rows[0].Length];
        foreach (var block in blocks)
        {
            for (var y = block.Y; y < block.Y + block.Height; y++)
            {
                for (var x = block.X; x < block.X + block.Width; x++)
                {
                    // A new char array holds '\0', so any other value here means two blocks
                    // overlap.
                    Assert.Equal('\0', painted[y, x]);
                    painted[y, x] = block.Key;
                }
            }
        }
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[0].Length; x++)
            {
                // Catches a missed cell, a wrong key and a block that spills onto a clear cell.
                Assert.Equal(rows[y][x] == PixelPicture.Clear ? '\0' : rows[y][x], painted[y, x]);
            }
        }
        Assert.Equal(expectedBlocks, blocks.Count);
    }

    [Theory]
    [InlineData(new[] { "aaa", "aa" }, "row 1 has 2 cells")]
    [InlineData(new[] { "" }, "empty grid")]
    public void AGridThatIsNotARectangleIsRefusedByName(string[] rows, string reason)
    {
        var ex = Assert.Throws<ArgumentException>(() => PixelPicture.Merge(rows, "Owl"));
        Assert.Contains("'Owl'", ex.Message);
        Assert.Contains(reason, ex.Message);
    }
}
