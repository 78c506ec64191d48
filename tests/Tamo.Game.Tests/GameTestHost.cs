/*
 * Gives a test a running headless engine: the constructor picks a folder name made unique by a
 * GUID, fixes the random seed and loads the empty scene Test, so objects can be made at once. Each
 * frame advances by frameStep, so at the default 0.1 ten frames make one second.
 */
using Tamo.Engine;
using Tamo.Engine.Hosting;

namespace Tamo.Game.Tests;

/// <summary>A headless host with an empty scene on a fresh temporary data folder, removed on dispose.</summary>
public sealed class GameTestHost : IDisposable
{
    public GameTestHost(float frameStep = 0.1f)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "tamo-game-test-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new EngineOptions
        {
            FailOnHandlerException = true,
            DataDirectory = DataDirectory,
            RandomSeed = 1,
        }, frameStep);
        Engine.Scenes.Register("Test", _ => { });
        Engine.Scenes.Register("Other", _ => { });
        Engine.Scenes.LoadNow("Test");
    }

    public string DataDirectory { get; }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public void RunFrame() => Host.RunFrame();

    public void RunFrames(int n) => Host.RunFrames(n);

    public void Dispose()
    {
        // The host closes before its folder is deleted.
        Host.Dispose();
        if (Directory.Exists(DataDirectory))
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
    }
}
