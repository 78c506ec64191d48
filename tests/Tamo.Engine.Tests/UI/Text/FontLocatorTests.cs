/*
 * Checks the search for a font with Hangul and the lookup of fonts by name, against files created
 * in a temporary folder. xUnit makes a new instance of the class for each test, so each gets an
 * empty folder of its own, and Dispose deletes it.
 */
using Tamo.Engine.UI.Text;

namespace Tamo.Engine.Tests.UI.Text;

public sealed class FontLocatorTests : IDisposable
{
    private readonly DirectoryInfo _fonts = Directory.CreateTempSubdirectory("tamo-fonts-");

    private string Touch(string relative)
    {
        var path = Path.Combine(_fonts.FullName, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A single byte is no real font, so these tests pass only while the locator judges files
        // by name and does not parse them.
        File.WriteAllBytes(path, new byte[] { 0 });
        return path;
    }

    [Fact]
    public void The_gothic_nanum_font_is_preferred_wherever_it_lies()
    {
        Touch("a/NanumMyeongjo.ttf");
        Touch("a/DejaVuSans.ttf");
        // The preferred font lies deeper and in a later folder than the other Nanum font, so
        // taking the first match would fail.
        var gothic = Touch("b/deep/NanumGothic.ttf");

        Assert.Equal(gothic, FontLocator.FindHangulFont(overridePath: "/nonexistent", folders: new[] { _fonts.FullName }));
    }

    [Fact]
    public void Any_nanum_font_serves_and_without_one_there_is_none()
    {
        Touch("DejaVuSans.ttf");
        Assert.Null(FontLocator.FindHangulFont(overridePath: "/nonexistent", folders: new[] { _fonts.FullName }));

        var pen = Touch("NanumPen.ttf");
        // A folder that does not exist is skipped without an exception.
        Assert.Equal(pen, FontLocator.FindHangulFont(overridePath: "/nonexistent", folders: new[] { _fonts.FullName, "/no/such/folder" }));
    }

    [Fact]
    public void An_existing_override_wins_and_fonts_are_found_by_name()
    {
        var chosen = Touch("Custom.ttf");
        Touch("NanumGothic.ttf");

        Assert.Equal(chosen, FontLocator.FindHangulFont(overridePath: chosen, folders: new[] { _fonts.FullName }));
        // The name matches without its extension and regardless of case; an unknown name gives
        // null.
        Assert.Equal(chosen, FontLocator.FindByName("custom", new[] { _fonts.FullName }));
        Assert.Null(FontLocator.FindByName("Missing", new[] { _fonts.FullName }));
    }

    public void Dispose() => _fonts.Delete(recursive: true);
}
