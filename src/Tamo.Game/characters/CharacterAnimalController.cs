using System.Numerics;
using Tamo.Game.characters.models;
using Tamo.Engine.Kits.AI;
using Tamo.Engine.Objects;
using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// An animal of the world: bound to its saved record and registered with the farming registry,
/// shown by the farming show rule, wandering and reacting to the player through its brain,
/// pushed back and hurt by a thrown child, counting rain points (or hours) down to its respawn
/// with the server, and friendly or hostile to the player as the carrying rule says.
/// </summary>
public sealed class CharacterAnimalController : CreatureController, IHudAnimal
{
    private (int Start, int End)? _window;
    private bool _respawnInFlight;
    private bool _started;

    public ModelUserAnimal? userData { get; private set; }

    ModelUserAnimal IHudAnimal.userData => Record;

    public int dataId => id;

    public GameDataAnimal? gameData { get; private set; }

    public override FarmingObjectState showState => userData?.state ?? FarmingObjectState.Locked;

    /// <summary>Its health, as its record holds it.</summary>
    public int hp => userData?.hp ?? 0;

    protected override int RecordHp
    {
        get => userData?.hp ?? 0;
        set => Record.hp = value;
    }

    /// <summary>A fresh record of the animal as it stands in the scene: locked, at full health.</summary>
    public static ModelUserAnimal NewRecord(CharacterAnimalController animal, DataContainers data) => new(animal.uniqueId, animal.id)
    {
        state = FarmingObjectState.Locked,
        position = animal.Owner.Position,
        rotation = animal.Owner.LocalEulerAngles,
        hp = data.gameDataAnimal[animal.id].hp ?? 0,
    };

    protected override void OnCreate() => EnsureBody();

    protected override void OnStart()
    {
        if (!_started)
        {
            _started = true;
            canvas ??= Owner.GetComponentInChildren<UICanvasAnimalFrame>(includeInactive: true);
            ShowFrame(false);
        }
        PlayerTarget.EnsureOnPlayers(Engine);
    }

    /// <summary>
    /// Binds the animal to its saved record (false); without one, to a fresh record that
    /// <paramref name="prepare"/> readies before it joins the player record (true).
    /// </summary>
    public bool BindSavedOrNew(Action<CharacterAnimalController> prepare)
    {
        var user = UserDataManager.Instance;
        if (user.GetAnimal(uniqueId) is { } saved)
        {
            Init(saved);
            return false;
        }
        var record = NewRecord(this, GameDataManager.GetData());
        Init(record);
        prepare(this);
        user.AddAnimal(record);
        return true;
    }

    public void Init(ModelUserAnimal record)
    {
        ArgumentNullException.ThrowIfNull(record);
        EnsureBody();
        DressBody();
        if (!FarmingManager.Instance.Animals.Contains(this))
        {
            FarmingManager.Instance.AddAnimal(this);
        }
        var data = GameDataManager.GetData();
        gameData = data.gameDataAnimal[id];
        _window = ShowRule.WindowOf(gameData.showTime, data);
        userData = record;
        TakeComponents("Animal");
        aISystem.StartingHealth = gameData.hp ?? record.hp;
        aISystem.Health = record.hp;
        aISystem.HomePosition = Owner.Position;
        if (!agent.Warp(record.position))
        {
            Owner.Position = record.position;
        }
        Owner.LocalEulerAngles = record.rotation;
        if (record.aiState != AnimalAIState.Init)
        {
            agent.SetDestination(record.destination);
        }
        SettingScale();
        SetEnable(record.state == FarmingObjectState.Shown);
        canvas ??= Owner.GetComponentInChildren<UICanvasAnimalFrame>(includeInactive: true) ?? AnimalFrameLayout.Create(Owner, FrameHeight());
        ShowFrame(false);
        canvas.Setting(this);
    }

    public void SettingScale()
    {
        var row = Row;
        ApplyScale(row.scale, row.speed?.walk, row.speed?.run, row.detection?.sight, row.detection?.distance);
        aISystem.WalkAnimationSpeed = 1f;
        aISystem.RunAnimationSpeed = 1.25f;
        aISystem.Behaviour = row.detection?.behavior switch
        {
            "passive" => AiBehaviour.Passive,
            "cautious" => AiBehaviour.Cautious,
            _ => aISystem.Behaviour,
        };
        aISystem.MaxChaseDistance = row.detection?.flee ?? aISystem.MaxChaseDistance;
    }

    /// <summary>The brain, collider, navigation agent and body are on exactly when <paramref name="enable"/>.</summary>
    public void SetEnable(bool enable)
    {
        CreatureBody.SetShown(Owner, enable);
        aISystem.Enabled = enable;
        agent.Enabled = enable;
        if (coll is { } collider)
        {
            collider.Enabled = enable;
        }
        rendererObject?.SetActive(enable);
        if (canvas is not null && !IsCombat)
        {
            ShowFrame(false);
        }
    }

    /// <summary>Sets the show state; entering <see cref="FarmingObjectState.Respawing"/> takes the given point or draws one.</summary>
    public void SetState(FarmingObjectState state, int? respawnPoint = null)
    {
        var record = Record;
        record.state = state;
        switch (state)
        {
            case FarmingObjectState.Shown:
                SetEnable(true);
                break;
            case FarmingObjectState.Locked or FarmingObjectState.Hided:
                SetEnable(false);
                break;
            case FarmingObjectState.Respawing:
                SetEnable(false);
                StopCombat();
                ShowFrame(false);
                record.remainingPoint = respawnPoint ?? RespawnPoints.Draw(Engine.Random, Row.respawnCond.values, $"animal {id}");
                break;
        }
    }

    public void Spawn()
    {
        Revive(Row.hp ?? 0);
        SetState(FarmingObjectState.Hided);
        UpdateShow(ShowSnapshot.Take(Engine));
    }

    public override void UpdateShow(ShowSnapshot snapshot)
    {
        if (userData is not { } record || gameData is not { } row)
        {
            return;
        }
        ShowRule.Offer(nextState, record.state, ShowRule.IsShown(_window, row.showWeathers, row.notShowWeathers, snapshot), snapshot.Generation);
    }

    public void UpdateRain(int points) => CountDown(EnumDataRespawnCond.Rain, points);

    public void PassedOneHour() => CountDown(EnumDataRespawnCond.Hours, 1);

    public override void AIFactionToEnemy() => aISystem?.ResetDetection();

    public override void AIFactionToFriendly() => aISystem?.ResetDetection();

    public override void TakeDamage(int damageValue, float power, SceneObject? attackerTransform, Vector3 hitPoint)
    {
        if (pushDirection is not null || userData is not { } record)
        {
            return;
        }
        DealToBrain(damageValue, attackerTransform, hitPoint);
        var old = record.hp;
        record.hp = aISystem.Health;
        AddHpToFrame(record.hp - old);
        if (record.hp <= 0)
        {
            ClearPush();
            return;
        }
        RecordPush(PushOf(hitPoint, power));
        StartPush();
    }

    // The thrown child's hit does all an animal's damage bookkeeping itself.
    protected override void OnTakeDamage(DamageInfo damage)
    {
    }

    public void SaveDataUpdate()
    {
        if (userData is { } record)
        {
            record.position = Owner.Position;
            record.rotation = Owner.EulerAngles;
            record.destination = agent?.Destination ?? record.destination;
        }
    }

    protected override void OnLateUpdate()
    {
        // Only a shown or hidden animal takes a refresh: a respawning one stays out of sight.
        if (nextState.Take() is { } pending && userData is { state: FarmingObjectState.Shown or FarmingObjectState.Hided })
        {
            SetState(pending);
        }
    }

    private GameDataAnimal Row => gameData ?? throw new InvalidOperationException($"animal '{Owner.Name}' is not bound to a record");

    private ModelUserAnimal Record => userData ?? throw new InvalidOperationException($"animal '{Owner.Name}' is not bound to a record");

    private void EnsureBody() => CreatureBody.Ensure(Owner, GameLayers.Animal, "Animal", 1f);

    // Its kind's modelled body, once the id is known.
    private void DressBody() => CreatureBody.Dress(Owner, CreatureLook.Animal(id), CharacterGraphs.Of(Engine).Animal);

    private float FrameHeight() => Owner.Children.FirstOrDefault(c => c.Name == CreatureRig.HpAnchor)?.LocalPosition.Y + 0.4f ?? 2f;

    private void CountDown(EnumDataRespawnCond condition, int points)
    {
        if (userData is not { state: FarmingObjectState.Respawing } record || gameData?.respawnCond.cond != (int)condition)
        {
            return;
        }
        record.remainingPoint -= points;
        if (record.remainingPoint <= 0 && !_respawnInFlight)
        {
            RespawnAsync(record).Forget($"respawn of animal {uniqueId}");
        }
    }

    private async Task RespawnAsync(ModelUserAnimal record)
    {
        _respawnInFlight = true;
        ResponseModel reply;
        try
        {
            reply = await RestAPI.Instance.RespawnAnimalAsync(new RequestAnimalRespawn { animalUniqueId = record.uniqueId });
        }
        finally
        {
            _respawnInFlight = false;
        }
        if (reply is { errorCode: ErrorCode.None } && SceneObject.IsAlive(Owner) && userData == record)
        {
            Spawn();
        }
    }
}
