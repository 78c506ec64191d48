using System.Numerics;
using System.Text.Json;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.content;

namespace Tamo.Game.Tests.window;

/// <summary>A player past the prologue standing by the mama: a left click opens her menu, and the first child closes it by itself.</summary>
[Collection("Window")]
public sealed class MamaWindowTests
{
    // Her menu spot, beside her: the saved game resumes with Tamo touching her.
    private static readonly Vector3 BesideHer = new(-62.2f, 0f, -126.5f);

    // The panel's middle, under the spawn group (the other groups are hidden before the first child).
    private static readonly (int X, int Y, int W, int H) PanelArea = (700, 300, 500, 300);

    private static readonly Vector2 FirstChildButton = new(804f, 219f);

    [SkippableFact]
    public void A_click_by_her_shows_her_menu_and_the_first_child_bought_there_closes_it()
    {
        GameRun.RequireWindow();
        using var game = new GameRun(window: true);
        WorldWindowTests.SignedInBefore(game);
        OfflineDailyDone.Today(game);
        using (var maker = new GameTestHost())
        {
            GameDataManager.Instance.Datas = AuthoredContent.Tables;
            UserDataManager.Instance.Initialize();
            var player = UserDataManager.Instance.Player;
            player.clearedTutorialCodes.Add(TutorialCode.Prologue);
            player.tamo.position = BesideHer;
            player.inventoryCurrency.RemoveAll(c => c.id == 1);
            player.inventoryCurrency.Add(new ModelUserInventoryItem(1, 20));
            Directory.CreateDirectory(Path.GetDirectoryName(game.DataPath(OfflinePlayerStore.FileName))!);
            File.WriteAllBytes(game.DataPath(OfflinePlayerStore.FileName), JsonSerializer.SerializeToUtf8Bytes(player, RestJson.Settings));
        }

        game.Start([]);
        game.WaitForLog("entering the world");
        game.WaitForPicture(i => WorldWindowTests.ShowsTheWorld(i) && WorldWindowTests.ShowsTheHud(i), "the world and its HUD");
        Assert.False(ShowsHerMenu(game.Screenshot()), "her menu showed before anyone asked");

        // Control comes a moment after the fade-in; until then a click does nothing and is tried again.
        game.WaitUntil(() =>
        {
            game.Click(new Vector2(640f, 400f));
            return ShowsHerMenuSoon(game);
        }, "her menu after a left click beside her");

        game.Click(FirstChildButton);
        game.WaitForPicture(i => !ShowsHerMenu(i), "her menu closing by itself after the first child", TimeSpan.FromSeconds(20));
        Assert.DoesNotContain("Unhandled exception", game.Stop().Output, StringComparison.Ordinal);
    }

    private static bool ShowsHerMenuSoon(GameRun game)
    {
        for (var i = 0; i < 4; i++)
        {
            if (ShowsHerMenu(game.Screenshot()))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The menu's warm white panel covers most of the right half's middle.</summary>
    private static bool ShowsHerMenu(PngImage image)
    {
        var (x0, y0, w, h) = PanelArea;
        var warm = 0;
        var all = 0;
        for (var y = y0; y < y0 + h && y < image.Height; y += 4)
        {
            for (var x = x0; x < x0 + w && x < image.Width; x += 4)
            {
                var (r, g, b) = image.Pixel(x, y);
                all++;
                if (r > 225 && g > 218 && b > 200 && r - b < 45)
                {
                    warm++;
                }
            }
        }
        return all > 0 && warm > all * 6 / 10;
    }
}
