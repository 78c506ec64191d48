using System.Numerics;

namespace Tamo.Game.Tests.window;

/// <summary>The window driven from outside, as a player drives it: keys and the pointer.</summary>
[Collection("Window")]
public sealed class WindowInputTests
{
    [SkippableFact]
    public void The_capture_keys_write_only_into_the_data_folders_screenshots_folder()
    {
        GameRun.RequireWindow();
        using var game = GameRun.Window();
        game.WaitForPicture(PictureChecks.ShowsAccountButton, "the title's account button");
        var folder = game.DataPath("screenshots");

        game.PressKeys("F12");
        game.WaitForLog("screenshot saved to " + folder);
        // The first Ctrl+F12 starts a recording, the second ends it and writes it.
        game.PressKeys("ctrl+F12");
        game.PressKeys("ctrl+F12");
        game.WaitForLog("screen recording saved to " + folder);

        Assert.Empty(Directory.EnumerateFileSystemEntries(game.WorkDirectory));
        var png = Assert.Single(Directory.GetFiles(folder, "*.png"));
        Assert.True(PictureChecks.ShowsAccountButton(PngImage.Read(png)), "the F12 picture is not the title");
        Assert.True(new FileInfo(Assert.Single(Directory.GetFiles(folder, "*.gif"))).Length > 0);
        Assert.Equal(1, CountOf(game.Output, "screenshot saved to"));
        Assert.Equal(1, CountOf(game.Output, "screen recording saved to"));
    }

    [SkippableFact]
    public void A_click_on_the_guest_button_of_a_resized_window_enters_the_new_games_prologue()
    {
        GameRun.RequireWindow();
        using var game = new GameRun(window: true);
        OfflineDailyDone.Today(game);
        game.Start([]);
        game.WaitForPicture(PictureChecks.ShowsAccountButton, "the title's account button");
        game.Resize(960, 540);
        Assert.Equal((960, 540), game.WindowSize());

        // The button's middle in the 1280×720 layout, scaled to the smaller window.
        game.Click(new Vector2(640f, 320f));

        game.WaitForLog("entering the world");
        // A new game opens black, the prologue's skip button in the corner.
        game.WaitForPicture(PictureChecks.ShowsPrologueSkip, "the prologue's skip button over black");
        // The sign-in is remembered in the device settings for the next start.
        Assert.True(File.Exists(game.DataPath("SaveFile.dat")), "the device settings were not saved");
        Assert.Empty(Directory.EnumerateFileSystemEntries(game.WorkDirectory));
        Assert.DoesNotContain("Unhandled exception", game.Stop().Output, StringComparison.Ordinal);
    }

    private static int CountOf(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }
        return count;
    }
}
