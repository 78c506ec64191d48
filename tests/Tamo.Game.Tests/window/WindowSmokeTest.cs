namespace Tamo.Game.Tests.window;

/// <summary>
/// The real executable in a window: a few hundred frames into the title its own screenshot shows the
/// logo, the account button and the tooltip, and the system language changes what the button says.
/// </summary>
[Collection("Window")]
public sealed class WindowSmokeTest
{
    [SkippableFact]
    public void The_window_draws_the_title_with_its_account_button()
    {
        GameRun.RequireWindow(driven: false);
        using var game = new GameRun(window: true);
        var shot = game.OutsidePath("shot.png");
        var exit = game.Start(["--frames", "600", "--screenshot", shot]).WaitForExit();
        Assert.True(exit.Code == 0, $"exit code {exit.Code}:\n{exit.Output}");
        Assert.True(File.Exists(shot), $"no screenshot:\n{exit.Output}");

        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours((0, 0, 1280, 720)) >= 64, "the picture is nearly blank");

        // The title: the logo's light panel with its dark name, and the green account button below it.
        var logo = (442, 103, 396, 108);
        var logoArea = 108 * 396;
        var panel = image.Count(logo, c => c.R > 235 && c.G > 230 && c.B > 215);
        var dark = image.Count(logo, c => c.R + c.G + c.B < 240);
        Assert.True(panel > logoArea / 2, $"logo panel not found ({panel} light pixels)");
        Assert.True(dark > logoArea / 40, $"no name on the logo ({dark} dark pixels)");
        Assert.True(PictureChecks.ShowsAccountButton(image), "no account button with a label");
        Assert.True(image.DistinctColours((260, 400, 760, 200)) >= 16, "the tooltip shows no text");
        Assert.Empty(Directory.EnumerateFileSystemEntries(game.WorkDirectory));
    }

    [SkippableFact]
    public void The_system_language_of_a_first_start_changes_what_the_window_draws()
    {
        GameRun.RequireWindow();
        using var english = GameRun.Window();
        using var korean = new GameRun(window: true).Start([], new Dictionary<string, string?> { ["LANG"] = "ko_KR.UTF-8" });

        var englishButton = PictureChecks.AccountButtonInk(english.WaitForPicture(PictureChecks.ShowsAccountButton, "the English account button"));
        var koreanButton = PictureChecks.AccountButtonInk(korean.WaitForPicture(PictureChecks.ShowsAccountButton, "the Korean account button"));

        // The same button with another label: most of the ink lies elsewhere.
        var shared = englishButton.Intersect(koreanButton).Count();
        Assert.True(shared < Math.Min(englishButton.Count, koreanButton.Count) / 2,
            $"the two labels look alike ({shared} shared of {englishButton.Count} and {koreanButton.Count} pixels)");
    }
}
