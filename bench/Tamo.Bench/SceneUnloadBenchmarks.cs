using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tamo.Engine;
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;

namespace Tamo.Bench;

/// <summary>
/// Unloading a scene of many top-level objects, each with one live component: the cost should grow
/// with the number of objects, not with its square.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class SceneUnloadBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(16000, 32000)]
    public int Roots { get; set; }

    private sealed class Marker : Component
    {
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions
        {
            FailOnHandlerException = true,
            DataDirectory = Path.Combine(Path.GetTempPath(), "tamo-bench"),
        });
        _host.Engine.Scenes.Register("Empty", _ => { });
        _host.Engine.Scenes.Register("Crowd", _ =>
        {
            for (var i = 0; i < Roots; i++)
            {
                new SceneObject("root").AddComponent<Marker>();
            }
        });
    }

    [IterationSetup]
    public void Fill() => _host.Engine.Scenes.LoadNow("Crowd");

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Unload() => _host.Engine.Scenes.LoadNow("Empty");
}
