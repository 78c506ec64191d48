using Tamo.Game.story;

namespace Tamo.Game.Tests.window;

/// <summary>A new game in the window played past the prologue: Tamo walks on towards the mama and the first meeting opens on the cinematic camera.</summary>
[Collection("Window")]
public sealed class MeetingWindowTests
{
    private static readonly System.Numerics.Vector2 Middle = new(640f, 400f);

    // The mama's message panel: a dark band low in the middle of the 1280×720 layout.
    private static readonly (int X, int Y, int W, int H) MessagePanel = (200, 540, 880, 110);

    [SkippableFact]
    public void Walking_on_after_the_prologue_opens_the_meeting_on_the_mama_with_her_message()
    {
        GameRun.RequireWindow();
        using var game = new GameRun(window: true);
        WorldWindowTests.SignedInBefore(game);
        game.Start([]);
        game.WaitForLog("entering the world");
        game.WaitForPicture(PictureChecks.ShowsPrologueSkip, "the prologue opening black with its skip button");

        // Through the prologue, then Tamo's line about finding the mama: a click (Action) answers a
        // line and does nothing while the prologue plays; once Tamo is free, W walks on towards her.
        game.WaitUntil(() =>
        {
            game.Click(Middle);
            game.HoldKeyMovingMouse("w", 1.5f, 0);
            return game.Output.Contains(FirstMAMADirector.StartLogLine, StringComparison.Ordinal);
        }, "the first meeting starting", TimeSpan.FromSeconds(180));

        var image = game.WaitForPicture(ShowsTheMeeting, "the meeting on the cinematic camera with the mama's message", TimeSpan.FromSeconds(30));
        Assert.False(WorldWindowTests.ShowsTheHud(image), "the HUD shows over the cinematic");
        Assert.DoesNotContain("Unhandled exception", game.Stop().Output, StringComparison.Ordinal);
    }

    private static bool IsBlack((byte R, byte G, byte B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) < 16;

    /// <summary>Her body's lilac, lit or in shade: red and blue over green.</summary>
    private static bool IsMama((byte R, byte G, byte B) c) => c.R > 60 && c.B > c.G + 15 && c.R > c.G + 8;

    /// <summary>
    /// The cinematic camera on the mama: her lilac body fills the middle of the picture, the world
    /// round her is drawn (not the black of the fade), and below her is her message panel, a dark
    /// band with light writing in it.
    /// </summary>
    internal static bool ShowsTheMeeting(PngImage image)
    {
        var (x, y, w, h) = MessagePanel;
        var panel = (x, y, w, h);
        var dark = image.Count(panel, c => Math.Max(c.R, Math.Max(c.G, c.B)) < 90 && c.B >= c.R);
        var writing = image.Count(panel, c => c.R > 200 && c.G > 200 && c.B > 180);
        var middle = (520, 220, 240, 240);
        var mama = image.Count(middle, IsMama);
        var scene = (0, 0, image.Width, image.Height / 2);
        var lit = image.Count(scene, c => !IsBlack(c));
        return dark > w * h / 2 && writing > 150 && mama > 240 * 240 / 2
            && lit > image.Width * (image.Height / 2) * 6 / 10 && image.DistinctColours(scene) >= 32;
    }
}
