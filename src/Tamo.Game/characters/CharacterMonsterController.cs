using Tamo.Game.characters.models;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// A monster or boss of the world, in its first form: bound to its saved record, hostile to the
/// player, shown by the hour window and weathers of its row, and back at full health when the rain
/// (or the hours) of its respawn have passed, with no server involved. It stands still in a plain body.
/// </summary>
public sealed class CharacterMonsterController : Component, IShowRefreshable, IFactionSwitch
{
    public long uniqueId;
    public int id;

    private readonly PendingShow _nextState = new();
    private (int Start, int End)? _window;

    public ModelUserMonster? userData { get; private set; }

    public GameDataMonster? gameData { get; private set; }

    /// <summary>Its show state; monsters keep it themselves, their record holds their fight.</summary>
    public FarmingObjectState showState { get; private set; } = FarmingObjectState.Shown;

    public int hp { get; private set; }

    public bool IsHostileToPlayer { get; private set; }

    public PendingShow nextState => _nextState;

    protected override void OnCreate() => EnsureBody();

    public void Init(ModelUserMonster record)
    {
        ArgumentNullException.ThrowIfNull(record);
        EnsureBody();
        DressBody();
        var data = GameDataManager.GetData();
        gameData = data.gameDataMonster[id];
        _window = ShowRule.WindowOf(gameData.showTime, data);
        userData = record;
        hp = record.hp;
        Owner.Position = record.position;
        Owner.LocalEulerAngles = record.rotation;
        IsHostileToPlayer = true;
    }

    public void SetState(FarmingObjectState state, int? respawnPoint = null)
    {
        showState = state;
        CreatureBody.SetShown(Owner, state == FarmingObjectState.Shown);
        if (state == FarmingObjectState.Respawing && userData is { } record)
        {
            record.remainingPoint = respawnPoint ?? RespawnPoints.Draw(Engine.Random, gameData!.respawnCond.values, $"monster {id}");
        }
    }

    public void UpdateShow(ShowSnapshot snapshot)
    {
        if (userData is null || gameData is not { } row)
        {
            return;
        }
        ShowRule.Offer(_nextState, showState, ShowRule.IsShown(_window, row.showWeathers, null, snapshot), snapshot.Generation);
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
        if (_nextState.Take() is { } pending && showState is FarmingObjectState.Shown or FarmingObjectState.Hided)
        {
            SetState(pending);
        }
    }

    private void EnsureBody() => CreatureBody.Ensure(Owner, GameLayers.Monster, "Monster", 1.6f);

    // Its kind's modelled body, once the id is known.
    private void DressBody() => CreatureBody.Dress(Owner, CreatureLook.Shade(id), CharacterGraphs.Of(Engine).Monster);

    private void CountDown(EnumDataRespawnCond condition, int points)
    {
        if (showState != FarmingObjectState.Respawing || userData is not { } record || gameData?.respawnCond.cond != (int)condition)
        {
            return;
        }
        record.remainingPoint -= points;
        if (record.remainingPoint <= 0)
        {
            record.hp = hp = gameData.hp ?? 0;
            SetState(FarmingObjectState.Shown);
        }
    }
}
