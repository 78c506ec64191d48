/*
 * Guards the link between the authored JSON and the encrypted seed files that a fresh game cache
 * is filled from. SeedFiles.Build writes the seeds, and SeedFiles.Disagreements lists where seeds
 * and sources part; one test applies this to the real content, another to a temporary tree it
 * edits step by step. The last test reads the real tables into records, which the seed comparison
 * alone would not prove possible.
 */
using System.Text.Json.Nodes;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.Tests.foundation.gamedata;

public sealed class SeedFilesTests
{
    /// <summary>
    /// The shipped seeds must be exactly what the authored JSON gives. After editing content/gamedata
    /// or content/texts, run tools/build-seeds.sh (this test with TAMO_WRITE_SEEDS=1) to rebuild them.
    /// </summary>
    [Fact]
    public void TheShippedSeedsAgreeWithTheirSources()
    {
        // With the variable set, the test writes into the real content folder, then still runs the
        // comparison on what it wrote.
        if (Environment.GetEnvironmentVariable("TAMO_WRITE_SEEDS") == "1")
        {
            SeedFiles.Build(GameDataFixture.RealContent, GameDataFixture.Password);
        }
        var problems = SeedFiles.Disagreements(GameDataFixture.RealContent, GameDataFixture.Password);
        Assert.True(problems.Count == 0, "seeds disagree with content (run tools/build-seeds.sh):\n" + string.Join("\n", problems));
    }

    [Fact]
    public void AChangedAddedOrRemovedSourceIsADisagreementUntilTheSeedsAreRebuilt()
    {
        var root = Path.Combine(Path.GetTempPath(), "tamo-seeds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tables = Directory.CreateDirectory(Path.Combine(root, "gamedata")).FullName;
            var texts = Directory.CreateDirectory(Path.Combine(root, "texts")).FullName;
            File.WriteAllText(Path.Combine(tables, "GameDataItem.json"), "[]");
            File.WriteAllText(Path.Combine(texts, "English.json"), """[{"id": 1, "key": "맑음", "text": "Clear"}]""");
            SeedFiles.Build(root, "pw");
            Assert.Empty(SeedFiles.Disagreements(root, "pw"));
            Assert.True(File.Exists(Path.Combine(root, "seeds", "GameDataTextEnglish.dat")));

            // An added space leaves the JSON value unchanged yet counts as a difference, so the
            // comparison is on the text and not on its meaning.
            File.WriteAllText(Path.Combine(tables, "GameDataItem.json"), "[ ]");
            File.WriteAllText(Path.Combine(tables, "GameDataCloth.json"), "[]");
            File.Delete(Path.Combine(texts, "English.json"));
            // One problem per kind of change: a source without a seed, an edited source, and a
            // seed whose source is gone. Sorting frees the assertion from the reporting order.
            Assert.Equal(
                ["GameDataCloth: seed missing or unreadable", "GameDataItem: seed differs from gamedata/GameDataItem.json", "GameDataTextEnglish: seed has no source"],
                SeedFiles.Disagreements(root, "pw").Order());
            // A wrong password is reported as an unreadable seed instead of throwing.
            Assert.Contains("unreadable", SeedFiles.Disagreements(root, "other password")[0]);

            SeedFiles.Build(root, "pw");
            Assert.Empty(SeedFiles.Disagreements(root, "pw"));
            // Building also deletes seeds that have lost their source; otherwise the old English
            // text would stay in use.
            Assert.False(File.Exists(Path.Combine(root, "seeds", "GameDataTextEnglish.dat")));
            Assert.Equal(0, GameDataCodec.DecodeGZip(File.ReadAllBytes(Path.Combine(root, "seeds", "GameDataCloth.dat")), true, "pw").GetArrayLength());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void EveryAuthoredTableReadsIntoItsRecords()
    {
        var data = new DataContainers();
        var pack = SeedFiles.Sources(GameDataFixture.RealContent)
            .Where(s => DataContainers.PackKeys.Contains(s.Key))
            .ToDictionary(s => s.Key, s => GameDataCodec.ParseJson(File.ReadAllBytes(s.Value)));
        data.InitWithJSONPack(pack);
        foreach (var (key, json) in pack)
        {
            // Equal counts show that no authored row was dropped on the way into the table.
            Assert.Equal(json.GetArrayLength(), data.TableOf(key)!.Count);
        }
    }
}
