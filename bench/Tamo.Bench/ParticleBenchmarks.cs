using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tamo.Engine;
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;

namespace Tamo.Bench;

/// <summary>One headless frame with many looping particle systems in steady state (as many born as die).</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(100)]
    public int Systems { get; set; }

    [Params(ParticleSpace.Local, ParticleSpace.World)]
    public ParticleSpace Space { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions
        {
            FailOnHandlerException = true,
            DataDirectory = Path.Combine(Path.GetTempPath(), "tamo-bench"),
            RandomSeed = 1,
        });
        _host.Engine.Scenes.Register("Bench", _ =>
        {
            for (var i = 0; i < Systems; i++)
            {
                var system = new SceneObject("smoke") { Position = new Vector3(i, 0f, 0f) }.AddComponent<ParticleSystem>();
                system.Space = Space;
                system.EmissionRate = 100f;
                system.Bursts = [new ParticleBurst(0f, 20)];
                system.StartLifetime = new ValueRange(1f, 2f);
                system.Gravity = new Vector3(0f, -2f, 0f);
                system.SizeOverLifetime = new LifetimeCurve(1f, 0f);
            }
        });
        _host.Engine.Scenes.LoadNow("Bench");
        // Past the longest life, so the arrays have grown to what they need and births match deaths.
        _host.RunSeconds(3f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.RunFrame();
}
