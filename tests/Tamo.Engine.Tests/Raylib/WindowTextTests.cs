/*
 * Checks that drawn text lands where the headless layout puts it, by reading back what the window
 * shows. The nested fixture opens the window once and finds a Hangul font; each test calls
 * RequireWindow first, then hands its drawing to Frame and gets a brightness grid indexed by row,
 * then column. Tests either search that grid for ink with InkColumns, compare two regions of it,
 * or ignore it and inspect the glyph atlas the drawing filled. LibraryAdvance asks the window
 * library itself for a glyph's advance, as a second opinion on the headless measurer.
 */
using System.Numerics;
using Raylib_cs;
using Tamo.Engine.Raylib;
using Tamo.Engine.UI;
using Tamo.Engine.UI.Text;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Tests.Raylib;

/// <summary>
/// Text drawn in a real window (a virtual display under xvfb-run) against the headless layout of the
/// same label. Skipped only where no display can be had.
/// </summary>
[Collection("Engine")]
public sealed class WindowTextTests : IClassFixture<WindowTextTests.Window>
{
    /// <summary>
    /// Mixes Hangul, Latin, spaces and punctuation, so wrapping and advances are tested across both
    /// scripts within one label.
    /// </summary>
    private const string Story =
        "타모는 숲 속 작은 마을에서 아이들을 돌보며 살아요. Tamo carries the little ones over the river every morning, 그리고 저녁에는 별을 세어요.";

    private readonly Window _window;

    public WindowTextTests(Window window) => _window = window;

    /// <summary>One small window for the whole class; the window library allows one per process.</summary>
    public sealed class Window : IDisposable
    {
        public const int Width = 640;
        public const int Height = 360;

        public Window()
        {
            // Looked up before the display check, so the font is known even when the window stays
            // closed; RequireWindow tests the two separately.
            Nanum = FontLocator.HangulCandidates().FirstOrDefault();
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                return;
            }
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.InitWindow(Width, Height, "text test");
            // Stays false after the early return above, and also when the library could not make
            // its window.
            Open = RL.IsWindowReady();
        }

        public bool Open { get; }

        public string? Nanum { get; }

        /// <summary>Draws one frame and returns its pixels' brightness, row by row.</summary>
        public byte[,] Frame(Action draw)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            draw();
            // Raylib queues draw calls in a batch. Without this flush the screen would be read
            // before the queued shapes and glyphs reached it. The read must also come before
            // EndDrawing, which swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            RL.EndDrawing();
            var pixels = new byte[image.Height, image.Width];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    // Green alone stands for brightness: white on black has equal channels, while
                    // pure red reads as 0.
                    pixels[y, x] = RL.GetImageColor(image, x, y).G;
                }
            }
            RL.UnloadImage(image);
            return pixels;
        }

        public void Dispose()
        {
            // With no window opened there is nothing to close, so the library is left alone.
            if (Open)
            {
                RL.CloseWindow();
            }
        }
    }

    /// <summary>
    /// Skip.If ends the test by throwing, so this has to run before anything touches the window.
    /// Past it the font path is not null, which the later uses of Nanum rely on.
    /// </summary>
    private void RequireWindow()
    {
        Skip.If(!_window.Open, "no display to open a window on");
        Skip.If(_window.Nanum is null, "no Nanum font installed");
    }

    [SkippableFact]
    public void A_long_Hangul_and_English_label_wraps_headless_where_the_window_draws_it()
    {
        RequireWindow();
        var headless = new TrueTypeMeasurer(_window.Nanum);
        using var fonts = new RaylibFonts(new TrueTypeMeasurer(_window.Nanum));
        var rect = new ScreenRect(10f, 10f, 300f, 340f);
        var runs = TextLayout.Layout(RichText.Parse(Story, 24f), rect, 1f, TextAlignment.UpperLeft, wrap: true, lineSpacing: 1.2f, headless);
        // Runs sharing a Y form one line, and that Y is the line's top in window pixels. The range
        // below proves the text really wrapped; a single line would make the later checks say
        // little.
        var lines = runs.GroupBy(r => r.Y).ToList();
        Assert.InRange(lines.Count, 4, 10);

        // The font reader's advances are the window library's own (it keeps whole pixels at its raster size).
        foreach (var rune in Story.EnumerateRunes())
        {
            var (face, glyph) = headless.Stack(null)!.Resolve(rune.Value);
            var ours = face.Advance(glyph, RaylibGlyphAtlas.RasterSize);
            // The difference must be a dropped fraction: 20.7 here against 20 from the library
            // gives 0.7 and passes, while a library value of 21 would give -0.3 and fail.
            Assert.InRange(ours - LibraryAdvance(_window.Nanum!, rune.Value), -0.01f, 1f);
        }

        // Each line is drawn in one go from its start, so any disagreement in advances adds up along it.
        var pixels = _window.Frame(() =>
        {
            foreach (var line in lines)
            {
                fonts.Draw(string.Concat(line.Select(r => r.Text)), new Vector2(line.First().X, line.Key), 24f, Raylib_cs.Color.White, null);
            }
        });

        foreach (var line in lines)
        {
            var top = (int)line.Key;
            // Trailing spaces leave no ink, so they are trimmed before measuring where the line
            // should end.
            var end = line.Max(r => r.X + headless.Width(r.Text.TrimEnd(), 24f));
            var (left, right) = InkColumns(pixels, top, top + 24);
            Assert.True(right <= end + 1f, $"line at {top} is drawn to x={right}, past its measured end {end:0.0}: {string.Concat(line.Select(r => r.Text))}");
            // Up to 7 pixels short is accepted, since a last glyph's ink may stop before its
            // advance does; a line drawn with narrower advances falls further behind and fails.
            Assert.True(right >= end - 7f, $"line at {top} is drawn to x={right}, well short of its measured end {end:0.0}");
            Assert.InRange(left, 10, 14);
            Assert.True(end <= rect.Right);
        }
        // Lines are 24 × 1.2 = 28.8 pixels apart, so 30 below the last top is clear of that line.
        // Ink there would mean the window drew more lines than were laid out.
        var below = (int)lines[^1].Key + 30;
        Assert.Equal(-1, InkColumns(pixels, below, Window.Height).Right);
    }

    [SkippableFact]
    public void Revealing_a_new_syllable_each_frame_rasterises_that_one_glyph_and_rebuilds_nothing()
    {
        RequireWindow();
        using var fonts = new RaylibFonts(new TrueTypeMeasurer(_window.Nanum));
        // Steps of 53 from U+AC00 give 200 different code points, the last at 0xAC00 + 10547 =
        // U+D533, still inside the Hangul syllables block. Being distinct, each one needs its own
        // glyph.
        var syllables = string.Concat(Enumerable.Range(0, 200).Select(i => (char)(0xAC00 + (i * 53))));
        var firstPages = new List<uint>();
        for (var shown = 1; shown <= syllables.Length; shown++)
        {
            _window.Frame(() =>
            {
                // Twenty syllables to a row: with 21 shown, row 0 draws 0..20 and row 1 draws
                // 20..21. The full 200 take ten rows, the last at y = 280, inside the window.
                for (var row = 0; row * 20 < shown; row++)
                {
                    var text = syllables[(row * 20)..Math.Min(shown, (row + 1) * 20)];
                    fonts.Draw(text, new Vector2(10f, 10f + (row * 30f)), 24f, Raylib_cs.Color.White, null);
                }
            });
            // Every frame redraws all earlier syllables, so the count equals the number shown only
            // if those come from the atlas and just the new one is rasterised.
            Assert.Equal(shown, fonts.Atlas.GlyphsRasterised);
            var pages = fonts.Atlas.Pages.Select(p => p.Id).ToList();
            // Earlier page ids must remain a prefix of the current list, so pages may be added but
            // not swapped. On the first frame the prefix is empty and passes trivially.
            Assert.Equal(firstPages, pages.Take(firstPages.Count));   // no page is ever replaced
            firstPages = pages;
        }
        Assert.Single(firstPages);
    }

    [SkippableFact]
    public void Hangul_under_a_Latin_only_font_is_drawn_as_the_Hangul_font_draws_it()
    {
        RequireWindow();
        var latin = FontLocator.FindByName("DejaVuSans");
        Skip.If(latin is null, "no Latin-only font installed");
        using var mixed = new RaylibFonts(new TrueTypeMeasurer(latin));
        using var hangul = new RaylibFonts(new TrueTypeMeasurer(_window.Nanum));

        // The same string is drawn twice, 100 pixels apart vertically, so row y of one copy
        // matches row y + 100 of the other.
        var pixels = _window.Frame(() =>
        {
            mixed.Draw("가나다한글", new Vector2(10f, 10f), 32f, Raylib_cs.Color.White, null);
            hangul.Draw("가나다한글", new Vector2(10f, 110f), 32f, Raylib_cs.Color.White, null);
        });

        var ink = 0;
        for (var y = 0; y < 50; y++)
        {
            for (var x = 0; x < 300; x++)
            {
                Assert.Equal(pixels[110 + y, x], pixels[10 + y, x]);
                ink += pixels[10 + y, x] > 128 ? 1 : 0;
            }
        }
        // Two blank areas would also be equal, so enough bright pixels must be found for the
        // comparison to count.
        Assert.True(ink > 500, "no Hangul was drawn");
    }

    /// <summary>The leftmost and rightmost columns with ink between two rows; -1 when there is none.</summary>
    private static (int Left, int Right) InkColumns(byte[,] pixels, int top, int bottom)
    {
        // Starting at -1 marks "no ink yet": the first hit sets left outright, because Math.Min
        // would keep -1. Rows are clamped to the picture and bottom is exclusive; pixels at 96 or
        // less, such as faint glyph edges, are not ink.
        var (left, right) = (-1, -1);
        for (var y = Math.Max(0, top); y < Math.Min(bottom, pixels.GetLength(0)); y++)
        {
            for (var x = 0; x < pixels.GetLength(1); x++)
            {
                if (pixels[y, x] > 96)
                {
                    left = left < 0 ? x : Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }
        return (left, right);
    }

    /// <summary>
    /// Loads the font data for one code point at the atlas's raster size. The file's bytes stay
    /// pinned while native code reads them, and the advance is copied out before the glyph is
    /// freed. The whole file is read again on each call.
    /// </summary>
    private static unsafe float LibraryAdvance(string path, int codepoint)
    {
        var file = File.ReadAllBytes(path);
        fixed (byte* data = file)
        {
            var glyph = RL.LoadFontData(data, file.Length, RaylibGlyphAtlas.RasterSize, &codepoint, 1, FontType.Default);
            var advance = glyph->AdvanceX;
            RL.UnloadFontData(glyph, 1);
            return advance;
        }
    }
}
