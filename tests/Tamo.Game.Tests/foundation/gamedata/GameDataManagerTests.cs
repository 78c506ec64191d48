/*
 * Drives the game data manager through its start routine and checks what ends up in memory, in the
 * cache folder and in the reported error. Most tests create a GameDataFixture, set up the device
 * language or cache files, run the start and then inspect the manager; damage tests start once to
 * fill the cache, spoil a file, restart and start again. A null error means success. The manager
 * and DevicePlatform.Current are static state, so the class belongs to the "Engine" collection and
 * its tests run one after another.
 */
using System.Text.Json.Nodes;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;

namespace Tamo.Game.Tests.foundation.gamedata;

[Collection("Engine")]
public sealed class GameDataManagerTests
{
    /// <summary>
    /// Stands in for the download client: it records the order of its calls and fails partway
    /// through the table download.
    /// </summary>
    private sealed class FakeUpdater : Tamo.Engine.Objects.Component, IGameDataUpdater
    {
        public readonly List<string> Calls = new();

        public string version => "v9";

        public string localizeName => "GameDataText";

        public System.Collections.IEnumerator BegenJsonUpdateCoroutine(Action<float>? onDownloading)
        {
            Calls.Add("tables");
            onDownloading?.Invoke(0.5f);
            yield return null;
            // Thrown after a yield, so the failure arrives in a later step of the coroutine and
            // not while it is being started.
            throw new InvalidOperationException("the data server went away");
        }

        public System.Collections.IEnumerator DownloadLanguageFile(string languageName)
        {
            Calls.Add(languageName);
            yield return null;
        }
    }

    [Fact]
    public void TheStartRoutineSeedsAnEmptyCacheAndLoadsEveryTableAndTheEnglishTexts()
    {
        using var fx = new GameDataFixture();
        // Set before RunInit, since the start routine chooses the text file from the device
        // language.
        DevicePlatform.Current = new DevicePlatform { SystemLanguage = LanguageCodes.English };
        bool? firstStart = null;

        Assert.Null(fx.RunInit(fresh => firstStart = fresh));

        Assert.True(fx.Manager.isLoaded);
        Assert.True(firstStart);
        // The fixture gives each table at least one row, so an empty one means its seed was not
        // loaded.
        foreach (var key in DataContainers.PackKeys)
        {
            Assert.True(fx.Manager.Datas.TableOf(key)!.Count > 0, key);
        }
        // Covers both the {0} argument and the stored backslash-n pair becoming a newline.
        Assert.Equal("Hello 3\nthere", TextHelper.Get("인사", 3));
        Assert.True(File.Exists(Path.Combine(fx.CacheFolder, "GameDataItem.dat")));
        // The start must also hand the configured password to the serializer, which keeps it in
        // static state.
        Assert.Equal(EasySerializer.ASEKey, GameDataFixture.Password);
    }

    [Fact]
    public void ASecondRunLoadsNothingAgain()
    {
        using var fx = new GameDataFixture();
        Assert.Null(fx.RunInit());
        var datas = fx.Manager.Datas;
        var device = fx.Manager.DeviceSaveData;
        var calls = 0;
        // Neither callback fires once the manager is loaded, so code that starts the routine again
        // cannot rely on being called back.
        fx.Manager.StartRoutine(fx.Manager.InitRoutine(_ => calls++, null, _ => calls++));
        fx.Host.RunFrames(2);
        Assert.Equal(0, calls);
        Assert.Same(datas, fx.Manager.Datas);
        Assert.Same(device, fx.Manager.DeviceSaveData);
    }

    /// <summary>
    /// UserSetting follows the device language and ignores the custom code: device 23 gives Korean
    /// although custom is 10. Custom ignores the device: 14 with custom 23 also gives Korean. Codes
    /// the language table does not offer, here 14 and 22, end at the English text.
    /// </summary>
    [Theory]
    [InlineData(23, LanguageKind.UserSetting, 10, "맑음 한국어")]
    [InlineData(14, LanguageKind.UserSetting, 10, "Clear")]
    [InlineData(14, LanguageKind.Custom, 23, "맑음 한국어")]
    [InlineData(14, LanguageKind.Custom, 22, "Clear")]
    public void TheTextsFollowTheLanguagePolicyAndFallBackToEnglish(int system, LanguageKind kind, int custom, string clear)
    {
        using var fx = new GameDataFixture();
        DevicePlatform.Current = new DevicePlatform { SystemLanguage = system };
        fx.Manager.systemAssetData.language.kind = kind;
        fx.Manager.systemAssetData.language.custonLanguage = custom;
        Assert.Null(fx.RunInit());
        Assert.Equal(clear, TextHelper.GetWeatherName(EnumDataWeatherKind.Clear));
    }

    [Fact]
    public void LanguageAnswersMapTheDeviceLanguageAndUnofferedCodes()
    {
        using var fx = new GameDataFixture();
        DevicePlatform.Current = new DevicePlatform { SystemLanguage = 14 };
        Assert.Null(fx.RunInit());
        var m = fx.Manager;
        // -1 is the stored value when the player has made no choice, which is also why the
        // language string below reads "System".
        Assert.Equal(-1, m.DeviceSaveData.language);
        // Device language 14 is not offered, so the effective code becomes 10, English; an
        // unoffered explicit code such as 99 maps the same way.
        Assert.Equal(10, m.GetLanguageCode());
        Assert.Equal("System", m.GetLanguageString());
        Assert.Equal(23, m.GetLanguageCode(23));
        Assert.Equal("한국어", m.GetLanguageString(23));
        Assert.Equal(10, m.GetLanguageCode(99));
        // GetLanguage returns the raw device code without mapping it to an offered language.
        Assert.Equal(14, m.GetLanguage());
    }

    /// <summary>
    /// Each damage kind breaks a different layer of the file: decryption, decompression, or the
    /// JSON inside. A text file is included because it is cached under a language-specific key.
    /// </summary>
    [Theory]
    [InlineData("GameDataItem", "cipher")]
    [InlineData("GameDataItem", "gzip")]
    [InlineData("GameDataItem", "json")]
    [InlineData("GameDataTextEnglish", "json")]
    public void ADamagedCachedFileIsReportedRemovedAndRestoredFromItsSeed(string key, string damage)
    {
        using var fx = new GameDataFixture();
        Assert.Null(fx.RunInit());

        var password = GameDataFixture.Password;
        // The 48 bytes are a whole number of AES blocks but were never encrypted. The second case
        // decrypts correctly to bytes that are not gzip, and the last one decrypts and inflates to
        // JSON cut off in the middle of a string.
        File.WriteAllBytes(Path.Combine(fx.CacheFolder, key + ".dat"), damage switch
        {
            "cipher" => new byte[48],
            "gzip" => Tamo.Game.foundation.EasySerializer.AESEncrypt256("[not gzip]"u8.ToArray(), password),
            _ => GameDataCodec.EncodeGZip("[{\"id\": 1, \"oops"u8.ToArray(), password),
        });
        fx.Restart();

        Assert.Null(fx.RunInit());
        // Recovered must name just the damaged file, which shows that the intact ones were read
        // from the cache and not restored as well.
        Assert.Equal([key], GameDataManager.Instance.Cache.Recovered);
        Assert.Single(GameDataManager.GetData().gameDataItem);
        Assert.Equal("Clear", TextHelper.Get("맑음"));
    }

    /// <summary>
    /// Most entries are the literal file content. "random", "duplicate id", "missing key" and
    /// "wrong type" are labels from which the test builds the content. They pass decryption and
    /// inflation, so the fault appears while parsing or filling records.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("{\"id\":1}")]
    [InlineData("null")]
    [InlineData("42")]
    [InlineData("[1")]
    [InlineData("[1]")]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("random")]
    [InlineData("duplicate id")]
    [InlineData("missing key")]
    [InlineData("wrong type")]
    public void ATableThatInflatesButDoesNotReadAsRecordsIsRestoredFromItsSeedAndTheStartGoesOn(string damage)
    {
        using var fx = new GameDataFixture();
        Assert.Null(fx.RunInit());
        var path = Path.Combine(fx.CacheFolder, "GameDataItem.dat");
        // Taken after a clean first start, this is the file as copied from the seed, used at the
        // end to show that the damaged one was replaced byte for byte.
        var seedCopy = File.ReadAllBytes(path);

        JsonObject Row() => GameDataFixture.OneRow("GameDataItem");
        var text = damage switch
        {
            "duplicate id" => new JsonArray(Row(), Row()).ToJsonString(),
            "missing key" => new JsonArray(Without(Row(), "name")).ToJsonString(),
            "wrong type" => new JsonArray(With(Row(), "id", "one")).ToJsonString(),
            _ => damage,
        };
        // The fixed generator seed makes the 300 random bytes the same on each run; they are kept
        // as raw bytes because a trip through text would alter them.
        var plain = damage == "random" ? new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 300) : System.Text.Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(path, GameDataCodec.EncodeGZip(plain, GameDataFixture.Password));
        fx.Restart();

        Assert.Null(fx.RunInit());
        Assert.True(fx.Manager.isLoaded);
        Assert.Equal(["GameDataItem"], GameDataManager.Instance.Cache.Recovered);
        Assert.Single(GameDataManager.GetData().gameDataItem);
        Assert.Equal(seedCopy, File.ReadAllBytes(path));
    }

    private static JsonObject Without(JsonObject row, string key)
    {
        row.Remove(key);
        return row;
    }

    private static JsonObject With(JsonObject row, string key, string value)
    {
        row[key] = value;
        return row;
    }

    [Fact]
    public void AFileThatCannotBeRestoredFailsTheStartAndARetryAfterTheFixSucceeds()
    {
        using var fx = new GameDataFixture();
        Directory.CreateDirectory(fx.CacheFolder);
        // A backup with no plain file beside it is what the start must try to read; with its seed
        // deleted below, there is nothing to restore it from.
        var extra = Path.Combine(fx.CacheFolder, "GameDataCloth.dat.bak");
        File.WriteAllBytes(extra, "not a cache file at all"u8.ToArray());
        File.Delete(Path.Combine(fx.Content, "seeds", "GameDataCloth.dat"));

        var error = fx.RunInit();

        Assert.NotNull(error);
        Assert.Contains("GameDataCloth.dat.bak", error);
        Assert.False(fx.Manager.isLoaded);
        // The unreadable file is removed even though the start fails. That lets the retry on the
        // same manager succeed, with the cloth table empty because neither cache nor seed has it.
        Assert.False(File.Exists(extra));
        Assert.Null(fx.RunInit());
        Assert.Empty(fx.Manager.Datas.gameDataCloth);
    }

    [Fact]
    public void ThePlainFileWinsOverItsBackupAndOtherFilesArePassedOver()
    {
        using var fx = new GameDataFixture();
        Directory.CreateDirectory(fx.CacheFolder);
        var rows = new JsonArray(GameDataFixture.OneRow("GameDataItem"), GameDataFixture.OneRow("GameDataItem"));
        rows[1]!["id"] = 2;
        // The backup holds two rows and the seed one, so the row count after the start tells which
        // of the two was read.
        File.WriteAllBytes(Path.Combine(fx.CacheFolder, "GameDataItem.dat.bak"),
            GameDataCodec.EncodeGZip(System.Text.Encoding.UTF8.GetBytes(rows.ToJsonString()), GameDataFixture.Password));
        File.WriteAllText(Path.Combine(fx.CacheFolder, "notes.txt"), "not game data");

        Assert.Null(fx.RunInit());
        Assert.Single(fx.Manager.Datas.gameDataItem);
    }

    [Fact]
    public void AMissingLanguageRowIsReportedNotAHang()
    {
        // The empty table is written before the seeds are built, so it reaches the start as valid
        // data that merely lacks the row.
        using var fx = new GameDataFixture(f => f.WriteTable(nameof(GameDataLanguage), new JsonArray()));
        var error = fx.RunInit();
        Assert.Contains("language table has no row 1", error);
        Assert.False(fx.Manager.isLoaded);
    }

    [Fact]
    public void TablesReloadFromTheCacheOrFromGivenText()
    {
        using var fx = new GameDataFixture();
        Assert.Null(fx.RunInit());
        var m = fx.Manager;
        // Emptied first, so that the single row found afterwards must come from the cached file.
        m.Datas.gameDataItem.Clear();
        Assert.True(m.ResettingFromGZipfile("GameDataItem"));
        Assert.Single(m.Datas.gameDataItem);
        // One unknown name makes the result for the whole list false.
        Assert.False(m.ResettingFromGZipfiles(["GameDataItem", "NoSuchTable"]));
        m.ResettingFromServerGameData("GameDataCloth", """[{"id": 4, "name": "c", "statId": null}, {"id": 5, "name": "d", "statId": 2}]""");
        // Row 1 from the seed is gone: given text replaces the table instead of merging into it.
        Assert.Equal([4, 5], m.Datas.gameDataCloth.Keys);
        Assert.Throws<GameDataFormatException>(() => m.ResettingFromServerGameData("GameDataCloth", "[{}]"));
    }

    [Fact]
    public void TheSpawnedDownloadClientRunsFirstAndItsFailureDoesNotStopTheLoad()
    {
        using var fx = new GameDataFixture();
        DevicePlatform.Current = new DevicePlatform { SystemLanguage = LanguageCodes.Korean };
        var template = Tamo.Engine.Objects.SceneObject.CreateDetached("updater");
        template.AddComponent<FakeUpdater>();
        fx.Manager.prefabOskoDataUpdater = template;
        // The template must be assigned before spawning; the new client becomes a child of the
        // manager's own object.
        fx.Manager.SpawnOskoDataUpdater();
        var updater = (FakeUpdater)fx.Manager.OskoDataUpdater!;
        var progress = new List<float>();

        // A sentinel, because null is the success value and could not be told apart from a
        // callback that has not run.
        string? error = "not finished";
        fx.Manager.StartRoutine(fx.Manager.InitRoutine(null, progress.Add, e => error = e));
        Assert.True(fx.Host.RunUntil(() => error != "not finished", 100));

        Assert.Null(error);
        Assert.Same(fx.Manager.Owner, updater.Owner.Parent);
        // The language download still follows the failed table download, and it receives the
        // language's name, not its code.
        Assert.Equal(["tables", "Korean"], updater.Calls);
        Assert.Equal([0.5f], progress);
        // The client's version names the cache folder, and the seeds fill it although the download
        // failed.
        Assert.True(File.Exists(Path.Combine(fx.Data, "GameData", "v9", "GameDataItem.dat")));
    }

    [Fact]
    public void TemplatesAreFoundByGroupKeyAndId()
    {
        using var fx = new GameDataFixture();
        fx.Engine.Templates.Register("dropItem", 3, () => Tamo.Engine.Objects.SceneObject.CreateDetached("drop 3"));
        // Registered templates are found by the pair of group key and id; a wrong id or an unknown
        // group gives null, not an exception.
        Assert.Equal("drop 3", fx.Manager.GetPrefabData("dropItem", 3)!.Name);
        Assert.Null(fx.Manager.GetPrefabData("dropItem", 4));
        Assert.Null(fx.Manager.GetPrefabData("nosuchgroup", 3));
        // This group is not registered here; it comes from the package settings that the fixture
        // copied.
        Assert.NotNull(fx.Manager.GetPrefabGroup("player"));
    }
}
