using System.IO.Compression;
using System.Text;
using Tamo.Engine;
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;
using Tamo.Engine.Routines;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;

namespace Tamo.Game.Tests.server;

/// <summary>
/// A headless engine on fresh data and content folders with a download client pointed at a loopback
/// data server. Seeds go into the content folder's seed files; the cache is the data folder's.
/// </summary>
public sealed class DataCacheFixture : IDisposable
{
    public const string Password = "test-cache-password";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "tamo-data-cache-" + Guid.NewGuid().ToString("N"));

    public DataCacheFixture(string? address = null)
    {
        Directory.CreateDirectory(ContentDirectory);
        Server = new LoopbackDataServer();
        Host = new HeadlessHost(new EngineOptions
        {
            FailOnHandlerException = true,
            DataDirectory = Path.Combine(_root, "data"),
            ContentDirectory = ContentDirectory,
            RandomSeed = 1,
        });
        Host.Engine.Scenes.Register("Test", _ => { });
        Host.Engine.Scenes.LoadNow("Test");
        EasySerializer.ASEKey = Password;
        Updater = new SceneObject("OskoGameDataUpdater").AddComponent<OskoGameDataUpdater>();
        Updater.Configure(new DataServerSettings
        {
            gamename = "quillotamo",
            version = "1.2.0",
            address = address ?? Server.Address,
            id = "oskowerk",
            pw = "fourteen-chars",
            localizeName = "GameDataText",
        });
        Host.RunFrame();
    }

    public string ContentDirectory => Path.Combine(_root, "content");

    public LoopbackDataServer Server { get; }

    public HeadlessHost Host { get; }

    public OskoGameDataUpdater Updater { get; }

    public List<float> Progress { get; } = new();

    /// <summary>The bytes the server serves for a table: gzip of its JSON.</summary>
    public static byte[] Served(string json)
    {
        using var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal))
        {
            gzip.Write(Encoding.UTF8.GetBytes(json));
        }
        return buffer.ToArray();
    }

    public void AddSeed(string key, string json)
    {
        Directory.CreateDirectory(Path.Combine(ContentDirectory, GameDataCodec.SeedFolder));
        File.WriteAllBytes(Path.Combine(ContentDirectory, GameDataCodec.SeedPath(key)),
            EasySerializer.AESEncrypt256(Served(json)));
    }

    /// <summary>The JSON text held in the cache for a key, or null when the cache has no file for it.</summary>
    public string? Cached(string key)
    {
        var path = Updater.TablePath(key);
        if (!File.Exists(path))
        {
            return null;
        }
        var plain = EasySerializer.Decipher(File.ReadAllBytes(path), Password);
        using var gzip = new GZipStream(new MemoryStream(plain), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Runs the table update; simulated time stands still while the server works, unless
    /// <paramref name="timePassesWhileWaiting"/> and the server is sitting on a hung request: the
    /// answers it does give cost no simulated time, however slow the machine is.
    /// </summary>
    public void RunTableUpdate(bool timePassesWhileWaiting = false) => Run(Updater.BegenJsonUpdateCoroutine(Progress.Add), timePassesWhileWaiting);

    public void RunLanguageUpdate(string language, bool timePassesWhileWaiting = false) =>
        Run(Updater.DownloadLanguageFile(language), timePassesWhileWaiting);

    public double Now => Host.Engine.Clock.UnscaledTime;

    private void Run(System.Collections.IEnumerator body, bool timePassesWhileWaiting)
    {
        var routine = Updater.StartRoutine(body);
        var step = Host.FrameStep;
        // Each frame is a few microseconds; the budget covers the loopback server's first answer,
        // which costs no simulated time, so the update's deadline measures the client's own waits.
        for (var frames = 0; !routine.IsDone && frames < 50_000_000; frames++)
        {
            Host.FrameStep = Updater.IsWaitingOnServer && !(timePassesWhileWaiting && Server.IsHanging) ? 0f : step;
            Host.RunFrame();
        }
        Host.FrameStep = step;
        Assert.True(routine.IsDone, "the update never ended");
    }

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }
}
