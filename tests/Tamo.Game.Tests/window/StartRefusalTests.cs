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
