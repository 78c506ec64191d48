/*
 * Spawns evolution missions under a child through ChildMissionManager and checks their binding,
 * their toasts and the answer to an unknown id. Each test takes its world from Scene, which also
 * loads the English texts that the toast test compares. Recycled missions are used again, so a
 * spawn must rebind everything the previous use left behind.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.Tests.content;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.characters.children;

/// <summary>A child's evolution mission, spawned under it in the shipped world: what it binds, what it shows, and a bad id.</summary>
[Collection("Engine")]
public sealed class ChildMissionTests
{
    private const int PlantSoul = 101;

    private static ChildScene Scene()
    {
        var scene = new ChildScene();
        // The text lookup is static, so it is filled for each scene instead of relying on what
        // another test left there. A text without an id, or two with the same id, would throw
        // here.
        TextHelper.CreateDict(AuthoredContent.Texts["English"].ToDictionary(t => t.id!.Value));
        return scene;
    }

    [Fact]
    public void A_spawned_mission_hangs_under_its_child_bound_to_the_table_row_and_never_clears()
    {
        using var scene = Scene();
        var child = scene.Place(new Vector3(2f, 0f, 2f));

        var mission = ChildMissionManager.Instance.SpawnChildEvolutionMission(child, 1)!;
        scene.Frames(2);

        Assert.NotNull(mission);
        Assert.Same(child.Owner, mission.Owner.Parent);
        Assert.True(mission.Owner.ActiveInHierarchy);
        Assert.Equal((1, 3), (mission.evolutionMissionId, mission.gameData!.resultChildId));
        Assert.Same(child, mission.childController);
        Assert.Same(child.userData, mission.userData);
        // No mission kind reports a clear, neither for a real soul id nor for 0.
        foreach (var kind in Enum.GetValues<EnumDataChildMissionKind>())
        {
            Assert.Null(mission.CheckMissionClear(kind, PlantSoul));
            Assert.Null(mission.CheckMissionClear(kind, 0));
        }

        // Given back, the copy is taken again by the next spawn rather than a second being made.
        ObjectPool.Recycle(mission);
        scene.Frames(1);
        // Row 2 leads to child 4 where row 1 led to child 3, so the reused object must have taken
        // over both the new id and the new row.
        var again = ChildMissionManager.Instance.SpawnChildEvolutionMission(child, 2)!;
        Assert.Same(mission, again);
        Assert.Equal((2, 4), (again.evolutionMissionId, again.gameData!.resultChildId));
        // Spawning by itself does not enter the mission in the child's own fields.
        Assert.Empty(child.missions);
        Assert.Null(child.evolutionMission);
    }

    [Fact]
    public void An_id_missing_from_the_table_gives_no_mission_and_leaves_nothing_under_the_child()
    {
        using var scene = Scene();
        var child = scene.Place(new Vector3(2f, 0f, 2f));
        // Guards the premise: if the table gained a row 99, the test would stop here and not at a
        // misleading later line.
        Assert.False(GameDataManager.GetData().gameDataChildEvolutionMission.ContainsKey(99));

        var mission = ChildMissionManager.Instance.SpawnChildEvolutionMission(child, 99);
        scene.Frames(3);

        Assert.Null(mission);
        Assert.Empty(child.Owner.GetComponentsInChildren<ChildEvolutionMission>());
        Assert.True(child.IsAlive);
        // A good id still works after the bad one.
        Assert.NotNull(ChildMissionManager.Instance.SpawnChildEvolutionMission(child, 1));
    }

    [Fact]
    public void Eating_a_plant_shows_one_toast_naming_the_soul_and_an_animal_shows_none()
    {
        using var scene = Scene();
        var child = scene.Place(new Vector3(2f, 0f, 2f));
        var mission = ChildMissionManager.Instance.SpawnChildEvolutionMission(child, 1)!;
        var list = FarmingManager.Instance.rootGetItems!;
        // The count is taken as a baseline, since the list may already hold other entries.
        var before = list.ChildCount;

        mission.EatPlant(PlantSoul);
        scene.Frames(2);

        Assert.Equal(before + 1, list.ChildCount);
        var shown = Shown(list).Where(t => t == "Light Flower Soul absorbed").ToList();
        Assert.True(shown.Count == 1, string.Join(" / ", Shown(list)));

        mission.EatAnimal(1);
        scene.Frames(2);
        Assert.Equal(before + 1, list.ChildCount);
    }

    private static IEnumerable<string> Shown(SceneObject list) =>
        list.GetComponentsInChildren<UIGetItemElement>().Select(t => t.nameText.Text);
}
