using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.Tests.content;
using Tamo.Game.Tests.server;

namespace Tamo.Game.Tests.window;

/// <summary>A first start on an empty data folder with the shipped settings: no data server, so no wait on one.</summary>
[Collection("Engine")]
public sealed class FirstStartTests
{
    [Fact]
    public void A_short_headless_first_start_seeds_the_whole_cache()
    {
        using var game = GameRun.Headless("--frames", "600");
        var exit = game.WaitForExit();

        Assert.True(exit.Code == 0, $"exit code {exit.Code}:\n{exit.Output}");
        var cache = game.DataPath(Path.Combine("GameData", "1.0.0"));
        Assert.True(File.Exists(Path.Combine(cache, ".seeded")), $"the cache was not seeded:\n{exit.Output}");
        var seeds = Directory.GetFiles(Path.Combine(AuthoredContent.Root, "seeds"), "*.dat").Select(Path.GetFileName);
        var uncached = seeds.Where(seed => !File.Exists(Path.Combine(cache, seed!))).ToList();
        Assert.True(uncached.Count == 0, "not in the cache: " + string.Join(", ", uncached));
        Assert.Contains("no data server is set", exit.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("data server not reached", exit.Output, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(game.WorkDirectory));
    }

    [Fact]
    public void The_title_offers_its_account_button_within_the_first_second()
    {
        using var game = new TitleFixture();
        game.Start();

        // Frames of 50 ms: twenty frames are one simulated second, and nothing real is waited for.
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.FindFirst<TitleManager>()?.state == TitleState.Choosing, 20),
            "the title did not reach its account button in a second");
        Assert.True(GameDataManager.Instance.isLoaded);
    }
}
