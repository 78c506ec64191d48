using Xunit.Abstractions;

namespace Tamo.Game.Tests.window;

/// <summary>The same saved game drawn in the window under the lowest and the highest graphics preset, from a prepared device-settings file.</summary>
[Collection("Window")]
public sealed class QualityWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void The_lowest_and_highest_presets_draw_the_same_world_differently()
    {
        GameRun.RequireWindow();
        var low = WorldUnder(preset: 0);
        var high = WorldUnder(preset: 3);

        // Bloom, off in the lowest preset and on in the highest, makes the sunlit sky and the hills glow. The area lies
        // between the HUD's frames, so only the 3D view is measured.
        var view = (420, 60, 500, 240);
        output.WriteLine($"brightness of the sky and hills: lowest {Brightness(low, view):0.0}, highest {Brightness(high, view):0.0}");
        Assert.True(Brightness(high, view) > Brightness(low, view) + 15, "the highest preset's bloom does not show");
    }

    private PngImage WorldUnder(int preset)
    {
        using var game = new GameRun(window: true);
        WorldWindowTests.SignedInBefore(game, device => device.SetQualityLevel(preset));
        WorldWindowTests.SavedGamePastPrologue(game);
        game.Start([]);
        game.WaitForLog("entering the world");
        var image = game.WaitForPicture(i => WorldWindowTests.ShowsTheWorld(i) && WorldWindowTests.ShowsTheHud(i), $"the world under preset {preset}");
        Assert.DoesNotContain("Unhandled exception", game.Stop().Output, StringComparison.Ordinal);
        return image;
    }

    private static double Brightness(PngImage image, (int Left, int Top, int Width, int Height) area)
    {
        long sum = 0;
        for (var y = area.Top; y < area.Top + area.Height; y++)
        {
            for (var x = area.Left; x < area.Left + area.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                sum += r + g + b;
            }
        }
        return sum / (area.Width * (double)area.Height * 3.0);
    }
}
