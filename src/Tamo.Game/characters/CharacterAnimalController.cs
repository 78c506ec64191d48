using Tamo.Game.characters.models;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// An animal of the world, in its first form: bound to its saved record and registered with the
/// farming registry, shown by the farming show rule, counting rain points (or hours) down to its
/// respawn with the server, and friendly or hostile to the player as the carrying rule says. It
/// stands still in a plain generated body.
/// </summary>
public sealed class CharacterAnimalController : Component, IShowRefreshable, IFactionSwitch
{
    public long uniqueId;
    public int id;

    private readonly PendingShow _nextState = new();
    private (int Start, int End)? _window;
    private bool _respawnInFlight;

    public ModelUserAnimal? userData { get; private set; }

    public GameDataAnimal? gameData { get; private set; }

    public FarmingObjectState showState => userData?.state ?? FarmingObjectState.Locked;

    /// <summary>Its health, taken from the record when bound.</summary>
    public int hp { get; private set; }

    public bool IsHostileToPlayer { get; private set; }

    public PendingShow nextState => _nextState;

    /// <summary>A fresh record of the animal as it stands in the scene: locked, at full health.</summary>
    public static ModelUserAnimal NewRecord(CharacterAnimalController animal, DataContainers data) => new(animal.uniqueId, animal.id)
    {
        state = FarmingObjectState.Locked,
        position = animal.Owner.Position,
        rotation = animal.Owner.LocalEulerAngles,
        hp = data.gameDataAnimal[animal.id].hp ?? 0,
    };

    protected override void OnCreate() => EnsureBody();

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
        FarmingManager.Instance.AddAnimal(this);
        var data = GameDataManager.GetData();
        gameData = data.gameDataAnimal[id];
        _window = ShowRule.WindowOf(gameData.showTime, data);
        userData = record;
        hp = record.hp;
        Owner.Position = record.position;
        Owner.LocalEulerAngles = record.rotation;
        CreatureBody.SetShown(Owner, record.state == FarmingObjectState.Shown);
    }

    /// <summary>Sets the show state; entering <see cref="FarmingObjectState.Respawing"/> takes the given point or draws one.</summary>
    public void SetState(FarmingObjectState state, int? respawnPoint = null)
    {
        var record = Record;
        record.state = state;
        CreatureBody.SetShown(Owner, state == FarmingObjectState.Shown);
        if (state == FarmingObjectState.Respawing)
        {
            record.remainingPoint = respawnPoint ?? RespawnPoints.Draw(Engine.Random, gameData!.respawnCond.values, $"animal {id}");
        }
    }

    public void Spawn()
    {
        Record.hp = hp = gameData!.hp ?? 0;
        SetState(FarmingObjectState.Hided);
        UpdateShow(ShowSnapshot.Take(Engine));
    }

    public void UpdateShow(ShowSnapshot snapshot)
    {
        if (userData is not { } record || gameData is not { } row)
        {
            return;
        }
        ShowRule.Offer(_nextState, record.state, ShowRule.IsShown(_window, row.showWeathers, row.notShowWeathers, snapshot), snapshot.Generation);
    }

    public void UpdateRain(int points) => CountDown(EnumDataRespawnCond.Rain, points);

    public void PassedOneHour() => CountDown(EnumDataRespawnCond.Hours, 1);

    public void PlayerFactionToEnemy() => IsHostileToPlayer = true;

    public void PlayerFactionToFriendly() => IsHostileToPlayer = false;

    public void SaveDataUpdate()
    {
        if (userData is { } record)
        {
            record.position = Owner.Position;
            record.rotation = Owner.LocalEulerAngles;
        }
    }

    protected override void OnLateUpdate()
    {
        // Only a shown or hidden animal takes a refresh: a respawning one stays out of sight.
        if (_nextState.Take() is { } pending && userData is { state: FarmingObjectState.Shown or FarmingObjectState.Hided })
        {
            SetState(pending);
        }
    }

    private ModelUserAnimal Record => userData ?? throw new InvalidOperationException($"animal '{Owner.Name}' is not bound to a record");

    private void EnsureBody() => CreatureBody.Ensure(Owner, GameLayers.Animal, "Animal", 1f);

    // Its kind's modelled body, once the id is known.
    private void DressBody() => CreatureBody.Dress(Owner, CreatureLook.Animal(id), CharacterGraphs.Of(Engine).Animal);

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
        if (reply is { errorCode: ErrorCode.None } && IsAlive && userData == record)
        {
            Spawn();
        }
    }
}
