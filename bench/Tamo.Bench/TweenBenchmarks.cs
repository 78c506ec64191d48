using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tamo.Engine;
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;

namespace Tamo.Bench;

/// <summary>
/// One headless frame with many tweens running in steady state (moves, paths, shakes, fades, values
/// and sequences), against the same frame with none: stepping tweens should add time but no allocation.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    // Long enough that no tween ends while the benchmark runs.
    private const float Forever = 1e7f;

    private HeadlessHost _host = null!;

    [Params(0, 1200)]
    public int Tweens { get; set; }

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
            var canvas = UICanvas.Create();
            var runner = TweenRunner.Of(_host.Engine);
            var value = 0f;
            for (var i = 0; i < Tweens / 6; i++)
            {
                var obj = new SceneObject("mover");
                obj.MoveTo(new Vector3(100f, 0f, 0f), Forever);
                new SceneObject("walker").MoveLocalAlong([Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ], Forever).Eased(Ease.Linear);
                new SceneObject("shaker").Shake(Forever, 1f, 10, 90f);
                UIImage.Create("image", canvas.Owner, Color.White).FadeTo(0f, Forever).Unscaled();
                runner.Value(null, () => value, v => value = v, 1f, Forever);
                runner.Sequence().ThenWait(0.001f).Then(obj.ScaleTo(Vector3.Zero, Forever));
            }
        });
        _host.Engine.Scenes.LoadNow("Bench");
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.RunFrame();
}
