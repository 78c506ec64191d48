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

    [SkippableFact]
    public void A_click_lifts_a_child_onto_Tamos_head_and_the_right_button_throws_it()
    {
        GameRun.RequireWindow();
        using var game = new GameRun(window: true);
        WorldWindowTests.SignedInBefore(game);
        using (var maker = new GameTestHost())
        {
            GameDataManager.Instance.Datas = AuthoredContent.Tables;
            UserDataManager.Instance.Initialize();
            var player = UserDataManager.Instance.Player;
            player.clearedTutorialCodes.Add(TutorialCode.Prologue);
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

        game.Start([]);
        game.WaitForLog("entering the world");
        var before = game.WaitForPicture(i => WorldWindowTests.ShowsTheWorld(i) && WorldWindowTests.ShowsTheHud(i), "the world and its HUD");
        Assert.True(Purple(before, Below) > 0, "no child stands before Tamo");

        Assert.True(Purple(before, Above) < 100, "a child is on Tamo's head before any click");

        // Short steps up to them until the nearest is in reach (the child frame shows its purple
        // picture), then a click lifts it onto the head; both are tried again until control has come.
        PngImage? lifted = null;
        game.WaitUntil(() =>
        {
            if (Purple(game.Screenshot(), FramePicture) < 500)
            {
                game.HoldKeyMovingMouse("w", 0.15f, 0);
                return false;
            }
            game.HoldButton(1, 0.05f);
            lifted = game.PictureWithin(i => Purple(i, Above) > 150, TimeSpan.FromSeconds(2.5));
            return lifted is not null;
        }, "a child on Tamo's head after the click");

        game.HoldButton(3, 0.7f);
        var thrown = game.WaitForPicture(i => Purple(i, Above) < Purple(lifted!, Above) / 3, "the child gone from Tamo's head after the throw");
        Assert.True(WorldWindowTests.ShowsTheWorld(thrown));
        Assert.DoesNotContain("Unhandled exception", game.Stop().Output, StringComparison.Ordinal);
    }

    // Above the middle of the picture, where Tamo's head is drawn, and below it, where the children stand.
    private static readonly (int X, int Y, int W, int H) Above = (440, 120, 400, 175);
    private static readonly (int X, int Y, int W, int H) Below = (240, 300, 800, 420);
    private static readonly (int X, int Y, int W, int H) FramePicture = (36, 180, 72, 72);

    private static int Purple(PngImage image, (int X, int Y, int W, int H) area)
    {
        var count = 0;
        for (var y = area.Y; y < area.Y + area.H && y < image.Height; y++)
        {
            for (var x = area.X; x < area.X + area.W && x < image.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                if (b > 150 && r > 110 && g < r - 25 && g < b - 45)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
