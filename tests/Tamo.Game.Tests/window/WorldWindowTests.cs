using System.Text.Json;
using Tamo.Engine.Storage;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.content;

namespace Tamo.Game.Tests.window;

/// <summary>The real executable in a window, on the start of a player who signed in before: it goes on into the world by itself, a saved game or a new one.</summary>
[Collection("Window")]
public sealed class WorldWindowTests
{
    [SkippableFact]
    public void A_second_start_with_a_saved_game_reaches_the_world_by_itself_and_draws_sky_over_terrain_with_the_hud()
    {
        GameRun.RequireWindow();
        using var game = new GameRun(window: true);
        SignedInBefore(game);
        SavedGamePastPrologue(game);

        game.Start([]);
        game.WaitForLog("entering the world");
        var image = game.WaitForPicture(ShowsTheWorld, "the world's sky over its terrain");
        // Over the world, the HUD: the player frame's light panel at the top left, and the shard, SP
        // and coin numbers with their coloured pictures at the top right.
        image = game.WaitForPicture(i => ShowsTheWorld(i) && ShowsTheHud(i), "the player frame and the currency numbers");

        Assert.True(image.DistinctColours((0, 360, 1280, 360)) >= 64, "the ground is one flat colour");
        Assert.Empty(Directory.EnumerateFileSystemEntries(game.WorkDirectory));
        Assert.DoesNotContain("Unhandled exception", game.Stop().Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_new_game_plays_the_prologue_storm_and_skipping_it_with_the_mouse_shows_the_world_with_its_hud()
    {
        GameRun.RequireWindow();
        using var game = new GameRun(window: true);
        SignedInBefore(game);
        game.Start([]);
        game.WaitForLog("entering the world");
        game.WaitForPicture(PictureChecks.ShowsPrologueSkip, "the prologue opening black with its skip button");
        game.WaitForPicture(ShowsThePrologue, "a frame of the storm that is neither blank nor black");

        // A click on Skip fades to black and asks; Escape closes the question as No and the storm shows again.
        game.Click(SkipButton);
        game.WaitForPicture(ShowsAQuestionOverBlack, "the skip question over black");
        game.PressKeys("Escape");
        game.WaitForPicture(ShowsThePrologue, "the prologue after the question closed");
        Assert.False(game.HasExited, "Escape closed the window");

        // Asked again, Yes (the selected answer) ends the prologue at the start spot.
        game.Click(SkipButton);
        game.WaitForPicture(ShowsAQuestionOverBlack, "the skip question again");
        game.PressKeys("Return");
        game.WaitForPicture(i => ShowsTheWorld(i) && ShowsTheHud(i), "the world and its HUD after the skip");

        Assert.False(game.HasExited, "Escape closed the window");
        Assert.DoesNotContain("Unhandled exception", game.Stop().Output, StringComparison.Ordinal);
    }

    /// <summary>The prologue's skip button, in the bottom right corner of the 1280×720 layout.</summary>
    private static readonly System.Numerics.Vector2 SkipButton = new(1148f, 656f);

    private static bool IsBlack((byte R, byte G, byte B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) < 16;

    /// <summary>The storm drawn: most of the picture above the skip button lit, and in many colours.</summary>
    internal static bool ShowsThePrologue(PngImage image)
    {
        var area = (0, 0, image.Width, image.Height * 3 / 4);
        return image.Count(area, c => !IsBlack(c)) > area.Item3 * area.Item4 / 2 && image.DistinctColours(area) >= 48;
    }

    /// <summary>Black round the edge and the alert box's panel in the middle.</summary>
    private static bool ShowsAQuestionOverBlack(PngImage image)
    {
        var (width, height) = (image.Width, image.Height);
        var band = (0, 0, width, height / 8);
        var middle = (width * 3 / 8, height * 3 / 8, width / 4, height / 4);
        return image.Count(band, IsBlack) > band.Item3 * band.Item4 * 95 / 100
            && image.Count(middle, c => !IsBlack(c)) > middle.Item3 * middle.Item4 / 2;
    }

    /// <summary>What the first start leaves behind once the device account signed in: the device settings that name it, written by the game's own save code.</summary>
    internal static void SignedInBefore(GameRun game, Action<SaveDataDevice>? adjust = null)
    {
        var settings = SettingsAsset.Parse<SaveKitSettings>(
            File.ReadAllText(Path.Combine(AuthoredContent.Root, SettingsAsset.Folder, "savekit.json")), "savekit");
        var device = new SaveDataDevice { loginUserKind = UserKind.device };
        adjust?.Invoke(device);
        new SaveKit(new DataFolder(game.DataDirectory), settings).Save(device.Name, device);
        // Today's gifts were taken on that start, so no gift popup covers the world.
        OfflineDailyDone.Today(game);
    }

    /// <summary>The offline server's record of a player past the prologue.</summary>
    internal static void SavedGamePastPrologue(GameRun game)
    {
        using var maker = new GameTestHost();
        GameDataManager.Instance.Datas = AuthoredContent.Tables;
        UserDataManager.Instance.Initialize();
        var player = UserDataManager.Instance.Player;
        player.clearedTutorialCodes.Add(TutorialCode.Prologue);
        Directory.CreateDirectory(Path.GetDirectoryName(game.DataPath(OfflinePlayerStore.FileName))!);
        File.WriteAllBytes(game.DataPath(OfflinePlayerStore.FileName), JsonSerializer.SerializeToUtf8Bytes(player, RestJson.Settings));
    }

    private static bool IsSky((byte R, byte G, byte B) c) => c.B > c.R + 60 && c.B > 150;

    /// <summary>The sky's clouds: white to light grey, never warmer than blue.</summary>
    private static bool IsCloud((byte R, byte G, byte B) c) => Math.Min(c.R, Math.Min(c.G, c.B)) > 170 && c.B >= c.R;

    /// <summary>Grass, paths and the shade under trees: warmer than the sky, never its blue.</summary>
    private static bool IsGround((byte R, byte G, byte B) c) => c.G >= c.B && c.R + c.G + c.B > 60;

    internal static bool ShowsTheHud(PngImage image)
    {
        var panel = (40, 30, 340, 110);
        var light = image.Count(panel, c => c.R > 225 && c.G > 220 && c.B > 205);
        var currencies = (760, 16, 480, 40);
        var pictures = image.Count(currencies, c => !IsSky(c) && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 60);
        return light > 340 * 110 / 3 && pictures > 150;
    }

    internal static bool ShowsTheWorld(PngImage image)
    {
        var (width, height) = (image.Width, image.Height);
        // The middle of the top band: the HUD's frames and numbers sit in its corners.
        var top = (width * 7 / 20, 0, width * 6 / 20, height / 12);
        var lower = (0, height / 2, width, height / 2);
        return image.Count(top, c => IsSky(c) || IsCloud(c)) > (width * 6 / 20) * (height / 12) * 9 / 10
            && image.Count(lower, IsGround) > width * (height / 2) * 7 / 10;
    }
}
