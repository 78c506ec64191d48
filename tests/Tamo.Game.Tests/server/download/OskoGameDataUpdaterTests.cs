/*
 * Runs the data updater against a loopback server and checks what ends up in the cache, which keys
 * were downloaded and which progress values were reported. A test usually puts seeds in the
 * content folder, puts files on the server, runs the table update and then changes the server and
 * runs it again. The table update fetches the file list and compares it with the cache; language
 * files are left to the language update. The server's request queue is never cleared, so download
 * checks cover all runs of a test so far.
 */
using Tamo.Game.server;

namespace Tamo.Game.Tests.server;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the fixture
/// sets the static EasySerializer.ASEKey.
/// </summary>
[Collection("Engine")]
public sealed class OskoGameDataUpdaterTests
{
    private const string Item = """[{"id":1,"name":"stone"}]""";
    private const string ItemNew = """[{"id":1,"name":"stone"},{"id":2,"name":"flower"}]""";
    private const string Child = """[{"id":1}]""";
    private const string English = """[{"id":1,"key":"k","text":"hello"}]""";

    /// <summary>
    /// Only the content folder is filled: the cache is still empty and the server lists nothing
    /// until a test calls Put. The caller owns the fixture and must dispose it, which stops the
    /// server and deletes the folders.
    /// </summary>
    private static DataCacheFixture SeededGame()
    {
        var game = new DataCacheFixture();
        game.AddSeed("GameDataItem", Item);
        game.AddSeed("GameDataChild", Child);
        game.AddSeed("GameDataTextEnglish", English);
        return game;
    }

    [Fact]
    public void FirstStartSeedsEveryListedFileThenDownloadsOnlyTablesThatDiffer()
    {
        using var game = SeededGame();
        game.Server.Put("GameDataItem", DataCacheFixture.Served(ItemNew));
        game.Server.Put("GameDataChild", DataCacheFixture.Served(Child));
        game.Server.Put("GameDataTextEnglish", DataCacheFixture.Served(English));

        game.RunTableUpdate();

        // Three listed files are seeded, giving steps of one third. The download of GameDataItem
        // that follows in the same run adds no value of its own.
        Assert.Equal([1 / 3f, 2 / 3f, 1f], game.Progress);
        Assert.Equal(["GameDataItem"], game.Server.DownloadedKeys);
        Assert.Equal(ItemNew, game.Cached("GameDataItem"));
        Assert.Equal(Child, game.Cached("GameDataChild"));
        Assert.Equal(English, game.Cached("GameDataTextEnglish"));
    }

    [Fact]
    public void LaterStartsDownloadOnlyWhatChangedWithProgressFromZero()
    {
        using var game = SeededGame();
        game.Server.Put("GameDataItem", DataCacheFixture.Served(Item));
        game.Server.Put("GameDataChild", DataCacheFixture.Served(Child));
        game.RunTableUpdate();
        game.Progress.Clear();

        // With every CRC equal to the cached file's there is nothing to do, so not even a 0 or 1
        // is reported.
        game.RunTableUpdate();
        Assert.Empty(game.Progress);
        Assert.Empty(game.Server.DownloadedKeys);

        // Put on a known key swaps the bytes but keeps its place in the list, so the downloads
        // below are expected in the same order. Two changed tables give 0, then 0.5, then 1.
        game.Server.Put("GameDataItem", DataCacheFixture.Served(ItemNew));
        game.Server.Put("GameDataChild", DataCacheFixture.Served("[]"));
        game.RunTableUpdate();
        Assert.Equal([0f, 0.5f, 1f], game.Progress);
        Assert.Equal(["GameDataItem", "GameDataChild"], game.Server.DownloadedKeys);
        Assert.Equal("[]", game.Cached("GameDataChild"));
    }

    [Theory]
    [InlineData("no server set")]
    [InlineData("unreachable")]
    [InlineData("status 500")]
    [InlineData("not a list")]
    public void WithoutAFileListEverySeedMissingFromTheCacheIsWritten(string failure)
    {
        // An empty address is not null, so the fixture keeps it instead of falling back to the
        // loopback server's. The last two failures use that server and are produced by the status
        // and list text set below.
        using var game = failure switch
        {
            "no server set" => new DataCacheFixture(""),
            "unreachable" => new DataCacheFixture("http://127.0.0.1:1"),
            _ => new DataCacheFixture(),
        };
        game.AddSeed("GameDataItem", Item);
        game.AddSeed("GameDataTextEnglish", English);
        game.Server.ListStatus = failure == "status 500" ? 500 : 200;
        game.Server.ListText = failure == "not a list" ? "<html>oops</html>" : null;

        game.RunTableUpdate();
        game.RunLanguageUpdate("English");

        // The single -1 is the table update's signal that it got no list; the language update has
        // no progress callback and cannot add to it.
        Assert.Equal([-1f], game.Progress);
        Assert.Null(game.Updater.serverJsonFileList);
        Assert.Equal(Item, game.Cached("GameDataItem"));
        Assert.Equal(English, game.Cached("GameDataTextEnglish"));
        Assert.Empty(game.Server.DownloadedKeys);
        if (failure == "no server set")
        {
            Assert.Empty(game.Server.Requests);
        }
    }

    [Fact]
    public void AStartWithoutConnectionSeedsSoTheNextStartDownloadsOnlyChanges()
    {
        using var game = SeededGame();
        game.Server.ListStatus = 503;
        game.RunTableUpdate();

        game.Server.ListStatus = 200;
        game.Server.Put("GameDataItem", DataCacheFixture.Served(Item));
        game.Server.Put("GameDataChild", DataCacheFixture.Served("[]"));
        game.Progress.Clear();
        game.RunTableUpdate();

        // The seeds written during the failed start count as cached files: GameDataItem matches
        // its listed CRC, and only GameDataChild, now "[]", differs. One download reports 0 and 1.
        Assert.Equal(["GameDataChild"], game.Server.DownloadedKeys);
        Assert.Equal([0f, 1f], game.Progress);
    }

    [Theory]
    [InlineData("crc differs from the list")]
    [InlineData("status 500")]
    public void ADownloadThatIsNotTheListedFileWritesNothing(string fault)
    {
        using var game = SeededGame();
        game.Server.Put("GameDataItem", DataCacheFixture.Served(Item));
        game.RunTableUpdate();

        game.Server.Put("GameDataItem", DataCacheFixture.Served(ItemNew));
        if (fault.StartsWith("crc", StringComparison.Ordinal))
        {
            // The list now states the CRC of "[]" while the server hands out ItemNew. The stated
            // value differs from the cached file's, so a download starts, but the bytes received
            // do not match it.
            game.Server.ListedCrc["GameDataItem"] = LoopbackDataServer.Crc(DataCacheFixture.Served("[]"));
        }
        else
        {
            game.Server.DownloadStatus = 500;
        }
        game.RunTableUpdate();

        // One request shows that the download was tried and not repeated within the run; the old
        // table must remain and no temporary file may be left behind.
        Assert.Equal(["GameDataItem"], game.Server.DownloadedKeys);
        Assert.Equal(Item, game.Cached("GameDataItem"));
        Assert.Empty(Directory.GetFiles(game.Updater.CacheFolder, "*.tmp"));
    }

    [Theory]
    [InlineData("/gamedata/getlist")]
    [InlineData("/gamedata/download")]
    public void AServerThatNeverAnswersIsLeftAtTheDeadlineAndTheCachedFilesStay(string hungRoute)
    {
        using var game = SeededGame();
        game.Server.Put("GameDataItem", DataCacheFixture.Served(Item));
        game.Server.Put("GameDataTextEnglish", DataCacheFixture.Served(English));
        game.RunTableUpdate();
        game.Server.Put("GameDataItem", DataCacheFixture.Served(ItemNew));
        game.Server.Put("GameDataChild", DataCacheFixture.Served("[]"));
        game.Server.Put("GameDataTextEnglish", DataCacheFixture.Served("[]"));
        // Set only after a normal first run, so that the cache holds good files which the hung run
        // could damage.
        game.Server.HangRoute = hungRoute;
        game.Progress.Clear();
        var asked = game.Server.Requests.Count;

        var start = game.Now;
        game.RunTableUpdate(timePassesWhileWaiting: true);
        game.RunLanguageUpdate("English", timePassesWhileWaiting: true);

        // Both updates together must fit in one deadline plus 0.1 seconds, so the language update
        // may not start a second wait after the table update has used up the time.
        Assert.InRange(game.Now - start, OskoGameDataUpdater.UpdateDeadlineSeconds, OskoGameDataUpdater.UpdateDeadlineSeconds + 0.1);
        // Without a list the only value is -1. With a hung download, two tables differ, so 0 and
        // 0.5 are reported but 1 is never reached; the changed language file is not counted.
        Assert.Equal(hungRoute == "/gamedata/getlist" ? [-1f] : [0f, 0.5f], game.Progress);
        // One request hung; nothing was asked after it, the language file included. The simulated
        // deadline can pass before the loopback server has even taken the hung request in.
        var expected = asked + (hungRoute == "/gamedata/getlist" ? 1 : 2);
        SpinWait.SpinUntil(() => game.Server.Requests.Count >= expected, TimeSpan.FromSeconds(10));
        Assert.Equal(expected, game.Server.Requests.Count);
        Assert.Equal(Item, game.Cached("GameDataItem"));
        Assert.Equal(Child, game.Cached("GameDataChild"));
        Assert.Equal(English, game.Cached("GameDataTextEnglish"));
    }

    [Fact]
    public void ACachedFileThatCannotBeDecipheredIsDownloadedAgain()
    {
        using var game = SeededGame();
        game.Server.Put("GameDataItem", DataCacheFixture.Served(Item));
        game.RunTableUpdate();
        // The listed CRC has not changed since the first run, so only the unreadable cache file
        // can cause the download.
        File.WriteAllBytes(game.Updater.TablePath("GameDataItem"), [1, 2, 3, 4, 5, 6, 7]);

        game.RunTableUpdate();

        Assert.Equal(["GameDataItem"], game.Server.DownloadedKeys);
        Assert.Equal(Item, game.Cached("GameDataItem"));
    }

    [Theory]
    [InlineData("../../escape")]
    [InlineData("sub/GameDataItem")]
    [InlineData("")]
    [InlineData("Game Data")]
    public void AListKeyThatIsNotAPlainNameIsRefused(string key)
    {
        using var game = new DataCacheFixture();
        var served = DataCacheFixture.Served(Item);
        // The file is stored under the bad key and listed with its true CRC, so the server would
        // serve it if asked. Only the form of the key can explain why no download is made.
        game.Server.Files[key] = served;
        game.Server.ListText = $$"""{"fileList": [{"key": "{{key}}", "crc": {{LoopbackDataServer.Crc(served)}}}], "aseKey": None}""";

        game.RunTableUpdate();

        Assert.Empty(game.Server.DownloadedKeys);
        // Files ending in .seeded are allowed, but no table may appear anywhere under the data
        // folder.
        var written = Directory.GetFiles(Path.Combine(game.Host.Engine.Data.Root), "*", SearchOption.AllDirectories);
        Assert.DoesNotContain(written, f => !f.EndsWith(".seeded", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryRequestCarriesTheLoginFormInOrder()
    {
        using var game = SeededGame();
        game.Server.Put("GameDataItem", DataCacheFixture.Served(ItemNew));
        game.RunTableUpdate();

        // The server reads each form into a dictionary and removes nothing, so keys and values
        // enumerate in the order they were sent. The list request carries an empty key, and the
        // seed differs from ItemNew, so a download request follows.
        var requests = game.Server.Requests.ToArray();
        Assert.Equal("/gamedata/getlist", requests[0].Route);
        Assert.Equal("id,pw,gamename,version,key,ext,useGzip", string.Join(",", requests[0].Form.Keys));
        Assert.Equal(["oskowerk", "fourteen-chars", "quillotamo", "1.2.0", "", "json", "True"], requests[0].Form.Values);
        Assert.Equal("/gamedata/download", requests[1].Route);
        Assert.Equal(["oskowerk", "fourteen-chars", "quillotamo", "1.2.0", "GameDataItem", "json", "True"], requests[1].Form.Values);
    }

    [Fact]
    public void TheLanguageUpdateFetchesOnlyAChangedListedLanguage()
    {
        using var game = SeededGame();
        game.Server.Put("GameDataTextEnglish", DataCacheFixture.Served(English));
        game.RunTableUpdate();

        game.RunLanguageUpdate("English");
        Assert.Empty(game.Server.DownloadedKeys);

        const string changed = """[{"id":1,"key":"k","text":"hi"}]""";
        game.Server.Put("GameDataTextEnglish", DataCacheFixture.Served(changed));
        game.RunTableUpdate();
        Assert.Empty(game.Server.DownloadedKeys); // language files wait for the language update
        game.RunLanguageUpdate("English");
        Assert.Equal(["GameDataTextEnglish"], game.Server.DownloadedKeys);
        Assert.Equal(changed, game.Cached("GameDataTextEnglish"));

        // These two bytes are no readable cache file, which for a listed table leads to a new
        // download. French is not in the list, so the file must stay as it is.
        File.WriteAllBytes(game.Updater.TablePath("GameDataTextFrench"), [9, 9]);
        game.RunLanguageUpdate("French");
        Assert.Equal([9, 9], File.ReadAllBytes(game.Updater.TablePath("GameDataTextFrench")));
    }

    /// <summary>
    /// Only the dots go, so "1.2.0" becomes "120" between the game name and the json ending. The
    /// method needs just the settings, hence no engine or server here.
    /// </summary>
    [Theory]
    [InlineData("quillotamo", "1.2.0", "quillotamo_120_json")]
    [InlineData("quillotamo", "2.0", "quillotamo_20_json")]
    [InlineData("tamo", "3", "tamo_3_json")]
    public void ToDataNameDropsTheDotsOfTheVersion(string gamename, string version, string expected)
    {
        var updater = new OskoGameDataUpdater();
        updater.Configure(new DataServerSettings { gamename = gamename, version = version });
        Assert.Equal(expected, updater.ToDataName());
    }
}
