using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.world;

/// <summary>
/// An area of the world with an id, an optional boss and the roots of its farming objects and
/// animals. While closed its objects are hidden and its own "WorldPlace" trigger is on; once opened
/// its objects show, bound to their saved records.
/// </summary>
public sealed class WorldPlace : Component
{
    public int placeId;
    public CharacterMonsterController? bossController;

    /// <summary>The roots of the place's farming objects and animals; every child of the place when none are authored.</summary>
    public List<SceneObject> worldObjects = new();

    public bool IsOpened => UserDataManager.Instance.IsOpenedWorldPlace(placeId);

    /// <summary>Binds the place at world start: an opened place's objects take their saved records, or fresh ones waiting to respawn.</summary>
    public WorldPlace Init()
    {
        if (worldObjects.Count == 0)
        {
            worldObjects.AddRange(Owner.Children);
        }
        bossController?.Owner.SetActive(false);
        UpdatePlace();
        if (!IsOpened)
        {
            return this;
        }
        var user = UserDataManager.Instance;
        var data = GameDataManager.GetData();
        foreach (var root in worldObjects)
        {
            foreach (var item in root.GetComponentsInChildren<FarmingObject>(includeInactive: true))
            {
                if (user.GetFarmingItem(item.uniqueId) is { } saved)
                {
                    // Strong objects saved by an older game come back at the table's strength.
                    if (saved.hp >= 10)
                    {
                        saved.hp = data.gameDataFarmingObject[saved.dataId].hp ?? 0;
                    }
                    item.Init(saved);
                    continue;
                }
                var record = new ModelUserFarmingItem { uniqueId = item.uniqueId, dataId = item.id, state = FarmingObjectState.Locked };
                item.Init(record);
                item.SetState(FarmingObjectState.Respawing);
                user.AddFarmingItem(record);
            }
            foreach (var animal in root.GetComponentsInChildren<CharacterAnimalController>(includeInactive: true))
            {
                animal.BindSavedOrNew(static a => a.SetState(FarmingObjectState.Respawing));
            }
        }
        return this;
    }

    /// <summary>The roots show exactly when the place is opened; the storm trigger is on exactly when it is not.</summary>
    public WorldPlace UpdatePlace()
    {
        var opened = IsOpened;
        foreach (var root in worldObjects)
        {
            root.SetActive(opened);
        }
        if (Owner.GetComponent<Collider>() is { } trigger)
        {
            trigger.Enabled = !opened;
        }
        return this;
    }

    /// <summary>Binds the boss to its record (made once, then reused) and shows it.</summary>
    public void StartBattle()
    {
        if (bossController is not { } boss)
        {
            return;
        }
        var user = UserDataManager.Instance;
        var record = user.GetMonster(boss.uniqueId);
        if (record is null)
        {
            record = new ModelUserMonster(boss.uniqueId, boss.id)
            {
                hp = GameDataManager.GetData().gameDataMonster[boss.id].hp ?? 0,
                position = boss.Owner.Position,
                rotation = boss.Owner.LocalEulerAngles,
            };
            user.AddMonster(record);
        }
        boss.Init(record);
        boss.Owner.SetActive(true);
    }

    public void EndBattle() => bossController?.Owner.SetActive(false);

    /// <summary>After a won battle: the boss goes, the place shows and the registry unlocks it.</summary>
    public void ClearedBattle(bool forceAllSpawn)
    {
        EndBattle();
        UpdatePlace();
        FarmingManager.Instance.UnlockPlace(this, forceAllSpawn);
    }

    public void SaveDataUpdate() => bossController?.SaveDataUpdate();
}
