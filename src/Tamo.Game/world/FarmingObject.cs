using System.Numerics;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;

namespace Tamo.Game.world;

/// <summary>
/// A placed object the player harvests, bound to its saved record, which it reads and writes in
/// place. It is visible and hittable only while <see cref="FarmingObjectState.Shown"/>; its show
/// state follows an hour window and the weather, computed off the main thread and applied in its
/// late step; a break or a pick sends it counting rain points (or hours) down to its respawn.
/// </summary>
public class FarmingObject : Component, IShowRefreshable, IDamageable
{
    /// <summary>The achievement a broken hole, trunk or stone advances.</summary>
    public const int BreakAchievementId = 9;

    public long uniqueId;
    public int id;

    /// <summary>The visible model; the child named "Model" when none is authored.</summary>
    public SceneObject? itemObject;
    public bool isMakeUI = true;
    public SceneObject? hitPrefab;
    public SceneObject? breakPrefab;

    private readonly PendingShow _nextState = new();
    private (int Start, int End)? _window;
    private bool _respawnInFlight;

    public GameDataFarmingObject? gameData { get; private set; }

    public ModelUserFarmingItem? userData { get; private set; }

    public int applyAttackId { get; private set; }

    public List<Collider> colliders { get; } = new();

    public SceneObject? uiCanvasObject { get; private set; }

    public Action? OnDestroyUI { get; set; }

    /// <summary>The pending show state; the registry's workers write it, the late step takes it.</summary>
    public PendingShow nextState => _nextState;

    public bool IsActive => Model?.ActiveSelf ?? false;

    public FarmingObjectState state => userData?.state ?? FarmingObjectState.Locked;

    public EnumDataFarmingObjectMethod method => (EnumDataFarmingObjectMethod)(gameData?.method ?? 0);

    public int hp
    {
        get => userData?.hp ?? 0;
        set => Record.hp = value;
    }

    protected SceneObject? Model => itemObject ??= Owner.Find("Model");

    protected ModelUserFarmingItem Record => userData ?? throw new InvalidOperationException($"farming object '{Owner.Name}' is not bound to a record");

    protected GameDataFarmingObject Row => gameData ?? throw new InvalidOperationException($"farming object '{Owner.Name}' is not bound to its table row");

    internal static IFarmingWorld World => FarmingManager.Instance.World;

    /// <summary>Binds the object to its saved record and registers it with the farming registry.</summary>
    public void Init(ModelUserFarmingItem record)
    {
        ArgumentNullException.ThrowIfNull(record);
        colliders.Clear();
        Owner.GetComponentsInChildren(includeInactive: true, colliders);
        FarmingManager.Instance.AddFarmingObject(this);
        userData = record;
        OnInit();
        SetEnable(record.state == FarmingObjectState.Shown);
    }

    public virtual void OnInit()
    {
        var data = GameDataManager.GetData();
        gameData = data.gameDataFarmingObject[id];
        _window = ShowRule.WindowOf(gameData.showTime, data);
        applyAttackId = data.gameDataFarmingObjectMethod[gameData.method ?? 0].applyAttackId ?? 0;
        // Plants are picked, not struck: only the others get the hit spray.
        if (method != EnumDataFarmingObjectMethod.Plant)
        {
            hitPrefab ??= FarmingTemplates.HitEffect(Engine);
            breakPrefab ??= FarmingTemplates.BreakEffect(Engine);
        }
    }

    public virtual void SetEnable(bool enable)
    {
        foreach (var collider in colliders)
        {
            if (collider.IsAlive)
            {
                collider.Enabled = enable;
            }
        }
        Model?.SetActive(enable);
        if (!enable)
        {
            DestroyUI(true);
        }
    }

    public virtual void SetState(FarmingObjectState newState, int? respawnPoint = null)
    {
        Record.state = newState;
        switch (newState)
        {
            case FarmingObjectState.Shown:
                SetEnable(true);
                break;
            case FarmingObjectState.Respawing:
                SetEnable(false);
                Record.remainingPoint = respawnPoint ?? RespawnPoints.Draw(Engine.Random, Row.respawnCond.values, $"farming object {id}");
                break;
            default:
                SetEnable(false);
                break;
        }
    }

    public virtual void Spawn()
    {
        hp = Row.hp ?? 0;
        SetState(FarmingObjectState.Hided);
        UpdateShow();
    }

    /// <summary>Asks the server to bring the object back; one request at a time.</summary>
    public virtual void Respawn() => RespawnAsync().Forget($"respawn of farming object {uniqueId}");

    public virtual void Getting() => GettingAsync().Forget($"pick of farming object {uniqueId}");

    /// <summary>The pick's server step: a respawn point when the pick was granted. The base picks nothing.</summary>
    public virtual Task<int?> OnGetting() => Task.FromResult<int?>(null);

    /// <summary>A hook without behaviour.</summary>
    public virtual void Broken()
    {
    }

    /// <summary>The show rule on a fresh reading, from the main thread.</summary>
    public void UpdateShow() => UpdateShow(ShowSnapshot.Take(Engine));

    public virtual void UpdateShow(ShowSnapshot snapshot)
    {
        if (userData is not { } record || gameData is not { } row)
        {
            return;
        }
        var current = record.state;
        ShowRule.Offer(_nextState, current, ShowRule.IsShown(_window, row.showWeathers, row.notShowWeathers, snapshot), snapshot.Generation);
    }

    public virtual void PassedOneHour() => CountDown(EnumDataRespawnCond.Hours, 1);

    public virtual void UpdateRain(int points) => CountDown(EnumDataRespawnCond.Rain, points);

    public void TakeDamage(Damage damage) => Damage(damage);

    public virtual void Damage(Damage hit)
    {
        ArgumentNullException.ThrowIfNull(hit);
        hp -= hit.damageValue;
        var at = hit.hitPoint ?? Owner.Position;
        if (hp > 0)
        {
            SpawnEffect(hitPrefab, at);
            OnDamage(hit);
            return;
        }
        SpawnEffect(breakPrefab, at);
        SetEnable(false);
        BreakAsync().Forget($"break of farming object {uniqueId}");
    }

    public virtual void OnDamage(Damage hit)
    {
    }

    /// <summary>Spawns the drops of a break; each kind has its own.</summary>
    public virtual void OnBroken(IReadOnlyList<ModelUserDropItem> dropRecords)
    {
    }

    /// <summary>Shows the floating name label, when the object may have one and has none yet.</summary>
    public void MakeUI(Action? onDestroyUI)
    {
        if (uiCanvasObject is not null || !isMakeUI || FarmingManager.Instance.prefabFarmingObjectCanvas is not { } template)
        {
            return;
        }
        var height = colliders.Count > 0 && colliders[0].IsAlive ? colliders[0].Bounds.Size.Y : 0f;
        uiCanvasObject = FarmingLabels.Spawn(template, Owner, TextHelper.GetFarmingObjectName(id));
        uiCanvasObject.LocalPosition = new Vector3(0f, height + 0.1f, 0f);
        OnDestroyUI = onDestroyUI;
    }

    /// <summary>Puts the label back in its pool; with <paramref name="callback"/>, tells whoever asked for it.</summary>
    public void DestroyUI(bool callback)
    {
        if (uiCanvasObject is null)
        {
            return;
        }
        FarmingLabels.Release(uiCanvasObject);
        uiCanvasObject = null;
        if (callback)
        {
            OnDestroyUI?.Invoke();
        }
    }

    protected override void OnLateUpdate()
    {
        if (_nextState.Take() is { } pending && userData is { state: FarmingObjectState.Shown or FarmingObjectState.Hided })
        {
            SetState(pending);
        }
    }

    private void CountDown(EnumDataRespawnCond condition, int points)
    {
        if (userData is not { state: FarmingObjectState.Respawing } record || gameData?.respawnCond.cond != (int)condition)
        {
            return;
        }
        record.remainingPoint -= points;
        if (record.remainingPoint <= 0)
        {
            Respawn();
        }
    }

    private async Task RespawnAsync()
    {
        hp = Row.hp ?? 0;
        // A refused respawn asks again at the next count-down step, but never while a reply is outstanding.
        if (_respawnInFlight)
        {
            return;
        }
        _respawnInFlight = true;
        ResponseModel reply;
        try
        {
            reply = await RestAPI.Instance.RespawnFarmingItemAsync(new RequestFarmingItemRespawn { farmingItemUniqueId = Record.uniqueId });
        }
        finally
        {
            _respawnInFlight = false;
        }
        if (reply is { errorCode: ErrorCode.None } && IsAlive)
        {
            SetState(FarmingObjectState.Hided);
            UpdateShow();
        }
    }

    private async Task GettingAsync()
    {
        SetEnable(false);
        var point = await OnGetting();
        if (!IsAlive)
        {
            return;
        }
        if (point is { } value)
        {
            SetState(FarmingObjectState.Respawing, value);
        }
        else
        {
            SetEnable(true);
        }
    }

    private async Task BreakAsync()
    {
        if (!World.IsFirstEventCleared)
        {
            // Before the first event the lesson's objects break for show: three local drops, nothing saved.
            OnBroken([LocalDrop(1), LocalDrop(2), LocalDrop(3)]);
            return;
        }
        var reply = await RestAPI.Instance.FarmingItemBreak(new RequestFarmingItemBreak { farmingItemUniqueId = uniqueId, shownAD = false });
        if (reply is not { errorCode: ErrorCode.None } || !IsAlive)
        {
            return;
        }
        var drops = reply.dropItems ?? new List<ModelUserDropItem>();
        UserDataManager.Instance.Player.dropItems.AddRange(drops);
        SetState(FarmingObjectState.Respawing, reply.remainingPoint);
        OnBroken(drops);
    }

    private static ModelUserDropItem LocalDrop(long uniqueId) => new() { uniqueId = uniqueId, dataId = 1 };

    private static void SpawnEffect(SceneObject? prefab, Vector3 at)
    {
        if (prefab is not null)
        {
            ObjectPool.SpawnOrgScale(prefab, null, at, Quaternion.Identity);
        }
    }

    /// <summary>Spawns one drop of a break from its "dropItem" template at <paramref name="position"/> and throws it.</summary>
    protected static DropItem? ThrowDrop(SceneObject? template, ModelUserDropItem record, Vector3 position, Quaternion rotation, bool playSound)
    {
        if (template is null)
        {
            Tamo.Engine.Diagnostics.Log.Error($"no drop template for item {record.dataId}; drop {record.uniqueId} is not shown");
            return null;
        }
        var copy = ObjectPool.SpawnOrgScale(template, null, position, rotation);
        // A stone's slot lies switched off under it; its copy must run.
        copy.SetActive(true);
        var drop = copy.GetComponent<DropItem>()
            ?? throw new InvalidOperationException($"drop template '{template.Name}' has no DropItem");
        drop.InitAndDrop(record, 1f, playSound);
        return drop;
    }

    /// <summary>Advances the break achievement once.</summary>
    protected static void AdvanceBreakAchievement() => AchievementManager.Instance.IncreaseAchievement(BreakAchievementId);
}
