using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.ui;

namespace Tamo.Game.world;

/// <summary>
/// The world's registry of everything farmed or hunted: farming objects, animals, monsters and the
/// drop items lying about. It restores the saved drops, refreshes every show state on day/night and
/// weather changes (on three worker tasks), turns rain into respawn points, unlocks the objects of a
/// place or portal, carries out pick-ups with the server and shows the item toasts, and turns
/// animals and monsters hostile while the player carries a child outside the mama area.
/// </summary>
public sealed partial class FarmingManager : MonoSingleton<FarmingManager>
{
    public SceneObject? rootGetItems;
    public UIGetItemElement? prefabGetItemElement;
    public SceneObject? prefabFarmingObjectCanvas;
    public SceneObject? rootTutorialAnimals;
    public float waitUpdateRainTime = 1f;

    private readonly List<FarmingObject> _farmingObjects = new();
    private readonly List<CharacterAnimalController> _animals = new();
    private readonly List<CharacterMonsterController> _monsters = new();
    private readonly List<DropItem> _dropItems = new();
    private bool _subscribed;

    public List<FarmingObject> FarmingObjects => _farmingObjects;

    public List<CharacterAnimalController> Animals => _animals;

    public List<CharacterMonsterController> Monsters => _monsters;

    public List<DropItem> DropItems => _dropItems;

    public float respawnBonus { get; internal set; } = 1f;

    /// <summary>The three worker tasks of the last show refresh, as one.</summary>
    public Task LastRefresh { get; private set; } = Task.CompletedTask;

    /// <summary>The world's runtime, as the registry sees it; none until the world binds it.</summary>
    internal IFarmingWorld World { get; set; } = NoFarmingWorld.Instance;

    protected override void OnCreate()
    {
        base.OnCreate();
        prefabFarmingObjectCanvas ??= FarmingTemplates.Label(Engine);
    }

    // A world that is gone spawns nothing more, and hears the clock no longer.
    protected override void OnDestroy()
    {
        if (UserDataManager.IsInstance && UserDataManager.Instance.UnlockPlaceHandler == (Action<int, bool>)UnlockPlaceById)
        {
            UserDataManager.Instance.UnlockPlaceHandler = null;
        }
        if (_subscribed && WeatherManager.IsInstance)
        {
            WeatherManager.Instance.onDayAndNightChanged -= OnDayAndNight;
            WeatherManager.Instance.onWeaterChanged -= OnWeatherChanged;
        }
        base.OnDestroy();
    }

    /// <summary>The world start's first step: the saved drops, the clock's and weather's events, the rain bonus.</summary>
    public void Init()
    {
        foreach (var record in UserDataManager.Instance.Player.dropItems)
        {
            if (FarmingTemplates.Drop(record.dataId) is not { } template)
            {
                Log.Error($"no drop template for item {record.dataId}; saved drop {record.uniqueId} is not restored");
                continue;
            }
            var copy = ObjectPool.Spawn(template, null);
            copy.SetActive(true);
            var drop = copy.GetComponent<DropItem>()!;
            drop.Init(record, false);
            _dropItems.Add(drop);
        }
        if (!_subscribed)
        {
            _subscribed = true;
            var weather = WeatherManager.Instance;
            weather.onDayAndNightChanged += OnDayAndNight;
            weather.onWeaterChanged += OnWeatherChanged;
        }
        UserDataManager.Instance.UnlockPlaceHandler = UnlockPlaceById;
        RespawnBonusUpdate();
    }

    public void RespawnBonusUpdate()
    {
        var level = UserDataManager.Instance.Player.mama.GetEnhanceLevel(2);
        respawnBonus = FormulaCharacter.CalcMamaEnchanceValue(2, level) / 1000f;
    }

    /// <summary>Switches every registered farming object, whatever its state.</summary>
    public void SetEnable(bool enable)
    {
        foreach (var item in _farmingObjects.ToArray())
        {
            item.SetEnable(enable);
        }
    }

    public void OnDayAndNight() => RefreshShow();

    public void OnWeatherChanged(EnumDataWeatherKind weatherKind)
    {
        if (!World.IsFirstEventCleared)
        {
            return;
        }
        RefreshShow();
        EndRainRoutine();
        var power = GameDataManager.GetData().gameDataWorldSystem[1].rainPower;
        var rainScale = weatherKind switch
        {
            EnumDataWeatherKind.HeavyRain => power.heavy ?? 0,
            EnumDataWeatherKind.LightRain => power.light ?? 0,
            _ => 0,
        };
        if (rainScale > 0)
        {
            StartRainRoutine(rainScale);
        }
    }

    /// <summary>
    /// The show refresh: one reading of hour and weather and a copy of each list, taken here on the
    /// main thread, then one worker task per list. Each object applies its result in its late step.
    /// </summary>
    public void RefreshShow()
    {
        var snapshot = ShowSnapshot.Take(Engine);
        var log = Engine.Log;
        FarmingObject[] objects = [.. _farmingObjects];
        CharacterAnimalController[] animals = [.. _animals];
        CharacterMonsterController[] monsters = [.. _monsters];
        LastRefresh = Task.WhenAll(
            Task.Run(() => ShowRefresh.Run(objects, snapshot, log)),
            Task.Run(() => ShowRefresh.Run(animals, snapshot, log)),
            Task.Run(() => ShowRefresh.Run(monsters, snapshot, log)));
    }

    public void AddFarmingObject(FarmingObject item) => _farmingObjects.Add(item);

    public void DeleteItem(FarmingObject item) => _farmingObjects.Remove(item);

    public void AddAnimal(CharacterAnimalController animal) => _animals.Add(animal);

    public void RemoveAnimal(CharacterAnimalController animal) => _animals.Remove(animal);

    public void AddMonster(CharacterMonsterController monster) => _monsters.Add(monster);

    public void RemoveMonster(CharacterMonsterController monster) => _monsters.Remove(monster);

    public CharacterAnimalController? GetAnimalByUniqueId(long uniqueId) => _animals.Find(a => a.uniqueId == uniqueId);

    public CharacterMonsterController? GetMonsterByUniqueId(long uniqueId) => _monsters.Find(m => m.uniqueId == uniqueId);

    /// <summary>The first tutorial animal whose saved state is shown, or none.</summary>
    public CharacterAnimalController? GetTutorialFirstAnimal() =>
        rootTutorialAnimals?.GetComponentsInChildren<CharacterAnimalController>(includeInactive: true)
            .FirstOrDefault(a => a.userData?.state == FarmingObjectState.Shown);

    public void SetActiveTutorialAnimals(bool active) => rootTutorialAnimals?.SetActive(active);

    /// <summary>Carrying outside the mama area makes every animal and monster hostile; else friendly.</summary>
    public void ChangeChildCarryState(object? carryChild)
    {
        _ = carryChild;
        var isOn = World.IsPlayerCarrying;
        if (World.IsPlayerInMamaArea)
        {
            isOn = false;
        }
        else
        {
            foreach (var animal in _animals)
            {
                SetFaction(animal, isOn);
            }
            foreach (var monster in _monsters)
            {
                SetFaction(monster, isOn);
            }
        }
        ThunderControl(isOn);
    }

    public void ChangeMamaArea(bool isEnter)
    {
        foreach (var animal in _animals)
        {
            if (isEnter)
            {
                animal.PlayerFactionToFriendly();
            }
            else if (World.IsPlayerCarrying)
            {
                animal.PlayerFactionToEnemy();
            }
        }
        ThunderControl(!isEnter);
    }

    /// <summary>One hour of game time was approved: every object, animal and monster counts it.</summary>
    public void PassedOneHour()
    {
        foreach (var item in _farmingObjects.ToArray())
        {
            item.PassedOneHour();
        }
        foreach (var animal in _animals.ToArray())
        {
            animal.PassedOneHour();
        }
        foreach (var monster in _monsters.ToArray())
        {
            monster.PassedOneHour();
        }
    }

    /// <summary>No behaviour.</summary>
    public void SpawnItemsForManualMethod()
    {
    }

    /// <summary>No behaviour: unique ids are written into the world's file.</summary>
    public void MakeUniqueIdAll()
    {
    }

    private static void SetFaction(IFactionSwitch target, bool enemy)
    {
        if (enemy)
        {
            target.PlayerFactionToEnemy();
        }
        else
        {
            target.PlayerFactionToFriendly();
        }
    }

    private static void ThunderControl(bool isOn)
    {
        if (WeatherManager.IsInstance)
        {
            WeatherManager.Instance.ThunderControl(isOn);
        }
    }
}
