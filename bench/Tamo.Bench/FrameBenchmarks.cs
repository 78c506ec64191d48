using System.Collections;
using BenchmarkDotNet.Attributes;
using Tamo.Engine;
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;

namespace Tamo.Bench;

/// <summary>One headless frame over many objects, each with a per-frame handler and a running routine.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(1000)]
    public int Objects { get; set; }

    private sealed class Spinner : Component
    {
        public float Angle;

        protected override void OnStart() => StartRoutine(Tick());

        protected override void OnUpdate() => Angle += Engine.Clock.DeltaTime;

        private IEnumerator Tick()
        {
            while (true)
            {
                Angle *= 0.5f;
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions
        {
            FailOnHandlerException = true,
            DataDirectory = Path.Combine(Path.GetTempPath(), "tamo-bench"),
        });
        _host.Engine.Scenes.Register("Bench", _ =>
        {
            for (var i = 0; i < Objects; i++)
            {
                new SceneObject("spinner").AddComponent<Spinner>();
            }
        });
        _host.Engine.Scenes.LoadNow("Bench");
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.RunFrame();
}
