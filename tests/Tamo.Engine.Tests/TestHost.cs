/*
 * Builds a headless engine with a fixed random seed and an empty loaded scene for each test, and
 * passes frame stepping on to the host.
 */
using Tamo.Engine.Hosting;

namespace Tamo.Engine.Tests;

/// <summary>A headless host on a fresh temporary data folder, removed on dispose.</summary>
public sealed class TestHost : IDisposable
{
    private readonly HeadlessHost _host;

    /// <summary>
    /// With the default step, each frame advances 0.1 s, so tests can count frames as time.
    /// </summary>
    public TestHost(float frameStep = 0.1f, float fixedStep = 0.1f, bool failOnHandlerException = true)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "tamo-test-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new EngineOptions
        {
            FailOnHandlerException = failOnHandlerException,
            DataDirectory = DataDirectory,
            RandomSeed = 1,
            FixedDeltaTime = fixedStep,
        }, frameStep);
        // The scene must be registered before it is loaded by name.
        Engine.Scenes.Register("Test", _ => { });
        Engine.Scenes.LoadNow("Test");
    }

    public string DataDirectory { get; }

    public GameEngine Engine => _host.Engine;

    public HeadlessHost Host => _host;

    public void RunFrame() => _host.RunFrame();

    public void RunFrames(int n) => _host.RunFrames(n);

    public void Dispose()
    {
        // The host goes first, so the engine has shut down before its folder is deleted.
        _host.Dispose();
        if (Directory.Exists(DataDirectory))
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
    }
}
