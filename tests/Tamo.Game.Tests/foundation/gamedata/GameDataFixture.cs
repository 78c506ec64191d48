/*
 * Builds a disposable game installation for tests that start the data manager. The constructor
 * copies the real settings, writes small tables and texts, lets the test alter them, builds the
 * encrypted seeds and then opens a headless engine. A test usually sets the device language or
 * damages the cache, calls RunInit, and checks the manager; Restart gives it a new engine over the
 * same folders. The manager is reached through a static instance, so tests using the fixture must
 * not overlap.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tamo.Engine;
using Tamo.Engine.Hosting;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;

namespace Tamo.Game.Tests.foundation.gamedata;

/// <summary>
/// A temporary content folder (the real settings, one row per table, English and Korean texts, and
/// the seeds built from them) and a headless engine over it with a fresh data folder.
/// </summary>
public sealed class GameDataFixture : IDisposable
{
    public static readonly string RealContent = BuiltInContent();

    /// <summary>
    /// The callback runs after the default content is written and before the seeds are built, so a
    /// test can replace a table and have the change reach the seeds. Host is still unset at that
    /// point.
    /// </summary>
    public GameDataFixture(Action<GameDataFixture>? author = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "tamo-gamedata-" + Guid.NewGuid().ToString("N"));
        Content = Path.Combine(Root, "content");
        Data = Path.Combine(Root, "data");
        CopyFolder(Path.Combine(RealContent, SettingsAsset.Folder), Path.Combine(Content, SettingsAsset.Folder));
        // GameDataText gets no table of its own because its rows come from the per-language text
        // files below.
        foreach (var key in DataContainers.PackKeys.Where(k => k != nameof(GameDataText)))
        {
            WriteTable(key, new JsonArray(OneRow(key)));
        }
        // Replaces the generic row written by the loop, whose language list would be null; the
        // start needs row 1 with the offered languages.
        WriteTable(nameof(GameDataLanguage), JsonNode.Parse("""
            [{"id": 1, "supportLanguages": [{"code": 10, "name": "English"}, {"code": 23, "name": "한국어"}]}]
            """)!);
        // The doubled backslash stores a backslash and an n, not a line break; the text lookup
        // turns the pair into a real newline.
        WriteTexts("English", ("맑음", "Clear"), ("인사", "Hello {0}\\nthere"));
        WriteTexts("Korean", ("맑음", "맑음 한국어"), ("인사", "안녕 {0}"));
        author?.Invoke(this);
        SeedFiles.Build(Content, Password);
        Host = NewHost();
    }

    /// <summary>
    /// Read from the real settings, which are also the ones copied into the temporary content, so
    /// seeds and game share one password.
    /// </summary>
    public static string Password =>
        SettingsAsset.Parse<SaveKitSettings>(File.ReadAllText(Path.Combine(RealContent, "settings", "savekit.json")), "savekit").encryptionPassword;

    public string Root { get; }

    public string Content { get; }

    public string Data { get; }

    public HeadlessHost Host { get; private set; }

    public GameEngine Engine => Host.Engine;

    public GameDataManager Manager => GameDataManager.Instance;

    /// <summary>
    /// The folder used when no download client supplies a version; a client reporting another
    /// version moves the cache to a folder of that name.
    /// </summary>
    public string CacheFolder => Path.Combine(Data, "GameData", "ver2");

    public void WriteTable(string key, JsonNode rows) => Write(Path.Combine(Content, SeedFiles.TablesFolder, key + ".json"), rows);

    /// <summary>
    /// Row ids are the position plus one, so they stay unique within a language file.
    /// </summary>
    public void WriteTexts(string language, params (string Key, string Text)[] texts) =>
        Write(Path.Combine(Content, SeedFiles.TextsFolder, language + ".json"),
            new JsonArray(texts.Select((t, i) => (JsonNode)new JsonObject { ["id"] = i + 1, ["key"] = t.Key, ["text"] = t.Text }).ToArray()));

    /// <summary>A new run of the game over the same content and data folders (the cache and the device record stay).</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = NewHost();
    }

    /// <summary>Runs the start routine to its end; the message it reported, null on success.</summary>
    public string? RunInit(Action<bool>? onLoadedLocalFile = null)
    {
        // Starts as a non-null text so that a routine that never reports cannot be mistaken for
        // success, which is null.
        string? reported = "not finished";
        var finished = false;
        Manager.StartRoutine(Manager.InitRoutine(onLoadedLocalFile, null, error =>
        {
            reported = error;
            finished = true;
        }));
        Assert.True(Host.RunUntil(() => finished, 100), "the start routine did not end");
        return reported;
    }

    /// <summary>A row whose id is 1 and every other key null: the reading rules fill it with defaults.</summary>
    public static JsonObject OneRow(string key)
    {
        // Table keys double as record type names in the namespace of GameDataText, so reflection
        // can list the public fields. The reader rejects a missing key but accepts null for most
        // fields, hence a null for each field except id.
        var type = typeof(GameDataText).Assembly.GetType($"{typeof(GameDataText).Namespace}.{key}")!;
        var row = new JsonObject();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            row[field.Name] = field.Name == "id" ? 1 : null;
        }
        return row;
    }

    public void Dispose()
    {
        // The engine is shut down before its data folder is deleted from under it.
        Host.Dispose();
        Directory.Delete(Root, recursive: true);
    }

    private HeadlessHost NewHost()
    {
        // Handler exceptions are made to fail the test instead of passing unnoticed, and the fixed
        // seed keeps runs repeatable. An empty scene is loaded so that the engine has one to run.
        var host = new HeadlessHost(new EngineOptions { FailOnHandlerException = true, DataDirectory = Data, ContentDirectory = Content, RandomSeed = 1 });
        host.Engine.Scenes.Register("Test", _ => { });
        host.Engine.Scenes.LoadNow("Test");
        return host;
    }

    private static void Write(string path, JsonNode node)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, node.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Copies the files directly in the folder; subfolders are not followed.
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    private static string BuiltInContent()
    {
        // Walks up from the test binaries to the folder holding the solution file, so the result
        // does not depend on the working directory or build configuration.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tamo.sln")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("the source tree's content folder was not found");
    }
}
