/*
 * Checks the shipped world file in two ways. One test walks the raw JSON and compares the placed
 * ids with the data tables, without loading a scene. The other loads the scene through LoadWorld,
 * opens place 1, stores the player, loads the scene again and compares the states by uniqueId.
 * Every LoadWorld is followed by Settle, because the object states are final only after the
 * refresh has completed and some frames have run.
 */
using System.Text.Json;
using Tamo.Engine.Objects;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.content;
using Tamo.Game.Tests.server;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>The shipped world's farming: what its file places, and place 1 opened, saved and loaded again headless.</summary>
[Collection("Engine")]
public sealed class FarmingWorldTests : IDisposable
{
    private readonly FakeServerFixture _server = new(frameStep: 0.1f);

    public void Dispose() => _server.Dispose();

    [Fact]
    public void The_world_file_places_the_three_starting_flowers_under_the_lesson_only_and_no_id_twice()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", WorldScene.File)),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var placed = new List<(string Path, string Type, int Id, long UniqueId)>();
        // Goes down the object tree and builds the path on the way, so a child of FarmingLesson
        // gets a path starting with /FirstMeeting/FarmingLesson/. It needs a name on every object,
        // while components and children may be missing.
        void Walk(JsonElement obj, string path)
        {
            var here = $"{path}/{obj.GetProperty("name").GetString()}";
            if (obj.TryGetProperty("components", out var components))
            {
                foreach (var c in components.EnumerateArray())
                {
                    // Only a component with a uniqueId counts as placed. It must then have a type
                    // and an id as well, or the walk throws.
                    if (c.TryGetProperty("uniqueId", out var uid))
                    {
                        placed.Add((here, c.GetProperty("type").GetString()!, c.GetProperty("id").GetInt32(), uid.GetInt64()));
                    }
                }
            }
            if (obj.TryGetProperty("children", out var children))
            {
                foreach (var child in children.EnumerateArray())
                {
                    Walk(child, here);
                }
            }
        }
        foreach (var top in document.RootElement.GetProperty("objects").EnumerateArray())
        {
            Walk(top, string.Empty);
        }
        var data = AuthoredContent.Tables;

        long[] starting = [UserDataManager.StartFarmingItem1, UserDataManager.StartFarmingItem2, UserDataManager.StartFarmingItem3];
        var lesson = placed.FindAll(p => starting.Contains(p.UniqueId));
        Assert.Equal(3, lesson.Count);
        Assert.All(lesson, p => Assert.Equal(("FarmingObjectFlower", 1), (p.Type, p.Id)));
        Assert.All(lesson, p => Assert.StartsWith("/FirstMeeting/FarmingLesson/", p.Path));
        // The other direction of the check: the lines above place the three ids under the lesson,
        // and this one allows no other id there.
        Assert.DoesNotContain(placed, p => p.Path.StartsWith("/FirstMeeting/FarmingLesson/", StringComparison.Ordinal) && !starting.Contains(p.UniqueId));
        // Saved records are matched to objects by uniqueId, so two objects with one id would
        // compete for the same record.
        Assert.Equal(placed.Count, placed.Select(p => p.UniqueId).Distinct().Count());
        // The component type selects the table: animals are looked up in gameDataAnimal,
        // everything else in gameDataFarmingObject.
        Assert.All(placed, p => Assert.True(p.Type == nameof(CharacterAnimalController)
            ? data.gameDataAnimal.ContainsKey(p.Id)
            : data.gameDataFarmingObject.ContainsKey(p.Id), $"{p.Path} names table id {p.Id}"));
        Assert.True(placed.Count(p => p.Type == nameof(CharacterAnimalController)) >= 10);
    }

    [Fact]
    public void Place_1_opens_with_half_of_each_kind_shown_and_a_reloaded_record_keeps_their_states()
    {
        var engine = _server.Test.Engine;
        UserDataManager.Instance.IsInitialized = true;
        TextHelper.CreateDict(AuthoredContent.Texts["English"].ToDictionary(t => t.id!.Value));
        var places = LoadWorld();

        var place = places.Single(p => p.placeId == 1);
        UserDataManager.Instance.OpenWorldPlace(1, false);
        // As the end of the prologue does: the opened place shows its roots.
        place.UpdatePlace();
        Settle();

        // Locked and hidden objects may be inactive. Leaving them out would make the group sizes,
        // and so the halves, wrong.
        var objects = place.worldObjects[0].GetComponentsInChildren<FarmingObject>(includeInactive: true);
        // Half is taken per id and rounded down, not over the whole list: two groups of 3 give 1 +
        // 1 = 2 unlocked, not 3.
        foreach (var group in objects.GroupBy(o => o.id))
        {
            Assert.Equal(group.Count() / 2, group.Count(o => o.state != FarmingObjectState.Locked));
        }
        // At ten in the morning in clear weather the light flowers are out.
        Assert.All(objects.Where(o => o.id == 1 && o.state != FarmingObjectState.Locked), o => Assert.True(o.IsActive));
        var animals = place.worldObjects[1].GetComponentsInChildren<CharacterAnimalController>(includeInactive: true);
        Assert.Equal(animals.Count / 2, animals.Count(a => a.showState != FarmingObjectState.Locked));
        // The states are copied before the reload, as the second load builds new objects to
        // compare with.
        var states = objects.ToDictionary(o => o.uniqueId, o => o.state);

        OfflinePlayerStore.Save(engine, UserDataManager.Instance.Player);
        // The loaded player must be in place before LoadWorld, so that the new objects bind to the
        // stored record. Place 1 is not opened again: its state comes from that record alone.
        UserDataManager.Instance.Player = OfflinePlayerStore.Load(engine)!;
        var reloaded = LoadWorld();
        Settle();

        var again = reloaded.Single(p => p.placeId == 1).worldObjects[0].GetComponentsInChildren<FarmingObject>(includeInactive: true);
        // Dictionaries are compared by their entries, so the order in which the objects are found
        // does not matter.
        Assert.Equal(states, again.ToDictionary(o => o.uniqueId, o => o.state));
        // One record per object: a reload that added new records beside the saved ones would raise
        // this count.
        Assert.Equal(objects.Count, UserDataManager.Instance.Player.farmingItems.Count(r => states.ContainsKey(r.uniqueId)));
    }

    /// <summary>
    /// Loads the scene and does the wiring by hand. The world with its places is set before
    /// farming.Init, and both managers are initialised before any place is. The caller still has to
    /// run Settle.
    /// </summary>
    private List<WorldPlace> LoadWorld()
    {
        var engine = _server.Test.Engine;
        WorldScene.Register(engine);
        engine.Scenes.LoadNow(WorldScene.Name);
        var places = engine.Scenes.FindObject("WorldPlaces")!.GetComponentsInChildren<WorldPlace>(includeInactive: true).ToList();
        var world = new FarmingScene.TestFarmingWorld();
        world.Places.AddRange(places);
        var farming = engine.Scenes.FindObject("FarmingManager")!.GetComponent<FarmingManager>()!;
        farming.World = world;
        // Matters on the second load above all: Instance must be the manager of the new scene,
        // because Settle and the places' code reach it that way.
        Assert.Same(farming, FarmingManager.Instance);
        Assert.Equal(Tamo.Game.ui.HudLayout.ToastListName, farming.rootGetItems?.Name);
        Assert.NotNull(farming.prefabGetItemElement);
        WeatherManager.Instance.Init();
        farming.Init();
        foreach (var place in places)
        {
            place.Init();
        }
        return places;
    }

    private void Settle()
    {
        var farming = FarmingManager.Instance;
        // LastRefresh is read anew on each check, so a refresh started meanwhile is waited for as
        // well. The two frames afterwards let objects pick up its results before a test reads
        // them.
        _server.Test.Host.RunUntil(() => farming.LastRefresh.IsCompleted, 10_000);
        _server.Test.RunFrames(2);
    }
}
