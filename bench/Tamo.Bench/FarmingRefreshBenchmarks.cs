using System.Numerics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Tamo.Engine.Hosting;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Storage;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Bench;

/// <summary>
/// A show refresh of 2,000 farming objects and 200 animals on the authored rows, with every other
/// refresh flipping them all between shown and hidden ("all flip"), or leaving them as they are ("no change"). The main thread's share is the refresh call
/// (the reading and the list copies, then starting the workers) and the frame of late steps that
/// applies the results; the workers' share is their body run on one thread. Goal: the main thread's
/// share at most 3 times the 1,000-object frame of <see cref="FrameBenchmarks"/> in the same run.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FarmingRefreshBenchmarks
{
    private readonly FrameBenchmarks _frame = new() { Objects = 1000 };
    private HeadlessHost _host = null!;
    private FarmingManager _farming = null!;
    private FarmingObject[] _objects = [];
    private CharacterAnimalController[] _animals = [];
    private int _hour;

    /// <summary>"all flip": every refresh turns every object over; "no change": the hour stays in the same window.</summary>
    [Params("all flip", "no change")]
    public string Change { get; set; } = "all flip";

    [GlobalSetup(Target = nameof(Frame))]
    public void SetupFrame() => _frame.Setup();

    [GlobalCleanup(Target = nameof(Frame))]
    public void CleanupFrame() => _frame.Cleanup();

    [GlobalSetup(Targets = [nameof(RefreshAndApply), nameof(Workers), nameof(WorkersThenApply)])]
    public void Setup()
    {
        _host = FrameBenchmarks.NewHost();
        var root = BuiltInContent.ResolveDefault();
        var tables = new DataContainers();
        tables.InitWithJSONPack(Directory.EnumerateFiles(Path.Combine(root, "gamedata"), "*.json")
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f), f => JsonDocument.Parse(File.ReadAllText(f)).RootElement.Clone()));
        GameDataManager.Instance.Datas = tables;
        _farming = new SceneObject("FarmingManager").AddComponent<FarmingManager>();
        _host.RunFrame();
        for (var i = 0; i < 2000; i++)
        {
            var obj = new SceneObject("Flower") { Position = new Vector3(i % 50, 0f, i / 50) };
            PrimitiveRenderer.Create(new SceneObject("Model", obj), PrimitiveShape.Box, Vector3.One, Color.White);
            // Night flowers: the hour decides.
            var flower = obj.AddComponent<FarmingObjectFlower>();
            flower.id = 5;
            flower.uniqueId = i + 1;
            flower.isMakeUI = false;
            flower.Init(new ModelUserFarmingItem { uniqueId = i + 1, dataId = 5, state = FarmingObjectState.Hided, hp = 1 });
        }
        for (var i = 0; i < 200; i++)
        {
            var animal = new SceneObject("Animal") { Position = new Vector3(i % 20, 0f, -5 - (i / 20)) }.AddComponent<CharacterAnimalController>();
            animal.id = 2;
            animal.uniqueId = 10_000 + i;
            animal.Init(new ModelUserAnimal(animal.uniqueId, 2) { state = FarmingObjectState.Hided, hp = 2, position = animal.Owner.Position });
        }
        _objects = [.. _farming.FarmingObjects];
        _animals = [.. _farming.Animals];
        _host.RunFrames(2);
    }

    [GlobalCleanup(Targets = [nameof(RefreshAndApply), nameof(Workers), nameof(WorkersThenApply)])]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void Frame() => _frame.Frame();

    /// <summary>The main thread's share: the refresh call, a wait off the clock for the workers, then the applying frame.</summary>
    [Benchmark]
    public void RefreshAndApply()
    {
        FlipHour();
        _farming.RefreshShow();
        SpinWait.SpinUntil(() => _farming.LastRefresh.IsCompleted);
        _host.RunFrame();
    }

    /// <summary>The workers' total, run on this thread; the results are dropped again by the next flip.</summary>
    [Benchmark]
    public void Workers()
    {
        FlipHour();
        var snapshot = ShowSnapshot.Take(_host.Engine);
        ShowRefresh.Run(_objects, snapshot, _host.Engine.Log);
        ShowRefresh.Run(_animals, snapshot, _host.Engine.Log);
    }

    /// <summary>The workers' body, then the frame of late steps: less <see cref="Workers"/>, the applying frame alone.</summary>
    [Benchmark]
    public void WorkersThenApply()
    {
        Workers();
        _host.RunFrame();
    }

    private void FlipHour()
    {
        _hour = Change == "no change" ? (_hour == 12 ? 13 : 12) : (_hour == 12 ? 22 : 12);
        SkyKit.Of(_host.Engine).SetTime(_hour, 0);
    }
}
