using Tamo.Engine;
using Tamo.Engine.Hosting;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.Tests.content;

/// <summary>
/// A first start on an empty data folder over the shipped content: the seeds load into every table
/// and, in each offered language, every text the code and the data look up resolves to a text.
/// </summary>
[Collection("Engine")]
public sealed class ShippedContentStartTests
{
    /// <summary>Tables that nothing in the game reads and that are shipped empty.</summary>
    private static readonly string[] UnreadTables =
    [
        nameof(GameDataPlayerTitle), nameof(GameDataChildEvolutionAnimalGet), nameof(GameDataChildEvolutionTrigger),
        nameof(GameDataCreature),
    ];

    [Theory]
    [InlineData(LanguageCodes.English, "Clear", "Forest Child")]
    [InlineData(LanguageCodes.Korean, "맑음", "숲포링")]
    public void The_shipped_seeds_start_the_game_in_each_language(int language, string clear, string firstChild)
    {
        var data = Path.Combine(Path.GetTempPath(), "tamo-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new EngineOptions
            {
                FailOnHandlerException = true, DataDirectory = data, ContentDirectory = AuthoredContent.Root, RandomSeed = 1,
            });
            host.Engine.Scenes.Register("Test", _ => { });
            host.Engine.Scenes.LoadNow("Test");
            DevicePlatform.Current = new DevicePlatform { SystemLanguage = language };

            string? reported = "not finished";
            var finished = false;
            var manager = GameDataManager.Instance;
            manager.StartRoutine(manager.InitRoutine(null, null, error => (reported, finished) = (error, true)));
            Assert.True(host.RunUntil(() => finished, 200), "the start routine did not end");
            Assert.Null(reported);

            foreach (var key in DataContainers.PackKeys.Except(UnreadTables).Where(k => k != nameof(GameDataText)))
            {
                Assert.True(manager.Datas.TableOf(key)!.Count > 0, $"{key} loaded empty");
            }
            Assert.Equal(clear, TextHelper.GetWeatherName(EnumDataWeatherKind.Clear));
            Assert.Equal(firstChild, TextHelper.GetChildName(1));

            var uses = CodeTextKeys.Arguments.Select(kv => (Key: kv.Key, Args: kv.Value, Where: "code"))
                .Concat(DataTextKeys.Of(manager.Datas).Select(u => (u.Key, Args: u.Arguments, u.Where)));
            var unresolved = uses.Where(u => !Resolves(u.Key, u.Args)).Select(u => $"{u.Key} ({u.Where})").Distinct().ToList();
            Assert.True(unresolved.Count == 0, "keys that show themselves: " + string.Join(", ", unresolved));
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>A lookup that shows its key failed, unless the text itself is that word (a Hangul key in Korean).</summary>
    private static bool Resolves(string key, int arguments) =>
        TextHelper.textDict!.TryGetValue(key, out var text)
        && (TextHelper.Get(key, Enumerable.Range(0, arguments).Select(i => (object)i).ToArray()) != key || text == key);
}
