using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Physics;
using Tamo.Engine.Tweens;
using Tamo.Game.world;
using Tamo.Game.world.audio;

namespace Tamo.Bench;

/// <summary>
/// One headless frame of the world scene as read from its file, with the sky clock running and, as
/// stand-ins for what the world's runtime adds, a few bodies on the ground (physics steps), a looping
/// particle effect, a long tween, the graphics levels applied and the battle music and the mama's
/// place music playing through the mixer, against the 1,000-object frame of <see cref="FrameBenchmarks"/>
/// measured in the same run as the baseline. Goal: at most 50 times the baseline (about 1 ms), no
/// allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class WorldFrameBenchmarks
{
    private readonly FrameBenchmarks _frame = new() { Objects = 1000 };
    private HeadlessHost _host = null!;

    [GlobalSetup(Target = nameof(Frame))]
    public void SetupFrame() => _frame.Setup();

    [GlobalSetup(Target = nameof(WorldFrame))]
    public void SetupWorld()
    {
        _host = FrameBenchmarks.NewHost();
        var engine = _host.Engine;
        WorldScene.Register(engine);
        engine.Scenes.LoadNow(WorldScene.Name);
        for (var i = 0; i < 4; i++)
        {
            var ball = new SceneObject("ball") { Position = new Vector3(i * 3f, 2f, 6f) };
            ball.AddComponent<SphereCollider>().Radius = 0.4f;
            ball.AddComponent<Rigidbody>();
        }
        var sparks = new SceneObject("sparks") { Position = new Vector3(0f, 1f, 8f) }.AddComponent<ParticleSystem>();
        sparks.EmissionRate = 50f;
        sparks.StartLifetime = new ValueRange(1f, 2f);
        new SceneObject("drifter").MoveTo(new Vector3(100f, 0f, 0f), 1e7f);
        QualityManager.Instance.Init();
        MusicManager.Instance.Init();
        MusicManager.Instance.PlayMusic("battle");
        engine.Scenes.FindObject("MusicTrigger")!.GetComponent<MusicTrigger>()!.PlaySource();
        // Past the longest particle life and until the bodies have landed.
        _host.RunSeconds(5f);
    }

    [GlobalCleanup(Target = nameof(Frame))]
    public void CleanupFrame() => _frame.Cleanup();

    [GlobalCleanup(Target = nameof(WorldFrame))]
    public void CleanupWorld() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void Frame() => _frame.Frame();

    [Benchmark]
    public void WorldFrame() => _host.RunFrame();
}
