using System.Numerics;
using System.Text.Json;
using Tamo.Engine.Objects;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.content;

namespace Tamo.Game.Tests.window;

/// <summary>A saved game with two children before Tamo: walk up, click to lift one onto the head, hold the right button and let go to throw it.</summary>
[Collection("Window")]
public sealed class ChildWindowTests
{
    // The children's kind 7 is purple, a colour nothing else in the world shows.
    private const int ChildId = 7;

    // Held past several frames of a slow software-drawn window: the window's buttons are read once
    // a frame, so a press that is up again before the next reading is never seen.
    private const float ClickSeconds = 0.3f;

    [SkippableFact]
    public void A_click_lifts_a_child_onto_Tamos_head_and_the_right_button_throws_it()
    {
        GameRun.RequireWindow();
        using var game = new GameRun(window: true);
        WorldWindowTests.SignedInBefore(game);
        TwoChildrenBeforeTamo(game);

        game.Start([]);
        game.WaitForLog("entering the world");
        var before = game.WaitForPicture(i => WorldWindowTests.ShowsTheWorld(i) && WorldWindowTests.ShowsTheHud(i), "the world and its HUD");
        Assert.True(Purple(before, Below) > 0, "no child stands before Tamo");
        Assert.True(Purple(before, Above) < 100, "a child is on Tamo's head before any click");

        // Steps toward the nearest child until it is in reach: the child frame shows its purple
        // picture only once Tamo is under control and the contact has been made. Then one click; a
        // click sent while the child has just wandered out of reach lifts nothing, and only once no
        // child has come onto the head for a good while is the road walked and clicked again (a
        // second click during a lift would put the child down).
        var lifted = Retried(game, () =>
        {
            if (!ShowsFramedChild(game.Screenshot()))
            {
                StepTowardNearestChild(game);
                return false;
            }
            game.HoldButton(1, ClickSeconds);
            return true;
        }, i => Purple(i, Above) > Math.Max(150, Purple(before, Above) * 3), "a child on Tamo's head after a click");

        // Held past the aim's lead, the right button throws at its release.
        var thrown = Retried(game, () =>
        {
            game.HoldButton(3, 0.7f);
            return true;
        }, i => Purple(i, Above) < Purple(lifted, Above) / 3, "the child gone from Tamo's head after the throw");
        Assert.True(WorldWindowTests.ShowsTheWorld(thrown));
        Assert.DoesNotContain("Unhandled exception", game.Stop().Output, StringComparison.Ordinal);
    }

    // How long a lift or a throw may take to show on a slow software-drawn window before the input
    // that should have started it is known to have missed.
    private static readonly TimeSpan Settles = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Runs <paramref name="act"/> until it says it sent its input, then waits up to
    /// <see cref="Settles"/> for a picture that <paramref name="shows"/> the outcome; none, and the
    /// act is tried again, all within the default timeout.
    /// </summary>
    private static PngImage Retried(GameRun game, Func<bool> act, Func<PngImage, bool> shows, string what)
    {
        PngImage? seen = null;
        game.WaitUntil(() => act() && (seen = game.PictureWithin(shows, Settles)) is not null, what, TimeSpan.FromSeconds(180));
        return seen!;
    }

    // Where Tamo stands in the picture, and how far off a child may be before a step goes that way.
    private const int TamoX = 640;
    private const int TamoY = 370;
    private const int Slack = 30;

    /// <summary>A short walk toward the child drawn nearest to Tamo (the keys walk relative to the camera), or a pause when none shows.</summary>
    private static void StepTowardNearestChild(GameRun game)
    {
        var keys = new List<string>();
        if (NearestChild(game.Screenshot()) is var (x, y))
        {
            if (y < TamoY - Slack)
            {
                keys.Add("w");
            }
            else if (y > TamoY + Slack)
            {
                keys.Add("s");
            }
            if (x < TamoX - Slack)
            {
                keys.Add("a");
            }
            else if (x > TamoX + Slack)
            {
                keys.Add("d");
            }
        }
        game.HoldKeys(0.2f, [.. keys]);
    }

    /// <summary>The middle of the purple drawn nearest to Tamo in the world, the HUD's panels left out.</summary>
    private static (int X, int Y)? NearestChild(PngImage image)
    {
        var purple = new List<(int X, int Y)>();
        for (var y = 270; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                var inHud = (x < 420 && y < 370) || (x > 940 && y < 500);
                if (!inHud && IsPurple(image.Pixel(x, y)))
                {
                    purple.Add((x, y));
                }
            }
        }
        if (purple.Count == 0)
        {
            return null;
        }
        var nearest = purple.MinBy(p => Distance(p, (TamoX, TamoY)));
        var blob = purple.Where(p => Distance(p, nearest) < 60).ToList();
        return ((int)blob.Average(p => p.X), (int)blob.Average(p => p.Y));
    }

    private static double Distance((int X, int Y) a, (int X, int Y) b) => Math.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Y - b.Y) * (a.Y - b.Y)));

    // Two children a few steps ahead of Tamo, wandering. The storm's first notice is behind the
    // player, so no line takes the control away while Tamo walks up and clicks.
    private static void TwoChildrenBeforeTamo(GameRun game)
    {
        using var maker = new GameTestHost();
        GameDataManager.Instance.Datas = AuthoredContent.Tables;
        UserDataManager.Instance.Initialize();
        var data = UserDataManager.Instance;
        var player = data.Player;
        player.clearedTutorialCodes.Add(TutorialCode.Prologue);
        data.ClearSituationAlram(SituationAlram.FirstBlackStorm);
        var tamo = player.tamo;
        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(tamo.rotation));
        var side = Vector3.Cross(Vector3.UnitY, forward);
        foreach (var offset in new[] { 0.5f, -0.9f })
        {
            player.children.Add(new ModelUserChild(player.children.Count + 9001, ChildId)
            {
                position = tamo.position + (forward * 2.8f) + (side * offset),
                rotation = tamo.rotation + new Vector3(0f, 180f, 0f),
                state = ChildState.AI,
                wanderMode = ChildWanderMode.Delivering,
            });
        }
        Directory.CreateDirectory(Path.GetDirectoryName(game.DataPath(OfflinePlayerStore.FileName))!);
        File.WriteAllBytes(game.DataPath(OfflinePlayerStore.FileName), JsonSerializer.SerializeToUtf8Bytes(player, RestJson.Settings));
    }

    // Above the middle of the picture, where Tamo's head is drawn, and below it, where the children
    // stand; the child frame's picture at the left.
    private static readonly (int X, int Y, int W, int H) Above = (440, 120, 400, 175);
    private static readonly (int X, int Y, int W, int H) Below = (240, 300, 800, 420);
    private static readonly (int X, int Y, int W, int H) FramePicture = (36, 180, 72, 72);

    private static bool ShowsFramedChild(PngImage image) => Purple(image, FramePicture) >= 500;

    private static int Purple(PngImage image, (int X, int Y, int W, int H) area) => image.Count(area, IsPurple);

    private static bool IsPurple((byte R, byte G, byte B) c) => c.B > 150 && c.R > 110 && c.G < c.R - 25 && c.G < c.B - 45;
}
