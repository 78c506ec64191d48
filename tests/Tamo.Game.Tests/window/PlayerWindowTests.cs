namespace Tamo.Game.Tests.window;

/// <summary>A new player's first steps in the window: the prologue skipped, W held and the mouse moved for a second.</summary>
[Collection("Window")]
public sealed class PlayerWindowTests
{
    [SkippableFact]
    public void After_the_skip_W_and_the_mouse_carry_Tamo_off_the_start_spot_and_Escape_leaves_the_window_open()
    {
        GameRun.RequireWindow();
        using var game = new GameRun(window: true);
        WorldWindowTests.SignedInBefore(game);
        game.Start([]);
        game.WaitForLog("entering the world");
        game.WaitForPicture(PictureChecks.ShowsPrologueSkip, "the prologue's skip button over black");
        game.PressKeys("Return");
        game.WaitForPicture(i => !PictureChecks.ShowsPrologueSkip(i), "the skip question");
        game.PressKeys("Return");
        game.WaitForPicture(i => WorldWindowTests.ShowsTheWorld(i) && WorldWindowTests.ShowsTheHud(i), "the world and its HUD after the skip");
        var atStart = game.Screenshot();

        // Control comes a moment after the fade-in; until then a walk changes nothing and is tried again.
        var lower = (0, 360, 1280, 360);
        PngImage? walked = null;
        game.WaitUntil(() =>
        {
            game.HoldKeyMovingMouse("w", 1f, 300);
            walked = game.Screenshot();
            return Changed(atStart, walked, lower) > 1280 * 360 / 5;
        }, "the ground's picture changing as Tamo walks and the camera turns");
        Assert.True(WorldWindowTests.ShowsTheWorld(walked!), "the walk left the world's picture");

        // Escape opens the settings over the world; a second Escape closes them again.
        game.PressKeys("Escape");
        game.WaitForPicture(i => !WorldWindowTests.ShowsTheWorld(i), "the settings over the world after Escape");
        Assert.False(game.HasExited, "Escape closed the window");
        game.PressKeys("Escape");
        game.WaitForPicture(WorldWindowTests.ShowsTheWorld, "the world after the second Escape");
        Assert.False(game.HasExited, "Escape closed the window");
        Assert.DoesNotContain("Unhandled exception", game.Stop().Output, StringComparison.Ordinal);
    }

    private static int Changed(PngImage a, PngImage b, (int X, int Y, int W, int H) area)
    {
        var count = 0;
        for (var y = area.Y; y < area.Y + area.H && y < a.Height && y < b.Height; y++)
        {
            for (var x = area.X; x < area.X + area.W && x < a.Width && x < b.Width; x++)
            {
                var (p, q) = (a.Pixel(x, y), b.Pixel(x, y));
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
