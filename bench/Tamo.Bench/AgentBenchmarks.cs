using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tamo.Engine;
using Tamo.Engine.Hosting;
using Tamo.Engine.Kits.Navigation;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Game.world;

namespace Tamo.Bench;

/// <summary>
/// Navigation on a 300 m square fixture (flat ground, 60 walls, two ponds) under a grid of 1 m cells.
/// <see cref="Wanderers"/>: one 1/50 s frame of 40 nav agents that each plan a new walk to a random
/// point within 20 m every 3 s (staggered), against <see cref="StraightWalkers"/>: 40 objects walking
/// straight lines to such points without planning, in the same run. Goal: planning adds at most
/// 0.1 ms a frame on average. <see cref="AllAskAtOnce"/> is the worst frame: all 40 ask in the same
/// frame and the planner's frame budget spreads them (goal: that frame's planning at most 2 ms over
/// the straight walkers' frame). Also the fixture's grid build, one 20 m path round a wall, and the
/// world scene's own grid build.
/// </summary>
[MemoryDiagnoser]
public class AgentBenchmarks
{
    public const int Count = 40;
    private const float Step = 1f / 50f;
    private const float Replan = 3f;
    private const float Reach = 20f;

    private HeadlessHost _host = null!;
    private NavGrid _grid = null!;
    private readonly NavPath _path = new();
    private readonly List<NavAgent> _agents = new();

    private sealed class Wanderer : Component
    {
        public float Wait;
        public Vector3 Home;

        protected override void OnUpdate()
        {
            Wait -= Engine.Clock.DeltaTime;
            if (Wait > 0f)
            {
                return;
            }
            Wait += Replan;
            var grid = NavGrid.Of(Engine)!;
            if (grid.RandomPoint(Home, Reach, NavGrid.AllAreas, Engine.Random, out var point))
            {
                Owner.GetComponent<NavAgent>()!.SetDestination(point);
            }
        }
    }

    private sealed class StraightWalker : Component
    {
        public float Wait;
        public Vector3 Home;
        public Vector3 Goal;

        protected override void OnUpdate()
        {
            Wait -= Engine.Clock.DeltaTime;
            if (Wait <= 0f)
            {
                Wait += Replan;
                NavGrid.Of(Engine)!.RandomPoint(Home, Reach, NavGrid.AllAreas, Engine.Random, out Goal);
            }
        }

        protected override void OnFixedUpdate()
        {
            var to = Goal - Owner.Position;
            to.Y = 0f;
            var d = to.Length();
            var p = d > 3.5f * Step ? Owner.Position + (to / d * 3.5f * Step) : Goal;
            p.Y = NavGrid.Of(Engine)!.GroundHeight(p);
            Owner.Position = p;
        }
    }

    [GlobalSetup(Targets = [nameof(Wanderers), nameof(AllAskAtOnce)])]
    public void SetupWanderers() => _host = Start(planning: true);

    [GlobalSetup(Target = nameof(StraightWalkers))]
    public void SetupWalkers() => _host = Start(planning: false);

    [GlobalSetup(Targets = [nameof(BuildGrid), nameof(Path20m)])]
    public void SetupGrid() => _host = Start(planning: null);

    [GlobalSetup(Target = nameof(BuildWorldGrid))]
    public void SetupWorld()
    {
        _host = FrameBenchmarks.NewHost();
        WorldScene.Register(_host.Engine);
        _host.Engine.Scenes.LoadNow(WorldScene.Name);
        _host.RunFrames(2);
        _grid = NavGrid.Of(_host.Engine)!;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Wanderers() => _host.RunFrame();

    [Benchmark(Baseline = true)]
    public void StraightWalkers() => _host.RunFrame();

    [Benchmark]
    public void AllAskAtOnce()
    {
        foreach (var agent in _agents)
        {
            var home = agent.Owner.Position;
            _grid.RandomPoint(home, Reach, NavGrid.AllAreas, _host.Engine.Random, out var point);
            agent.SetDestination(point);
        }
        // Those the frame's budget leaves waiting are planned first in the next call's frame.
        _host.RunFrame();
    }

    [Benchmark]
    public void BuildGrid() => _grid.Rebuild();

    [Benchmark]
    public bool Path20m() => _grid.FindPath(new Vector3(-10f, 0f, 42f), new Vector3(10f, 0f, 42f), NavGrid.AllAreas, _path);

    [Benchmark]
    public void BuildWorldGrid() => _grid.Rebuild();

    private HeadlessHost Start(bool? planning)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            FailOnHandlerException = true,
            DataDirectory = Path.Combine(Path.GetTempPath(), "tamo-bench"),
            FixedDeltaTime = Step,
            RandomSeed = 3,
        }, Step);
        host.Engine.Scenes.Register("Bench", _ => Build(host.Engine, planning));
        host.Engine.Scenes.LoadNow("Bench");
        host.RunFrames(2);
        _grid = NavGrid.Of(host.Engine)!;
        // Past the first round of plans, so every agent is on its way.
        host.RunSeconds(Replan + 1f);
        return host;
    }

    private void Build(GameEngine engine, bool? planning)
    {
        var ground = new SceneObject("Ground") { Position = new Vector3(0f, -0.5f, 0f) }.AddComponent<BoxCollider>();
        ground.Size = new Vector3(300f, 1f, 300f);
        Layers.Define(13, "Obstacle");
        var random = new Random(5);
        for (var i = 0; i < 60; i++)
        {
            var wall = new SceneObject("Wall") { Layer = 13, Position = new Vector3((random.NextSingle() * 280f) - 140f, 1.5f, (random.NextSingle() * 280f) - 140f) };
            wall.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 12f);
        }
        // The wall the 20 m path goes round.
        new SceneObject("PathWall") { Layer = 13, Position = new Vector3(0f, 1.5f, 42f) }.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 16f);
        foreach (var (x, z) in new[] { (-60f, 60f), (70f, -50f) })
        {
            var pond = new SceneObject("Pond") { Layer = 4, Position = new Vector3(x, -0.5f, z) }.AddComponent<BoxCollider>();
            pond.Size = new Vector3(30f, 2f, 30f);
            pond.IsTrigger = true;
        }
        var grid = new SceneObject("NavGrid").AddComponent<NavGrid>();
        grid.Origin = new Vector2(-150f, -150f);
        grid.Size = new Vector2(300f, 300f);
        if (planning is not { } plans)
        {
            return;
        }
        _agents.Clear();
        for (var i = 0; i < Count; i++)
        {
            var home = new Vector3(((i % 8) * 30f) - 105f, 0f, ((i / 8) * 50f) - 100f);
            var obj = new SceneObject("Agent" + i) { Position = home };
            var wait = 0.1f + (Replan * i / Count);
            if (plans)
            {
                _agents.Add(obj.AddComponent<NavAgent>());
                var w = obj.AddComponent<Wanderer>();
                (w.Home, w.Wait) = (home, wait);
            }
            else
            {
                var w = obj.AddComponent<StraightWalker>();
                (w.Home, w.Wait, w.Goal) = (home, wait, home);
            }
        }
        _ = engine;
    }
}
