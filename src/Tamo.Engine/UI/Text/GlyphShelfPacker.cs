namespace Tamo.Engine.UI.Text;

/// <summary>
/// Places glyph bitmaps on atlas pages in shelves (rows as tall as their tallest glyph). A glyph,
/// once placed, never moves: new glyphs go into free space, or onto a new page when the last is full,
/// so growing the atlas never redraws what is already on it.
/// </summary>
public sealed class GlyphShelfPacker
{
    private sealed class Shelf
    {
        public required int Page;
        public required int Y;
        public required int Height;
        public int X;
    }

    private readonly List<Shelf> _shelves = new();
    private int _top;   // the first free row of the last page

    public GlyphShelfPacker(int pageWidth, int pageHeight)
    {
        PageWidth = pageWidth;
        PageHeight = pageHeight;
    }

    public int PageWidth { get; }

    public int PageHeight { get; }

    public int Pages { get; private set; }

    /// <summary>Where a bitmap of this size goes; page numbers past the last ones mean a new page.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The bitmap is larger than a page.</exception>
    public (int Page, int X, int Y) Place(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > PageWidth || height > PageHeight)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a {width}×{height} glyph does not fit a {PageWidth}×{PageHeight} page");
        }
        var snug = Best(width, height, maxWaste: height / 2);
        if (snug is null && Pages > 0 && _top + height <= PageHeight)
        {
            snug = Open(Pages - 1, height);
        }
        snug ??= Best(width, height, maxWaste: int.MaxValue);
        if (snug is null)
        {
            Pages++;
            _top = 0;
            snug = Open(Pages - 1, height);
        }
        var x = snug.X;
        snug.X += width;
        return (snug.Page, x, snug.Y);
    }

    private Shelf? Best(int width, int height, int maxWaste)
    {
        Shelf? best = null;
        foreach (var shelf in _shelves)
        {
            var waste = shelf.Height - height;
            if (waste >= 0 && waste <= maxWaste && shelf.X + width <= PageWidth && (best is null || waste < best.Height - height))
            {
                best = shelf;
            }
        }
        return best;
    }

    private Shelf Open(int page, int height)
    {
        var shelf = new Shelf { Page = page, Y = _top, Height = height };
        _top += height;
        _shelves.Add(shelf);
        return shelf;
    }
}
