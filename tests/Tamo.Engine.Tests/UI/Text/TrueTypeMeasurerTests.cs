using Tamo.Engine.Diagnostics;
using Tamo.Engine.UI;
using Tamo.Engine.UI.Text;

namespace Tamo.Engine.Tests.UI.Text;

/// <summary>Generated fonts in a folder of their own, with the warnings the measurer writes to the engine log.</summary>
[Collection("Engine")]
public sealed class TrueTypeMeasurerTests : IDisposable
{
    private static readonly TestFont.Range Latin = new(0x20, 0x7E, 600);

    private readonly DirectoryInfo _fonts = Directory.CreateTempSubdirectory("tamo-fonts-");
    private readonly TestHost _test = new();
    private readonly List<string> _warnings = new();

    /// <summary>
    /// Entries of other levels are kept as empty strings, which Warnings filters out again.
    /// </summary>
    public TrueTypeMeasurerTests() =>
        _test.Engine.Log.Written += entry => _warnings.Add(entry.Level == LogLevel.Warning ? entry.Message : string.Empty);

    private string[] Folders => new[] { _fonts.FullName };

    private string LatinOnly() => TestFont.Write(_fonts.FullName, "LatinOnly.ttf", false, Latin);

    /// <summary>
    /// Latin is 300 units here against 600 in LatinOnly, so a width tells which font supplied the
    /// Latin text.
    /// </summary>
    private string Nanum() => TestFont.Write(_fonts.FullName, "NanumTest.ttf", false, new(0x20, 0x7E, 300), new(0xAC00, 0xD7A3, 900));

    private List<string> Warnings => _warnings.Where(w => w.Length > 0).ToList();

    [Fact]
    public void A_font_without_Hangul_borrows_it_from_an_installed_Hangul_font_after_one_warning()
    {
        Nanum();
        var measurer = new TrueTypeMeasurer(LatinOnly(), Folders);

        // "Hi 한글": Latin at 600 units from the chosen font, Hangul at 900 from the stand-in; 10 px per 1000 units.
        Assert.Equal(18f + 18f, measurer.Width("Hi 한글", 10f), 3);
        // The repeated call is there for the single warning asserted below: measuring again must
        // not log it again.
        Assert.Equal(18f + 18f, measurer.Width("Hi 한글", 10f), 3);
        // Stack(null) is the default stack. Its first face is the chosen font, so skipping it
        // leaves the borrowed ones.
        Assert.Equal(new[] { "NanumTest.ttf" }, measurer.Stack(null)!.Faces.Skip(1).Select(f => f.Name));
        var warning = Assert.Single(Warnings);
        Assert.Contains("'LatinOnly.ttf'", warning);
        Assert.Contains("'NanumTest.ttf'", warning);
    }

    [Fact]
    public void Without_any_Hangul_font_the_warning_says_Hangul_will_not_show()
    {
        var measurer = new TrueTypeMeasurer(LatinOnly(), Folders);

        Assert.Equal(5f, measurer.Width("가", 10f), 3);   // the missing box
        var warning = Assert.Single(Warnings);
        Assert.Contains("LatinOnly.ttf", warning);
        Assert.Contains("will not show", warning);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Broken.ttf")]
    public void Without_a_readable_font_text_is_measured_as_the_built_in_font_is_drawn(string? file)
    {
        string? path = null;
        if (file is not null)
        {
            path = Path.Combine(_fonts.FullName, file);
            File.WriteAllText(path, "not a font");
        }
        // The folder holds no usable font in either case, so there is nothing to borrow and no
        // stack.
        var measurer = new TrueTypeMeasurer(path, Folders);

        Assert.Null(measurer.Stack(null));
        Assert.Equal(ApproximateTextMeasurer.Instance.Width("하나 one", 20f), measurer.Width("하나 one", 20f));
        Assert.NotEmpty(Warnings);
    }

    [Fact]
    public void A_named_font_is_found_in_the_folders_and_an_unknown_name_falls_back_to_the_default_once()
    {
        var measurer = new TrueTypeMeasurer(Nanum(), Folders);
        // Written after the measurer is built, so the test passes only if names are looked up in
        // the folders later than construction.
        LatinOnly();

        Assert.Equal("LatinOnly.ttf", measurer.Stack("LatinOnly")!.Primary.Name);
        Assert.Equal(measurer.Width("abc", 10f), measurer.Width("abc", 10f, "Missing"));
        Assert.Equal(measurer.Width("abc", 10f), measurer.Width("abc", 10f, "Missing"));
        // Counts only warnings that name the missing font, since a stack without Hangul may log
        // one of its own.
        Assert.Single(Warnings, w => w.Contains("'Missing'", StringComparison.Ordinal));
        // Three characters at 300 units give 9 pixels, so the default is still the Nanum font;
        // LatinOnly would give 18.
        Assert.Equal(9f, measurer.Width("abc", 10f), 3);
    }

    /// <summary>
    /// xUnit calls this after each test. The folder still holds the generated files, so the delete
    /// has to be recursive.
    /// </summary>
    public void Dispose()
    {
        _test.Dispose();
        _fonts.Delete(recursive: true);
    }
}
