/*
 * Checks how a world place ties its scene objects to the player's saved records when Init runs,
 * and how its boss battle creates and keeps the boss's record. FarmingScene supplies the place,
 * the objects and the player data. Objects and records are matched by unique id, so both have to
 * be set up before Init is called; StartBattle and EndBattle come after it.
 */
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>Binding a place at world start, and its boss battle.</summary>
[Collection("Engine")]
public sealed class WorldPlaceTests : IDisposable
{
    private readonly FarmingScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Objects 4001 and 4002 have saved records; 4003 and the animal 4004 have none. Init binds the
    /// saved ones, raising the first to the full hp from the game data and leaving the second at 9,
    /// and adds one respawning record for each of the others.
    /// </summary>
    [Fact]
    public void An_opened_place_binds_saved_records_resetting_strong_ones_and_gives_new_objects_a_waiting_record()
    {
        var place = _scene.Place(4);
        // The place has to be listed as opened before Init; its first object group is then shown
        // and its own box collider switched off.
        _scene.Player.openedWorldPlaceIds.Add(4);
        var strong = new ModelUserFarmingItem { uniqueId = 4001, dataId = 4, state = FarmingObjectState.Shown, hp = 10 };
        var weak = new ModelUserFarmingItem { uniqueId = 4002, dataId = 4, state = FarmingObjectState.Hided, hp = 9 };
        UserDataManager.Instance.AddFarmingItem(strong);
        UserDataManager.Instance.AddFarmingItem(weak);
        var objects = new[] { _scene.Object(4, 4001, place.worldObjects[0]), _scene.Object(4, 4002, place.worldObjects[0]), _scene.Object(4, 4003, place.worldObjects[0]) };
        var animal = _scene.Animal(1, 4004, place.worldObjects[1]);

        Assert.Same(place, place.Init());

        Assert.Equal(GameDataManager.GetData().gameDataFarmingObject[4].hp, strong.hp);
        Assert.Equal(9, weak.hp);
        Assert.Same(weak, objects[1].userData);
        Assert.True(objects[0].IsActive);
        var fresh = Assert.Single(_scene.Player.farmingItems, r => r.uniqueId == 4003);
        Assert.Equal(FarmingObjectState.Respawing, fresh.state);
        // The wait of a new record varies from run to run, so it is only checked to lie from 4 to
        // 6, both included.
        Assert.InRange(fresh.remainingPoint, 4, 6);
        Assert.Equal(FarmingObjectState.Respawing, Assert.Single(_scene.Player.animals, a => a.uniqueId == 4004).state);
        Assert.Equal(FarmingObjectState.Respawing, animal.showState);
        Assert.True(place.worldObjects[0].ActiveSelf);
        Assert.False(place.Owner.GetComponent<Tamo.Engine.Physics.BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// Init hides the boss, and its record appears with the first StartBattle at the full hp from
    /// the game data. Ending and restarting the battle has to find that same record again, or the
    /// player would gather one boss record per fight.
    /// </summary>
    [Fact]
    public void A_boss_battle_makes_the_boss_record_once_and_reuses_it()
    {
        var place = _scene.Place(5);
        var boss = _scene.Monster(2, 5001, FarmingObjectState.Shown);
        place.bossController = boss;
        place.Init();
        Assert.False(boss.Owner.ActiveSelf);

        place.StartBattle();
        var record = boss.userData;
        place.EndBattle();
        place.StartBattle();

        Assert.True(boss.Owner.ActiveSelf);
        Assert.Same(record, boss.userData);
        Assert.Single(_scene.Player.monsters, m => m.uniqueId == 5001);
        Assert.Equal(GameDataManager.GetData().gameDataMonster[2].hp, record!.hp);
    }
}
