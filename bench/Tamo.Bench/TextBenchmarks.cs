using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Tamo.Engine.Raylib;
using Tamo.Engine.UI;
using Tamo.Engine.UI.Text;
using RL = Raylib_cs.Raylib;

namespace Tamo.Bench;

/// <summary>Laying out a long mixed Hangul and English label, measured approximately or with the installed font.</summary>
[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    private const string Paragraph =
        "타모는 숲 속 작은 마을에서 아이들을 돌보며 살아요. Tamo carries the little ones over the river every morning, " +
        "그리고 저녁에는 별을 세어요. 영혼을 먹은 아이들은 합쳐지고 진화해서 포탈을 지나 새로 태어나요. ";

    private static readonly string Label = string.Concat(Enumerable.Repeat(Paragraph, 4));

    private ITextMeasurer _measurer = null!;

    [Params("approximate", "font")]
    public string Measurer { get; set; } = "font";

    [GlobalSetup]
    public void Setup() =>
        _measurer = Measurer == "font" ? new TrueTypeMeasurer(FontLocator.FindHangulFont()) : ApproximateTextMeasurer.Instance;

    [Benchmark]
    public int Layout() =>
        TextLayout.Layout(RichText.Parse(Label, 24f), new ScreenRect(0f, 0f, 400f, 2000f), 1f, TextAlignment.UpperLeft,
            wrap: true, lineSpacing: 1.2f, _measurer).Count;
}

/// <summary>
/// The window's glyph atlas: adding new Hangul glyphs one at a time, against loading the whole font
/// again with every glyph in use (what a rebuilding atlas pays per new glyph). Needs a display
/// (run under xvfb-run).
/// </summary>
public class GlyphAtlasBenchmarks
{
    private const int Glyphs = 200;

    private TrueTypeFont _face = null!;
    private int[] _inUse = null!;
    private RaylibGlyphAtlas _atlas = null!;

    [GlobalSetup]
    public void Setup()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(64, 64, "atlas");
        _face = TrueTypeFont.Load(FontLocator.FindHangulFont() ?? throw new InvalidOperationException("no Hangul font installed"));
        _inUse = Enumerable.Range(32, 95).Concat(Enumerable.Range(0xAC00, Glyphs)).ToArray();
    }

    [IterationSetup(Target = nameof(AddGlyph))]
    public void FreshAtlas() => _atlas = new RaylibGlyphAtlas();

    [IterationCleanup(Target = nameof(AddGlyph))]
    public void DropAtlas() => _atlas.Dispose();

    [Benchmark(OperationsPerInvoke = Glyphs)]
    public int AddGlyph()
    {
        for (var i = 0; i < Glyphs; i++)
        {
            _atlas.Get(_face, 0xAC00 + (i * 53));
        }
        return _atlas.GlyphsRasterised;
    }

    [Benchmark]
    public int RebuildWholeFont()
    {
        var font = RL.LoadFontEx(_face.Path, RaylibGlyphAtlas.RasterSize, _inUse, _inUse.Length);
        var count = font.GlyphCount;
        RL.UnloadFont(font);
        return count;
    }

    [GlobalCleanup]
    public void Cleanup() => RL.CloseWindow();
}
