using System.Numerics;
using System.Text.Json;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.content;
using Tamo.Game.world;

namespace Tamo.Game.Tests.window;

/// <summary>The real executable in a window, on a saved game where Tamo stands with a pickaxe in hand before a stone of the first place.</summary>
[Collection("Window")]
public sealed class ToolWindowTests
{
    // A stone of the first place, at the place's (40, 0, -60) plus its own (-11.6, 0, 18.95).
    private const long StoneId = 638412000000010009;
    private const long ToolId = 777;
    private static readonly Vector3 StoneAt = new(28.4f, 0f, -41.05f);

    [SkippableFact]
    public void The_left_button_swings_the_pickaxe_in_hand_at_the_stone_and_each_blow_wears_it()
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
            player.openedWorldPlaceIds.Add(1);
            player.farmingItems.Add(new ModelUserFarmingItem { uniqueId = StoneId, dataId = 2, state = FarmingObjectState.Shown, hp = 3 });
            // Three blows left: the stone's hit points.
            player.inventoryEquippment.Add(new ModelUserEquipItem { uniqueId = ToolId, id = 2, durability = 3 });
            player.tamo.equipUniqueId = ToolId;
            // Just before the stone, facing it.
            player.tamo.position = StoneAt + new Vector3(0f, 0.3f, -0.9f);
            player.tamo.rotation = Vector3.Zero;
            Directory.CreateDirectory(Path.GetDirectoryName(game.DataPath(OfflinePlayerStore.FileName))!);
            File.WriteAllBytes(game.DataPath(OfflinePlayerStore.FileName), JsonSerializer.SerializeToUtf8Bytes(player, RestJson.Settings));
        }

        game.Start([]);
        game.WaitForLog("entering the world");
        game.WaitForPicture(i => WorldWindowTests.ShowsTheWorld(i) && WorldWindowTests.ShowsTheHud(i), "the world and its HUD");
        // Control comes a moment after the fade-in; the button is clicked until the third blow on the stone has worn the pickaxe out.
        game.WaitUntil(() =>
        {
            game.Click(new Vector2(640f, 360f));
            return game.Output.Contains($"tool 2 ({ToolId}) wore out", StringComparison.Ordinal);
        }, "three blows of the pickaxe landing on the stone");
        Assert.False(game.HasExited, "the swings closed the window");
        Assert.DoesNotContain("Unhandled exception", game.Stop().Output, StringComparison.Ordinal);
    }
}
