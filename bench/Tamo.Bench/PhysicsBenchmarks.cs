/*
 * Times one physics step plus 20 downward raycasts against the frame that FrameBenchmarks
 * measures. Each benchmark has its own setup and cleanup, so the host and world are built only for
 * Step, while Frame delegates to the wrapped instance. SetupStep loads the scene that BuildWorld
 * fills, fetches that engine's physics world, picks the ray origins and runs frames before
 * measuring starts. Step then advances the same world on every invocation, so body positions carry
 * over from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tamo.Engine;
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;

namespace Tamo.Bench;

/// <summary>
/// One fixed step of a world the size the game needs: 2,000 static colliders (one of them the terrain),
/// 100 triggers, 50 moving bodies and 20 raycasts, against the 1,000-object frame of
/// <see cref="FrameBenchmarks"/> measured in the same run as the baseline.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private readonly Vector3[] _rays = new Vector3[20];

    /// <summary>
    /// Sits on the zones and balls to receive their stay callbacks, so delivering those events
    /// counts towards the step.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Events;

        protected override void OnTriggerStay(Collider other) => Events++;

        protected override void OnCollisionStay(Collision collision) => Events++;
    }

    private readonly FrameBenchmarks _frame = new() { Objects = 1000 };

    [GlobalSetup(Target = nameof(Frame))]
    public void SetupFrame() => _frame.Setup();

    [GlobalSetup(Target = nameof(Step))]
    public void SetupStep()
    {
        _host = Start(BuildWorld);
        _world = PhysicsWorld.Of(_host.Engine);
        // Bodies that never sleep: the cost of a world where everything is on the move.
        _world.SleepSpeed = 0f;
        // The fixed seed gives the same ray origins on every run, which keeps results comparable.
        var random = new Random(7);
        for (var i = 0; i < _rays.Length; i++)
        {
            // x and z lie between -90 and 90, just past the rock grid's -88 to 88. From a height
            // of 50, the 100-long ray in Step ends at -50, well below the rocks at 3.
            _rays[i] = new Vector3((float)(random.NextDouble() * 180.0) - 90f, 50f, (float)(random.NextDouble() * 180.0) - 90f);
        }
        // Let the bodies land, so the step measured is one of bodies in contact.
        _host.RunFrames(100);
    }

    private static HeadlessHost Start(Action build)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            FailOnHandlerException = true,
            DataDirectory = Path.Combine(Path.GetTempPath(), "tamo-bench"),
        });
        host.Engine.Scenes.Register("Bench", _ => build());
        host.Engine.Scenes.LoadNow("Bench");
        host.RunFrames(2);
        return host;
    }

    private static void BuildWorld()
    {
        var terrain = new SceneObject("terrain").AddComponent<HeightFieldCollider>();
        terrain.Size = new Vector3(200f, 4f, 200f);
        var heights = new float[65, 65];
        for (var i = 0; i < 65; i++)
        {
            for (var j = 0; j < 65; j++)
            {
                heights[i, j] = 0.5f + (0.5f * MathF.Sin(i * 0.3f) * MathF.Cos(j * 0.2f));
            }
        }
        terrain.SetHeights(heights);
        // 1,999 rocks and posts on a 4 m grid.
        for (var n = 0; n < 1999; n++)
        {
            // Fills a grid of 45 columns row by row: n = 46 is column 1, row 1, so x and z are
            // both -84.
            var x = ((n % 45) * 4f) - 88f;
            var z = ((n / 45) * 4f) - 88f;
            var rock = new SceneObject("rock") { Position = new Vector3(x, 3f, z), EulerAngles = new Vector3(0f, n * 7f, 0f) };
            if (n % 3 == 0)
            {
                rock.AddComponent<SphereCollider>().Radius = 0.6f;
            }
            else
            {
                rock.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
            }
        }
        for (var n = 0; n < 100; n++)
        {
            var zone = new SceneObject("zone") { Position = new Vector3(((n % 10) * 16f) - 80f, 3f, ((n / 10) * 16f) - 80f) };
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(6f, 6f, 6f);
            box.IsTrigger = true;
            zone.AddComponent<Counter>();
        }
        for (var n = 0; n < 50; n++)
        {
            // Each ball starts above a zone, using every second zone row. Ball 0 at x = z = -78 is
            // inside zone 0's -83 to -77 and midway between the rocks at -80 and -76, so it drops
            // into the trigger.
            var ball = new SceneObject("ball") { Position = new Vector3(((n % 10) * 16f) - 78f, 8f, ((n / 10) * 32f) - 78f) };
            ball.AddComponent<SphereCollider>().Radius = 0.4f;
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<Counter>();
        }
    }

    [GlobalCleanup(Target = nameof(Frame))]
    public void CleanupFrame() => _frame.Cleanup();

    [GlobalCleanup(Target = nameof(Step))]
    public void CleanupStep() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void Frame() => _frame.Frame();

    [Benchmark]
    public int Step()
    {
        _world.Step();
        var hits = 0;
        foreach (var origin in _rays)
        {
            if (_world.Raycast(origin, -Vector3.UnitY, out _, 100f))
            {
                hits++;
            }
        }
        // Returning the count keeps the raycasts from being optimised away as unused work.
        return hits;
    }
}

