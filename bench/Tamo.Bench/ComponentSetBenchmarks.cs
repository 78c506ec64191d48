using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Bench;

/// <summary>
/// What a drawing pass pays to list the enabled renderers from their set, against walking a plain
/// array of the same components in the same run. Nothing changes between frames, so neither may allocate.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ComponentSetBenchmarks
{
    private HeadlessHost _host = null!;
    private ComponentSet<PrimitiveRenderer> _set = null!;
    private PrimitiveRenderer[] _array = null!;

    [Params(1000)]
    public int Renderers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = FrameBenchmarks.NewHost();
        _host.Engine.Scenes.Register("Bench", _ =>
        {
            for (var i = 0; i < Renderers; i++)
            {
                PrimitiveRenderer.Create(new SceneObject("box") { Position = new Vector3(i, 0f, 0f) },
                    PrimitiveShape.Box, Vector3.One, Color.White);
            }
        });
        _host.Engine.Scenes.LoadNow("Bench");
        _host.RunFrames(2);
        _set = _host.Engine.Components.Of<PrimitiveRenderer>();
        _array = _set.CopyTo(new List<PrimitiveRenderer>()).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    // The same per-renderer work as a drawing pass's first look: is it drawn at all?
    [Benchmark(Baseline = true)]
    public int PlainArray()
    {
        var drawn = 0;
        foreach (var renderer in _array)
        {
            if (renderer.Color.A > 0f)
            {
                drawn++;
            }
        }
        return drawn;
    }

    [Benchmark]
    public int FromTheSet()
    {
        var drawn = 0;
        foreach (var renderer in _set)
        {
            if (renderer.Color.A > 0f)
            {
                drawn++;
            }
        }
        return drawn;
    }
}
