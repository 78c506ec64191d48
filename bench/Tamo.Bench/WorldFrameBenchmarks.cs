using System.Numerics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Physics;
using Tamo.Engine.Storage;
using Tamo.Engine.Tweens;
using Tamo.Game.characters;
using Tamo.Game.characters.models;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;
using Tamo.Game.world;
using Tamo.Game.world.audio;

namespace Tamo.Bench;

/// <summary>
/// One headless frame of the world scene as read from its file, with the sky clock running and, as
/// stand-ins for what the world's runtime adds, a few bodies on the ground (physics steps), a looping
/// particle effect, a long tween, the graphics levels applied and the battle music and the mama's
/// place music playing through the mixer, against the 1,000-object frame of <see cref="FrameBenchmarks"/>
/// measured in the same run as the baseline. Goal: at most 50 times the baseline (about 1 ms), no
/// allocation per frame. With <see cref="Children"/> children wandering the mama's ground (AI,
/// navigation, bodies, animators), eight animals and Tamo: 40 children stay within the goal, and 80
/// cost at most 2.2 times the 40 children's share over the world without children.
/// </summary>
[MemoryDiagnoser]
public class WorldFrameBenchmarks
{
    private readonly FrameBenchmarks _frame = new() { Objects = 1000 };
    private HeadlessHost _host = null!;

    [Params(0, 40, 80)]
    public int Children { get; set; }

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
        Creatures(engine);
        QualityManager.Instance.Init();
        MusicManager.Instance.Init();
        MusicManager.Instance.PlayMusic("battle");
        engine.Scenes.FindObject("MusicTrigger")!.GetComponent<MusicTrigger>()!.PlaySource();
        // Past the longest particle life and until the bodies have landed.
        _host.RunSeconds(5f);
    }

    // Tamo by the mama, eight animals around, and the children wandering her ground.
    private void Creatures(Tamo.Engine.GameEngine engine)
    {
        var root = BuiltInContent.ResolveDefault();
        var tables = new DataContainers();
        tables.InitWithJSONPack(Directory.EnumerateFiles(Path.Combine(root, "gamedata"), "*.json")
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f), f => JsonDocument.Parse(File.ReadAllText(f)).RootElement.Clone()));
        GameDataManager.Instance.Datas = tables;
        CharacterTemplates.Register(engine);
        var mama = engine.Scenes.FindObject("Mama")!.Position;
        if (engine.Scenes.FindFirst<CharacterPlayerController>() is null)
        {
            engine.Templates.Instantiate(PlayerTemplate.Group, PlayerTemplate.Id).Position = mama + new Vector3(4f, 0f, 4f);
        }
        for (var i = 0; i < 8; i++)
        {
            var spot = mama + new Vector3(15f + (i * 2f), 0f, -10f);
            var body = CharacterTemplates.Spawn(engine, CreatureRig.AnimalGroup, (i % 8) + 1);
            var animal = body.GetComponent<CharacterAnimalController>() ?? body.AddComponent<CharacterAnimalController>();
            animal.id = (i % 8) + 1;
            animal.Owner.Position = spot;
            animal.uniqueId = 20_000 + i;
            animal.Init(new ModelUserAnimal(animal.uniqueId, (i % 8) + 1) { state = FarmingObjectState.Shown, hp = 2, position = spot });
        }
        for (var i = 0; i < Children; i++)
        {
            var record = new ModelUserChild(30_000 + i, (i % 11) + 1)
            {
                position = mama + new Vector3(-6f + (i % 9 * 1.5f), 0f, 3f + (i / 9 * 1.5f)),
                state = ChildState.AI,
                wanderMode = ChildWanderMode.InMamaArea,
            };
            var spawned = CharacterTemplates.Spawn(engine, CharacterTemplates.ChildrenGroup, record.childId);
            spawned.Position = record.position;
            (spawned.GetComponent<CharacterChildController>() ?? spawned.AddComponent<CharacterChildController>()).Init(record);
        }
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
