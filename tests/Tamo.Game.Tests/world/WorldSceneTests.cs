using System.Numerics;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Kits.Navigation;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>
/// The shipped world file, read into the scene "World" headless, against what the world's runtime
/// expects of it: ground wherever Tamo, children and drops can be put, the weather zone and the
/// mama's area around the start, one trigger and two roots a place, and the lesson's three flowers.
/// </summary>
[Collection("Engine")]
public sealed class WorldSceneTests : IDisposable
{
    private static readonly Vector3 MamaChildSpawn = new(-64.56045f, 0.02f, -127.8704f);

    private readonly GameTestHost _game = new();

    public WorldSceneTests()
    {
        // A new game's record is in, as after the title, so the world's start goes its own way.
        GameDataManager.Instance.Datas = Tamo.Game.Tests.content.AuthoredContent.Tables;
        GameDataManager.Instance.isLoaded = true;
        UserDataManager.Instance.Initialize();
        WorldScene.Register(_game.Engine);
        _game.Engine.Scenes.LoadNow(WorldScene.Name);
        _game.RunFrame();
    }

    public void Dispose() => _game.Dispose();

    private SceneObject Object(string path)
    {
        var parts = path.Split('/');
        var found = _game.Engine.Scenes.Active.RootObjects.Single(o => o.Name == parts[0]);
        foreach (var part in parts.Skip(1))
        {
            found = found.Children.Single(c => c.Name == part);
        }
        return found;
    }

    private static IEnumerable<SceneObject> Below(SceneObject root) =>
        root.Children.SelectMany(c => Below(c).Prepend(c));

    /// <summary>The ground straight under (x, z), as the relocation finds it: a ray down on "Default" from 100 up.</summary>
    private static RaycastHit? GroundUnder(float x, float z) =>
        Physics.Raycast(new Vector3(x, 100f, z), -Vector3.UnitY, out var hit, 200f, Layers.Mask("Default")) ? hit : null;

    /// <summary>The terrain's own surface under (x, z), whatever stands on it.</summary>
    private RaycastHit? TerrainUnder(float x, float z) =>
        Object("Terrain").GetComponent<HeightFieldCollider>()!.Raycast(new Vector3(x, 100f, z), -Vector3.UnitY, out var hit, 200f) ? hit : null;

    /// <summary>Farming objects and animals are named Kind-tableId-uniqueId.</summary>
    private static (int Table, long Unique)? Ids(SceneObject o) =>
        o.Name.Split('-') is [_, var table, var unique] && int.TryParse(table, out var t) && long.TryParse(unique, out var u) ? (t, u) : null;

    [Fact]
    public void Ground_lies_under_the_origin_the_whole_relocation_square_and_the_mamas_area()
    {
        var terrain = Object("Terrain");
        Assert.Equal(("Terrain", "Default"), (terrain.Tag, Layers.LayerToName(terrain.Layer)));
        var missing = new List<Vector2>();
        for (var x = -50f; x <= 50f; x += 2.5f)
        {
            for (var z = -50f; z <= 50f; z += 2.5f)
            {
                if (GroundUnder(x, z) is null || TerrainUnder(x, z) is null)
                {
                    missing.Add(new Vector2(x, z));
                }
            }
        }
        Assert.True(missing.Count == 0, "no ground under " + string.Join(", ", missing.Take(10)));

        // A new game's Tamo stands at the origin, and new children at the mama's, both at height 0.
        Assert.InRange(GroundUnder(0f, 0f)!.Value.Point.Y, -0.05f, 0.05f);
        for (var angle = 0; angle < 360; angle += 30)
        {
            var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
            foreach (var reach in new[] { 0f, 4f, 10f })
            {
                var (x, z) = (MamaChildSpawn.X + (cos * reach), MamaChildSpawn.Z + (sin * reach));
                Assert.NotNull(GroundUnder(x, z));
                Assert.InRange(TerrainUnder(x, z)!.Value.Point.Y, -0.1f, 0.1f);
            }
        }
    }

    [Fact]
    public void Everything_placed_stands_on_the_ground_and_drops_fall_onto_ground_in_every_place()
    {
        var floating = new List<string>();
        var placed = Below(Object("WorldPlaces")).Concat(Below(Object("FirstMeeting"))).Concat(Below(Object("TutorialAnimals")))
            .Where(o => Ids(o) is not null)
            .Concat(Below(Object("Scenery")).Where(o => o.GetComponent<WorldProp>() is { Model: not PropModel.Boulder }))
            .Concat(Below(Object("Portals")).Where(o => o.Tag == "Portal"));
        foreach (var o in placed)
        {
            var p = o.Position;
            if (TerrainUnder(p.X, p.Z) is not { } hit || MathF.Abs(hit.Point.Y - p.Y) > 0.1f)
            {
                floating.Add($"{o.Name} at {p}");
            }
        }
        Assert.True(floating.Count == 0, "not on the ground: " + string.Join(", ", floating.Take(10)));

        // Drops leap up to a unit or so sideways of the broken object; all of each place's area has ground.
        foreach (var place in Object("WorldPlaces").Children)
        {
            var bounds = place.GetComponent<BoxCollider>()!.Bounds;
            for (var x = bounds.Min.X; x <= bounds.Max.X; x += 5f)
            {
                for (var z = bounds.Min.Z; z <= bounds.Max.Z; z += 5f)
                {
                    Assert.True(GroundUnder(x, z) is not null, $"no ground in {place.Name} at ({x}, {z})");
                }
            }
        }
    }

    [Fact]
    public void The_weather_zone_holds_the_start_and_every_place_and_the_start_spot_is_in_the_mamas_area()
    {
        var zone = Assert.Single(Below(Object("WeatherZone")).Prepend(Object("WeatherZone")), o => o.Tag == "ZoneTrigger");
        var zoneBox = zone.GetComponent<BoxCollider>()!;
        Assert.True(zoneBox.IsTrigger);
        var start = Object("PlayerSpawn/startSpot");
        var inZone = new[] { Vector3.Zero, start.Position, Object("PlayerSpawn/testStartSpot").Position }
            .Concat(Object("WorldPlaces").Children.SelectMany(p => { var b = p.GetComponent<BoxCollider>()!.Bounds; return new[] { b.Min, b.Max }; }));
        foreach (var point in inZone)
        {
            Assert.True(zoneBox.ClosestPoint(point) == point, $"{point} is outside the weather zone");
        }

        var music = Object("MamaPlace/MusicTrigger");
        Assert.Equal("MusicTrigger", music.Tag);
        Assert.True(music.GetComponent<SphereCollider>()!.IsTrigger);
        // The area's reach is its x scale; the start spot stands inside it, near the mama.
        Assert.InRange(Vector3.Distance(start.Position, music.Position), 1f, music.LocalScale.X * 0.8f);
        Assert.True(music.GetComponent<SphereCollider>()!.ClosestPoint(start.Position) == start.Position);
        Assert.InRange(Vector3.Distance(start.Position, MamaChildSpawn), 0f, music.LocalScale.X);
        Assert.Equal("MamaArea", Layers.LayerToName(Object("MamaPlace/MamaArea").Layer));

        // Neither the start nor the mama's area lies in a place, where the weather turns to storm.
        foreach (var place in Object("WorldPlaces").Children)
        {
            var box = place.GetComponent<BoxCollider>()!;
            Assert.All(new[] { Vector3.Zero, start.Position, music.Position }, p => Assert.False(box.ClosestPoint(p) == p, $"{p} lies in {place.Name}"));
        }
    }

    [Fact]
    public void Each_place_has_one_trigger_its_two_roots_a_boss_spot_from_two_on_and_groups_the_half_rule_can_spawn()
    {
        var places = Object("WorldPlaces").Children;
        Assert.Equal(["WorldPlace1", "WorldPlace2", "WorldPlace3", "WorldPlace4", "WorldPlace5"], places.Select(p => p.Name));
        for (var id = 1; id <= 5; id++)
        {
            var place = places[id - 1];
            var triggers = Below(place).Prepend(place).Where(o => o.Tag == "WorldPlace").SelectMany(o => o.GetComponents<Collider>()).ToList();
            Assert.True(Assert.Single(triggers).IsTrigger);
            Assert.Same(place, triggers[0].Owner);
            Assert.Equal(id == 1 ? ["FarmingObjects", "Animals"] : ["FarmingObjects", "Animals", "BossSpot"], place.Children.Select(c => c.Name));

            foreach (var root in new[] { "FarmingObjects", "Animals" })
            {
                var objects = Object($"WorldPlaces/{place.Name}/{root}").Children;
                Assert.NotEmpty(objects);
                var box = place.GetComponent<BoxCollider>()!;
                Assert.All(objects, o => Assert.True(box.ClosestPoint(o.Position) == o.Position, $"{o.Name} is outside {place.Name}"));
                // A table id alone in its place would never be spawned by the half rule.
                var lonely = objects.GroupBy(o => Ids(o)!.Value.Table).Where(g => g.Count() < 2).Select(g => g.Key);
                Assert.Empty(lonely);
            }
        }
    }

    [Fact]
    public void The_three_starting_flowers_stand_in_the_lesson_alone_with_their_ids_and_every_id_is_used_once()
    {
        var lesson = Object("FirstMeeting/FarmingLesson").Children;
        Assert.Equal(
            [(1, UserDataManager.StartFarmingItem1), (1, UserDataManager.StartFarmingItem2), (1, UserDataManager.StartFarmingItem3)],
            lesson.Select(o => Ids(o)!.Value));
        Assert.All(lesson, o => Assert.Equal("FarmingPlant", o.Tag));

        var everyId = _game.Engine.Scenes.Active.RootObjects.SelectMany(Below).Select(Ids).OfType<(int, long Unique)>().Select(i => i.Unique).ToList();
        Assert.Equal(everyId.Count, everyId.Distinct().Count());
        Assert.Equal(3, everyId.Count(id => id is UserDataManager.StartFarmingItem1 or UserDataManager.StartFarmingItem2 or UserDataManager.StartFarmingItem3));
        Assert.All(Object("WorldPlaces").Children, place =>
            Assert.All(lesson, flower => Assert.False(place.GetComponent<BoxCollider>()!.ClosestPoint(flower.Position) == flower.Position)));
    }

    [Fact]
    public void The_world_opens_behind_the_black_board_under_the_popups()
    {
        var black = CinematicManager.Instance.blackBoard!;
        Assert.True(black.Owner.ActiveInHierarchy);
        Assert.True(black.Color.A > 0.5f, $"black board alpha {black.Color.A} at the first frame");

        // Bottom to top: HUD, touch controls, dialogue, cinematic boards, popups (a question over black shows), the run's alert box.
        int Order(string canvas) => _game.Engine.Scenes.FindObject(canvas)!.GetComponent<Tamo.Engine.UI.UICanvas>()!.SortOrder;
        Assert.True(WorldScene.HudSortOrder < Order(WorldSceneLayout.TouchCanvasName));
        Assert.True(Order(WorldSceneLayout.TouchCanvasName) < Order("DialogCanvas"));
        Assert.True(Order("DialogCanvas") < Order("CinematicCanvas"));
        Assert.True(Order("CinematicCanvas") < Order("PopupCanvas"));
        Assert.True(Order("PopupCanvas") < Tamo.Game.ui.AlertBoxCanvas.SortOrder);
    }

    [Fact]
    public void The_world_holds_the_birth_result_and_the_two_viewers_each_found_by_its_element_name()
    {
        Assert.NotNull(Tamo.Game.ui.UIPopupBirthChild.Popup());
        Assert.NotNull(Tamo.Game.ui.UIPopupChildViewer.Popup());
        Assert.NotNull(Tamo.Game.ui.UIPopupItemViewer.Popup());
    }

    [Fact]
    public void A_story_notice_in_the_world_is_spoken_in_the_world_dialogue_box()
    {
        Assert.Equal(0, DialogManager.Instance.DialogCount);
        CinematicManager.Instance.FirstBlackStormCinematic();
        _game.Host.RunSeconds(1.5f);

        Assert.Equal(1, DialogManager.Instance.DialogCount);
        Assert.True(DialogManager.Instance.Peek()!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void The_world_builds_the_hud_under_the_dialogue_and_its_start_binds_it_once_the_record_is_in()
    {
        var canvases = _game.Engine.Scenes.Active.RootObjects.Select(o => o.GetComponent<UICanvas>()).OfType<UICanvas>().ToList();
        var hud = canvases.Single(c => c.Owner.Find(HudLayout.ScreenName) is not null);
        Assert.True(hud.SortOrder < canvases.Single(c => c.Owner.Name == "DialogCanvas").SortOrder);
        var currency = hud.Owner.Find(HudLayout.CurrencyFrameName)!;
        var guideBox = hud.Owner.Find($"{HudLayout.ScreenName}/{HudLayout.MenuName}/{HudLayout.GuideBoxName}")!;
        var world = WorldManager.Instance;
        Assert.Same(hud.Owner.Find($"{HudLayout.ScreenName}/{HudLayout.MenuName}"), world.mobileButtonFrame);

        _game.RunFrames(3);
        // Shown by the start, then hidden again by the prologue's storm, which a new game opens with.
        Assert.Equal(!world.IsCinematicState, currency.ActiveSelf);
        Assert.False(guideBox.ActiveSelf);
        Assert.True(GuideManager.IsInstance);
        // The player frame shows the spawned Tamo's stamina, full on a new game.
        var frame = hud.Owner.GetComponentInChildren<UIPlayerFrame>(includeInactive: true)!;
        var tamo = UserDataManager.Instance.Tamo;
        Assert.Same(tamo, world.player!.userData);
        Assert.Equal(tamo.stats[EnumDataStat.PlayerStamina], tamo.stamina);
        Assert.Equal(1f, frame.spBar.slider.NormalizedValue, 3);
    }

    [Fact]
    public void The_world_opens_in_daylight_under_the_main_camera_and_water_to_swim_in()
    {
        // The weather manager's clock, from the record: a new game starts at 09:00.
        Assert.Equal(9, SkyKit.Of(_game.Engine).Hour);
        Assert.False(SkyKit.Of(_game.Engine).IsNight);
        var camera = Camera.MainOf(_game.Engine)!;
        Assert.Equal(("Main Camera", "CameraRig"), (camera.Owner.Name, camera.Owner.Parent!.Name));
        // The rig orbits the start spot until Tamo stands in the world, then Tamo.
        Assert.Equal("startSpot", ThirdPersonCamera.Of(camera)!.Target?.Name);
        _game.RunFrames(3);
        Assert.Same(WorldManager.Instance.player!.Owner, ThirdPersonCamera.Of(camera)!.Target);
        Assert.True(camera.Owner.Forward.Y < 0f, "the camera does not look down onto the ground");
        Assert.Equal(["SkyHighDetail", "SkyLight", "SkyEffectHighDetail", "SkyEffectLight"], Object("Sky").Children.Select(c => c.Name));
        Assert.Equal([false, true, false, true], Object("Sky").Children.Select(c => c.ActiveSelf));

        var water = Object("Water").Children;
        Assert.NotEmpty(water);
        foreach (var pond in water)
        {
            Assert.Equal(("Water", "Water"), (pond.Tag, Layers.LayerToName(pond.Layer)));
            Assert.True(pond.GetComponent<BoxCollider>()!.IsTrigger);
            // Deep enough to swim in: the ground under the middle lies well below the surface.
            Assert.True(GroundUnder(pond.Position.X, pond.Position.Z)!.Value.Point.Y < pond.Position.Y - 1f, $"{pond.Name} is too shallow");
        }
        Assert.Equal(["Portal1", "Portal2", "Portal3", "Portal4"], Object("Portals").Children.Select(c => c.Name));
        Assert.Equal("Portal", Object("MamaPlace/MainPortal").Tag);
    }

    [Fact]
    public void The_navigation_grid_is_built_with_the_world_over_its_ground_with_the_mamas_area_and_dry_of_the_lake()
    {
        var grid = NavGrid.Of(_game.Engine);

        Assert.NotNull(grid);
        Assert.True(grid.IsBuilt);
        // Beside the mama (her own top is no ground to walk on).
        Assert.Equal(Layers.NameToLayer("MamaArea"), grid.AreaAt(MamaChildSpawn + new Vector3(5f, 0f, 5f)));
        Assert.True(grid.SamplePosition(MamaChildSpawn, 3f, NavGrid.AllAreas, out var besideMama));
        Assert.InRange(besideMama.Y, -0.2f, 0.3f);
        Assert.Equal(Layers.Default, grid.AreaAt(new Vector3(0f, 0f, 0f)));
        Assert.Equal(NavGrid.Blocked, grid.AreaAt(new Vector3(-90f, 0f, 10f)));
        var path = new NavPath();
        Assert.True(grid.FindPath(Object("PlayerSpawn/startSpot").Position, new Vector3(0f, 0f, 0f), NavGrid.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }
}
