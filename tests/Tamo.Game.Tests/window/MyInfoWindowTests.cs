using System.Text.Json;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.content;

namespace Tamo.Game.Tests.window;

/// <summary>The player's page in the real window, after the prologue is skipped, on a record with births whose pictures lie in the data folder.</summary>
[Collection("Window")]
public sealed class MyInfoWindowTests
{
    // Where the page draws, in the 1280 × 720 window: the preview, the album tab and the album's first thumbnail.
    private static readonly (int Left, int Top, int Width, int Height) Preview = (50, 110, 540, 260);
    // Four tabs of 145 share the 616-wide column at x 624: the album is the second.
    private static readonly System.Numerics.Vector2 AlbumTab = new(853f, 124f);
    private static readonly (int Left, int Top, int Width, int Height) FirstThumb = (630, 226, 96, 96);

    [SkippableFact]
    public void R_shows_Tamo_lit_in_the_preview_the_album_shows_the_births_pictures_and_Escape_goes_back_to_the_world()
    {
        GameRun.RequireWindow();
        using var game = new GameRun(window: true);
        // The highest smoothing level, so the preview's picture goes through the camera's own smoothing pass.
        WorldWindowTests.SignedInBefore(game, device => device.qualityAntiAliasingLevel = 2);
        WithBirths(game, 3);
        game.Start([]);
        game.WaitForLog("entering the world");
        game.WaitForPicture(PictureChecks.ShowsPrologueSkip, "the prologue's skip button over black");
        game.PressKeys("Return");
        game.WaitForPicture(i => !PictureChecks.ShowsPrologueSkip(i), "the skip question");
        game.PressKeys("Return");
        game.WaitForPicture(i => WorldWindowTests.ShowsTheWorld(i) && WorldWindowTests.ShowsTheHud(i), "the world and its HUD after the skip");

        // Control comes a moment after the fade-in; until then R opens nothing and is pressed again.
        PngImage? page = null;
        game.WaitUntil(() =>
        {
            game.PressKeys("r");
            page = game.WaitForPicture(_ => true, "a picture");
            return ShowsLitPreview(page);
        }, "Tamo lit in the preview of the player's page");
        Assert.False(WorldWindowTests.ShowsTheWorld(page!), "the page does not cover the world");

        game.Click(AlbumTab);
        game.WaitForPicture(i => ShowsBirthPicture(i, FirstThumb), "the newest birth's picture in the album");
        game.Click(new System.Numerics.Vector2(FirstThumb.Left + 48f, FirstThumb.Top + 48f));
        game.WaitForPicture(i => ShowsBirthPicture(i, (640, 180, 560, 260)), "the birth's picture full size");

        game.PressKeys("Escape");
        game.WaitForPicture(WorldWindowTests.ShowsTheWorld, "the world after Escape");
        Assert.False(game.HasExited, "Escape closed the window");
        Assert.DoesNotContain("Unhandled exception", game.Stop().Output, StringComparison.Ordinal);
    }

    /// <summary>The offline record of a new player who has given birth <paramref name="count"/> times, each picture a file in the data folder.</summary>
    private static void WithBirths(GameRun game, int count)
    {
        using var maker = new GameTestHost();
        GameDataManager.Instance.Datas = AuthoredContent.Tables;
        UserDataManager.Instance.Initialize();
        var player = UserDataManager.Instance.Player;
        var kinds = AuthoredContent.Tables.gameDataChild.Keys.ToArray();
        Directory.CreateDirectory(game.DataPath(RestAPI.PictureFolder));
        for (var i = 0; i < count; i++)
        {
            var name = $"birth-{i}.png";
            File.WriteAllBytes(game.DataPath(Path.Combine(RestAPI.PictureFolder, name)), PngWriter.Encode(64, 32, (x, y) => Magenta));
            player.births.Add(new ModelUserBirth(kinds[i % kinds.Length], [1, 2, 3]) { characterUUID = $"uuid-{i}", imageFilename = name, sortOrder = i + 1 });
        }
        Directory.CreateDirectory(Path.GetDirectoryName(game.DataPath(OfflinePlayerStore.FileName))!);
        File.WriteAllBytes(game.DataPath(OfflinePlayerStore.FileName), JsonSerializer.SerializeToUtf8Bytes(player, RestJson.Settings));
    }

    private static readonly (byte R, byte G, byte B) Magenta = (230, 30, 200);

    private static bool IsMagenta((byte R, byte G, byte B) c) => c.R > 190 && c.G < 80 && c.B > 160;

    private static bool ShowsBirthPicture(PngImage image, (int Left, int Top, int Width, int Height) area) =>
        image.Count(area, IsMagenta) > area.Width * area.Height / 3;

    /// <summary>
    /// The noon sky over the preview, and in its middle, where Tamo stands, a character drawn in lit
    /// colours rather than sky, black or one flat stand-in colour.
    /// </summary>
    internal static bool ShowsLitPreview(PngImage image)
    {
        static bool IsSky((byte R, byte G, byte B) c) => c.B > c.R + 40 && c.B > 150;
        var size = Preview.Width * Preview.Height;
        var middle = (Preview.Left + 210, Preview.Top + 80, 120, 170);
        var lit = image.Count(middle, c => !IsSky(c) && c.R + c.G + c.B > 150);
        return image.Count(Preview, IsSky) > size / 2 && image.DistinctColours(middle) > 40 && lit > 120 * 170 / 5;
    }
}
