using System.Numerics;
using Tamo.Game.characters.models;
using Tamo.Engine.Kits.AI;
using Tamo.Engine.Objects;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// A monster of the world, the boss of a place: bound to its saved record, hostile to the player
/// from the start, shown by the hour window and weathers of its row once spawned, and back at full
/// health when the rain (or the hours) of its respawn have passed, with no server involved.
/// </summary>
public class CharacterMonsterController : CreatureController
{
    private (int Start, int End)? _window;

    public ModelUserMonster? userData { get; private set; }

    public GameDataMonster? gameData { get; private set; }

    /// <summary>Its show state; monsters keep it themselves and start locked with every new component.</summary>
    public override FarmingObjectState showState => _showState;

    public int hp => userData?.hp ?? 0;

    protected FarmingObjectState _showState = FarmingObjectState.Locked;

    protected override int RecordHp
    {
        get => userData?.hp ?? 0;
        set
        {
            if (userData is { } record)
            {
                record.hp = value;
            }
        }
    }

    protected override void OnCreate() => EnsureBody();

    // Bound in the frame the player was made, it looks for the player again once both are in play.
    protected override void OnStart() => PlayerTarget.EnsureOnPlayers(Engine);

    public void Init(ModelUserMonster record)
    {
        ArgumentNullException.ThrowIfNull(record);
        EnsureBody();
        DressBody();
        var data = GameDataManager.GetData();
        gameData = data.gameDataMonster[id];
        _window = ShowRule.WindowOf(gameData.showTime, data);
        userData = record;
        TakeComponents("Monster");
        aISystem.StartingHealth = gameData.hp ?? record.hp;
        aISystem.Health = record.hp;
        SetHome();
        Owner.Position = record.position;
        Owner.LocalEulerAngles = record.rotation;
        if (record.state != ModelUserMonster.State.Init)
        {
            agent.SetDestination(record.destination);
        }
        PlayerFactionToEnemy();
        SettingScale();
        aISystem.Enabled = true;
    }

    public void ShowUI(bool show) => ShowFrame(show);

    public void SettingScale()
    {
        var row = Row;
        ApplyScale(row.scale, row.speed?.walk, row.speed?.run, row.detection?.sight, row.detection?.distance);
    }

    // A hidden or respawning monster is out of reach as well as out of sight.
    public void SetState(FarmingObjectState state, int? respawnPoint = null)
    {
        _showState = state;
        switch (state)
        {
            case FarmingObjectState.Shown:
                CreatureBody.SetShown(Owner, true);
                break;
            case FarmingObjectState.Locked or FarmingObjectState.Hided:
                CreatureBody.SetShown(Owner, false);
                break;
            case FarmingObjectState.Respawing:
                CreatureBody.SetShown(Owner, false);
                if (userData is { } record)
                {
                    record.remainingPoint = respawnPoint ?? RespawnPoints.Draw(Engine.Random, Row.respawnCond.values, $"monster {id}");
                }
                break;
        }
    }

    /// <summary>Full health and shown, with no show decision.</summary>
    public void Spawn()
    {
        Revive(Row.hp ?? 0);
        SetState(FarmingObjectState.Shown);
    }

    public override void UpdateShow(ShowSnapshot snapshot)
    {
        if (userData is null || gameData is not { } row)
        {
            return;
        }
        Decide(ShowRule.IsShown(_window, row.showWeathers, null, snapshot), snapshot.Generation);
    }

    /// <summary>Records (or, for the boss variant, applies) the decided state.</summary>
    protected virtual void Decide(bool show, long generation) => ShowRule.Offer(nextState, _showState, show, generation);

    public void UpdateRain(int points) => CountDown(EnumDataRespawnCond.Rain, points);

    public void PassedOneHour() => CountDown(EnumDataRespawnCond.Hours, 1);

    public override void AIFactionToEnemy()
    {
        aISystem.Tag = "Child";
        aISystem.ResetDetection();
    }

    public override void AIFactionToFriendly()
    {
        aISystem.Tag = string.Empty;
        aISystem.ResetDetection();
    }

    public override void TakeDamage(int damageValue, float power, SceneObject? attackerTransform, Vector3 hitPoint)
    {
        if (pushDirection is not null || userData is null)
        {
            return;
        }
        RecordPush(PushOf(hitPoint, power));
        DealToBrain(damageValue, attackerTransform, hitPoint);
    }

    protected override void OnTakeDamage(DamageInfo damage)
    {
        if (userData is not { } record)
        {
            return;
        }
        var old = record.hp;
        record.hp = aISystem.Health;
        AddHpToFrame(record.hp - old);
        if (record.hp <= 0)
        {
            ClearPush();
            return;
        }
        if (pushDirection is not null)
        {
            StartPush();
        }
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
        if (nextState.Take() is { } pending && _showState is FarmingObjectState.Shown or FarmingObjectState.Hided)
        {
            SetState(pending);
        }
    }

    /// <summary>Where the brain wanders around: the authored position (the boss has none of its own).</summary>
    protected virtual void SetHome() => aISystem.HomePosition = Owner.Position;

    protected GameDataMonster Row => gameData ?? throw new InvalidOperationException($"monster '{Owner.Name}' is not bound to a record");

    private void EnsureBody() => CreatureBody.Ensure(Owner, GameLayers.Monster, "Monster", 1.6f);

    // Its kind's modelled body, once the id is known.
    private void DressBody() => CreatureBody.Dress(Owner, CreatureLook.Shade(id), CharacterGraphs.Of(Engine).Monster);

    private void CountDown(EnumDataRespawnCond condition, int points)
    {
        if (_showState != FarmingObjectState.Respawing || userData is not { } record || gameData?.respawnCond.cond != (int)condition)
        {
            return;
        }
        record.remainingPoint -= points;
        if (record.remainingPoint <= 0)
        {
            Spawn();
        }
    }
}
