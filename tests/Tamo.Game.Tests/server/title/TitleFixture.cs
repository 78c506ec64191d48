using Tamo.Engine;
using Tamo.Engine.Hosting;
using Tamo.Engine.Storage;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.server;

/// <summary>
/// The start road headless: first scene, title, world (a stand-in scene), on the authored content
/// and a data folder that survives between starts of the same fixture. Nothing listens at the data
/// server's address, as on a player's machine without one.
/// </summary>
public sealed class TitleFixture : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tamo-title-" + Guid.NewGuid().ToString("N"));

    public TitleFixture(Action<string>? authorContent = null)
    {
        ContentDirectory = BuiltInContent.ResolveDefault();
        if (authorContent is not null)
        {
            ContentDirectory = Path.Combine(_root, "content");
            CopyFolder(BuiltInContent.ResolveDefault(), ContentDirectory);
            authorContent(ContentDirectory);
        }
    }

    public string ContentDirectory { get; }

    public string DataDirectory => Path.Combine(_root, "data");

    public HeadlessHost Host { get; private set; } = null!;

    public GameEngine Engine => Host.Engine;

    public TitleManager Title => Engine.Scenes.FindFirst<TitleManager>(includeInactive: true)!;

    public bool InWorld => Engine.Scenes.Active.Name == TitleManager.WorldScene;

    /// <summary>The title leads into the real world scene rather than a stand-in.</summary>
    public bool RealWorld { get; init; }

    /// <summary>Starts the game as a player would: the first scene, which opens the title.</summary>
    public void Start(Action? beforeFirstFrame = null)
    {
        NewHost();
        Engine.Scenes.LoadNow(TitleSceneLayout.FirstScene);
        beforeFirstFrame?.Invoke();
    }

    /// <summary>Opens the world scene at once, without the first scene and the title.</summary>
    public void StartWorld()
    {
        NewHost();
        Engine.Scenes.LoadNow(TitleManager.WorldScene);
    }

    private void NewHost()
    {
        Host?.Dispose();
        Host = new HeadlessHost(new EngineOptions
        {
            FailOnHandlerException = true,
            DataDirectory = DataDirectory,
            ContentDirectory = ContentDirectory,
            RandomSeed = 3,
        }, frameStep: 0.05f);
        TitleSceneLayout.Register(Engine);
        if (RealWorld)
        {
            Tamo.Game.world.WorldScene.Register(Engine);
        }
        else
        {
            Engine.Scenes.Register(TitleManager.WorldScene, _ => { });
        }
    }

    /// <summary>Points the data client at <paramref name="address"/> through the data folder's settings override.</summary>
    public void UseDataServer(string address)
    {
        var settings = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(ContentDirectory, DataServerSettings.FileName)))!;
        settings["address"] = address;
        var path = Path.Combine(DataDirectory, DataServerSettings.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, settings.ToJsonString());
    }

    /// <summary>Runs frames until the title stands in <paramref name="state"/> (the data client's first request is real I/O).</summary>
    public void RunUntil(TitleState state) => RunUntil(() => Engine.Scenes.FindFirst<TitleManager>()?.state == state, $"the title never reached {state}");

    public void RunUntilWorld() => RunUntil(() => InWorld, "the world was never entered");

    public void RunUntil(Func<bool> condition, string why) =>
        Assert.True(Host.RunUntil(condition, maxFrames: 20_000_000), why);

    public UIButton Button(string name) => Engine.Scenes.FindObject(name)!.GetComponent<UIButton>()!;

    public UISocialAccountButton DeviceButton => Engine.Scenes.FindObject("DeviceButton")!.GetComponent<UISocialAccountButton>()!;

    public SaveDataDevice StoredDeviceSettings =>
        GameDataManager.Instance.SaveKit.Load<SaveDataDevice>(nameof(SaveDataDevice));

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        Host?.Dispose();
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }
}
