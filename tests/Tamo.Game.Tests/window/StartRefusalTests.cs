using Tamo.Engine.Storage;

namespace Tamo.Game.Tests.window;

/// <summary>
/// The executable's refusals before anything starts: bad environment values, a data folder that cannot
/// be used and one that another running copy holds, each with its own exit code and a line naming it.
/// </summary>
public sealed class StartRefusalTests
{
    [Theory]
    [InlineData("TAMO_USE_FAKE_SERVER", "maybe", 2, "TAMO_USE_FAKE_SERVER")]
    [InlineData("TAMO_DATA_DIR", "relative/data", 2, "TAMO_DATA_DIR")]
    [InlineData("TAMO_DATA_DIR", "{file}", 3, "cannot be used")]
    [InlineData("TAMO_DATA_DIR", "{file}/below", 3, "cannot be used")]
    public void A_start_the_game_cannot_make_stops_with_a_line_naming_the_cause(string variable, string value, int code, string said)
    {
        using var game = new GameRun(window: false);
        var file = game.OutsidePath("a-file");
        File.WriteAllText(file, "x");

        var exit = game.Start(["--headless", "--frames", "1"], new Dictionary<string, string?>
        {
            [variable] = value.Replace("{file}", file, StringComparison.Ordinal),
        }).WaitForExit();

        Assert.True(exit.Code == code, $"exit {exit.Code}, expected {code}:\n{exit.Output}");
        Assert.Contains(said, exit.Output, StringComparison.Ordinal);
        // Nothing made, not even relative to the working folder.
        Assert.Empty(Directory.EnumerateFileSystemEntries(game.WorkDirectory));
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_and_leaves_it_alone()
    {
        using var game = new GameRun(window: false);
        using var held = DataFolderLock.TryAcquire(game.DataDirectory);
        Assert.NotNull(held);

        var exit = game.Start(["--headless", "--frames", "1"]).WaitForExit();

        Assert.True(exit.Code == 4, $"exit {exit.Code}:\n{exit.Output}");
        Assert.Contains("Another copy", exit.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(game.DataPath("tamo.log")));
    }
}

/// <summary>In the window, the same refusal is a message with a Quit button, and nothing is written anywhere.</summary>
[Collection("Window")]
public sealed class StartRefusalWindowTests
{
    [SkippableFact]
    public void A_data_folder_that_is_a_file_shows_the_reason_with_Quit_and_ends_with_3()
    {
        GameRun.RequireWindow(driven: false);
        using var game = new GameRun(window: true);
        var file = game.OutsidePath("a-file");
        File.WriteAllText(file, "x");
        var shot = game.OutsidePath("shot.png");

        var exit = game.Start(["--frames", "60", "--screenshot", shot, "--data-dir", file]).WaitForExit();

        Assert.True(exit.Code == 3, $"exit {exit.Code}:\n{exit.Output}");
        Assert.Contains("cannot be used", exit.Output, StringComparison.Ordinal);
        var image = PngImage.Read(shot);
        // The Quit button: green, with a white label, below the message.
        var quit = (520, 464, 240, 72);
        Assert.True(image.Count(quit, PictureChecks.IsGreen) > 240 * 72 / 2, "no Quit button");
        Assert.True(image.Count(quit, PictureChecks.IsWhite) > 40, "the Quit button has no label");
        Assert.True(image.Count((100, 260, 1080, 100), PictureChecks.IsWhite) > 200, "no message");
        Assert.Empty(Directory.EnumerateFileSystemEntries(game.WorkDirectory));
        Assert.Equal("x", File.ReadAllText(file));
    }
}
