using Raylib_cs;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.UI.Text;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// Glyph bitmaps of every font in use, on shared texture pages. A code point is rasterised the first
/// time it is drawn and copied into free space on a page (or a new page), so text that brings one
/// new glyph costs that one glyph, never a rebuild of the rest.
/// </summary>
internal sealed unsafe class RaylibGlyphAtlas : IDisposable
{
    /// <summary>The pixel size glyphs are rasterised at; drawing scales them.</summary>
    public const int RasterSize = 48;

    private const int PageSize = 1024;
    private const int Padding = 2;    // clear border so filtering never picks up a neighbour

    /// <summary>Where a glyph lies and how it sits against the pen and the top of the line, at <see cref="RasterSize"/>.</summary>
    public readonly record struct Glyph(int Page, Rectangle Source, float OffsetX, float OffsetY);

    private readonly GlyphShelfPacker _packer = new(PageSize, PageSize);
    private readonly List<Texture2D> _pages = new();
    private readonly Dictionary<(TrueTypeFont Face, int Codepoint), Glyph?> _glyphs = new();
    private readonly Dictionary<TrueTypeFont, byte[]?> _files = new();

    public int GlyphsRasterised { get; private set; }

    public IReadOnlyList<Texture2D> Pages => _pages;

    public Texture2D Page(int index) => _pages[index];

    /// <summary>The glyph's place on a page, rasterising it first if new; none for glyphs with no ink.</summary>
    public Glyph? Get(TrueTypeFont face, int codepoint)
    {
        if (!_glyphs.TryGetValue((face, codepoint), out var glyph))
        {
            glyph = Rasterise(face, codepoint);
            _glyphs[(face, codepoint)] = glyph;
        }
        return glyph;
    }

    private Glyph? Rasterise(TrueTypeFont face, int codepoint)
    {
        if (File(face) is not { } file)
        {
            return null;
        }
        GlyphInfo* info;
        fixed (byte* data = file)
        {
            info = RL.LoadFontData(data, file.Length, RasterSize, &codepoint, 1, FontType.Default);
        }
        if (info is null)
        {
            return null;
        }
        GlyphsRasterised++;
        try
        {
            var image = info->Image;
            if (image.Data is null || image.Width <= 0 || image.Height <= 0)
            {
                return null;
            }
            var (width, height) = (image.Width + (2 * Padding), image.Height + (2 * Padding));
            var (page, x, y) = _packer.Place(width, height);
            while (_pages.Count <= page)
            {
                _pages.Add(NewPage());
            }
            // Coverage becomes the alpha of white, as the window's own atlases store it.
            var pixels = new byte[width * height * 2];
            var coverage = (byte*)image.Data;
            for (var row = 0; row < image.Height; row++)
            {
                for (var column = 0; column < image.Width; column++)
                {
                    var at = (((row + Padding) * width) + column + Padding) * 2;
                    pixels[at] = 255;
                    pixels[at + 1] = coverage[(row * image.Width) + column];
                }
            }
            var source = new Rectangle(x, y, width, height);
            RL.UpdateTextureRec(_pages[page], source, (ReadOnlySpan<byte>)pixels);
            return new Glyph(page, source, info->OffsetX - Padding, info->OffsetY - Padding);
        }
        finally
        {
            RL.UnloadFontData(info, 1);
        }
    }

    private byte[]? File(TrueTypeFont face)
    {
        if (!_files.TryGetValue(face, out var file))
        {
            try
            {
                file = System.IO.File.ReadAllBytes(face.Path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"font '{face.Name}' could not be read again for drawing ({ex.Message}); its text is not drawn");
            }
            _files[face] = file;
        }
        return file;
    }

    private static Texture2D NewPage()
    {
        var image = RL.GenImageColor(PageSize, PageSize, new Color(255, 255, 255, 0));
        RL.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            RL.UnloadTexture(page);
        }
        _pages.Clear();
        _glyphs.Clear();
    }
}
