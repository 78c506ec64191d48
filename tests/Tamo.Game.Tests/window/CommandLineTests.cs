/*
 * Starts the game executable with various arguments and checks its exit code and what it prints.
 * Help must end with 0 and refused arguments with 2, and the headless cases must leave no files
 * behind.
 */
namespace Tamo.Game.Tests.window;

/// <summary>The executable's command line: what --help tells, and the combinations it refuses.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void Help_lists_every_environment_variable_the_data_folder_and_the_language_choice()
    {
        using var game = GameRun.Headless("--help");
        var exit = game.WaitForExit();

        Assert.Equal(0, exit.Code);
        string[] told =
        [
            "--headless", "--frames N", "--data-dir PATH", "--screenshot PATH", "--dev", "admin.json",
            "TAMO_DATA_DIR", "TAMO_FONT", "TAMO_CONTENT_DIR", "TAMO_USE_FAKE_SERVER", "TAMO_GAME_SERVER", "TAMO_DATA_SERVER",
            "$XDG_DATA_HOME/tamo", "~/.local/share/tamo", "Language:", "LANG", "Exit codes:",
        ];
        // Gathers the missing entries so that one failure names them all; the comparison is
        // case-sensitive.
        var untold = told.Where(t => !exit.Output.Contains(t, StringComparison.Ordinal)).ToList();
        Assert.True(untold.Count == 0, "--help does not tell " + string.Join(", ", untold));
        // Asking for help must leave the disk alone, in the working directory as well as in the
        // data folder.
        Assert.Empty(Directory.EnumerateFileSystemEntries(game.WorkDirectory));
        Assert.False(Directory.Exists(game.DataDirectory), "--help made the data folder");
    }

    /// <summary>
    /// The first case lacks --frames too, yet the message is about the window, so in a headless run
    /// that refusal comes first.
    /// </summary>
    [Theory]
    [InlineData("--screenshot shot.png", "--screenshot needs the window")]
    [InlineData("--frames 10 --screenshot shot.png", "--screenshot needs the window")]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--fast", "unknown option '--fast'")]
    public void A_headless_run_that_cannot_do_what_it_asks_ends_with_2_before_it_starts(string arguments, string told)
    {
        // Arguments are split at each space, so a case cannot hold a value with a space in it.
        using var game = GameRun.Headless(arguments.Split(' '));
        var exit = game.WaitForExit();

        Assert.Equal(2, exit.Code);
        Assert.Contains(told, exit.Output, StringComparison.Ordinal);
        Assert.Contains("Usage:", exit.Output, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(game.WorkDirectory));
        Assert.False(Directory.Exists(game.DataDirectory), "a refused run made the data folder");
    }

    /// <summary>
    /// Without headless mode the same lone --screenshot gets a different refusal, about the missing
    /// frame number.
    /// </summary>
    [Fact]
    public void A_window_screenshot_without_a_frame_to_take_it_at_is_refused()
    {
        // Refused before any window opens, so no display is needed.
        using var game = new GameRun(window: false).Start(["--screenshot", "shot.png"]);
        var exit = game.WaitForExit();

        Assert.Equal(2, exit.Code);
        Assert.Contains("--screenshot needs --frames N", exit.Output, StringComparison.Ordinal);
    }
}
