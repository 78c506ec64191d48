/*
 * Runs the built game for 600 frames in a child process, reads the screenshot it leaves through
 * PngImage and judges the picture by counting colours in fixed rectangles. Those rectangles fit a
 * 1280 by 720 picture, so the size is checked before them. A set DISPLAY is used as it is,
 * otherwise xvfb-run supplies one, and with neither the test is skipped. The screenshot and the
 * data folder share a temporary directory that is deleted even when an assertion fails.
 */
using System.Diagnostics;

namespace Tamo.Game.Tests;

/// <summary>
/// Starts the real executable in a window (under Xvfb when there is no display), lets it run a few
/// hundred frames into the title, and checks the screenshot shows the logo, the account button and the tooltip.
/// Skipped only where no display can be had.
/// </summary>
public sealed class WindowSmokeTest
{
    [SkippableFact]
    public void The_window_draws_the_title_with_its_account_button()
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var xvfbRun = FindOnPath("xvfb-run");
        Skip.If(!hasDisplay && xvfbRun is null, "no display and no xvfb-run");

        var work = Directory.CreateTempSubdirectory("tamo-window-");
        try
        {
            var shot = Path.Combine(work.FullName, "shot.png");
            var arguments = new List<string> { ExecutablePath(), "--frames", "600", "--screenshot", shot, "--data-dir", Path.Combine(work.FullName, "data") };
            // Without a display, dotnet becomes an argument of xvfb-run: -a picks a free server
            // number and -s passes the screen size on to the server. The game's own arguments are
            // appended after either form, so they must come last.
            var start = hasDisplay
                ? new ProcessStartInfo("dotnet")
                : new ProcessStartInfo(xvfbRun!) { ArgumentList = { "-a", "-s", "-screen 0 1280x720x24", "dotnet" } };
            foreach (var argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            using var process = Process.Start(start)!;
            // Both pipes are drained while the game runs, since a full one would stall it until
            // the timeout.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("the window run did not end within 3 minutes");
            }
            var output = stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult();
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot:\n{output}");

            var image = PngImage.Read(shot);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // A window cleared to a single colour would give a count of 1.
            Assert.True(DistinctColours(image, 0, 0, 1280, 720) >= 64, "the picture is nearly blank");

            // The title: the logo's light panel with its dark name, and the green account button below it.
            var (panel, dark) = (0, 0);
            for (var y = 103; y < 211; y++)
            {
                for (var x = 442; x < 838; x++)
                {
                    var (r, g, b) = image.Pixel(x, y);
                    // A pixel cannot count as both: a light one sums to at least 236 + 231 + 216 =
                    // 683, a dark one to less than 240.
                    panel += r > 235 && g > 230 && b > 215 ? 1 : 0;
                    dark += r + g + b < 240 ? 1 : 0;
                }
            }
            // The rectangle spans x 442 to 837 and y 103 to 210, which is 42768 pixels. More than
            // 21384 of them must be light and more than 1069 dark.
            var logoArea = 108 * 396;
            Assert.True(panel > logoArea / 2, $"logo panel not found ({panel} light pixels)");
            Assert.True(dark > logoArea / 40, $"no name on the logo ({dark} dark pixels)");
            var green = 0;
            for (var y = 285; y < 355; y++)
            {
                for (var x = 470; x < 810; x++)
                {
                    var (r, g, b) = image.Pixel(x, y);
                    // Green must lead both other channels by more than 30: (60, 100, 60) counts,
                    // the pale (200, 220, 200) does not.
                    green += g > r + 30 && g > b + 30 ? 1 : 0;
                }
            }
            // The rectangle is 340 by 70, so more than 11900 pixels must be green.
            Assert.True(green > 70 * 340 / 2, $"no account button ({green} green pixels)");
            Assert.True(DistinctColours(image, 260, 400, 760, 200) >= 16, "the tooltip shows no text");
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static int DistinctColours(PngImage image, int left, int top, int width, int height)
    {
        // Tuples compare by value, so equal colours collapse into one entry; alpha plays no part.
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                colours.Add(image.Pixel(x, y));
            }
        }
        return colours.Count;
    }

    private static string ExecutablePath()
    {
        // The tests build beside the executable: …/tests/Tamo.Game.Tests/bin/<Configuration>/<tfm>/.
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = baseDir.Name;
        var configuration = baseDir.Parent!.Name;
        var root = baseDir;
        // Climbs from the test output until a folder holds Tamo.sln, and ends with null when the
        // drive's root is passed.
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Tamo.sln")))
        {
            root = root.Parent;
        }
        Assert.NotNull(root);
        var path = Path.Combine(root!.FullName, "src", "Tamo", "bin", configuration, framework, "Tamo.dll");
        Assert.True(File.Exists(path), $"the executable is not built at {path}");
        return path;
    }

    /// <summary>
    /// Returns the first match in PATH order, or null when there is none. The name is looked up
    /// exactly as given, with no extension added.
    /// </summary>
    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
}
