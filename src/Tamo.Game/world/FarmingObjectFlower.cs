using System.Numerics;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.Quests;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;

namespace Tamo.Game.world;

/// <summary>
/// A plant that is picked. It sparkles while the player character is within <see cref="sparkleDistance"/>,
/// checked every 500 ms by one loop that runs while the flower is enabled.
/// </summary>
public class FarmingObjectFlower : FarmingObject
{
    public const int DistanceCheckMilliseconds = 500;

    public ParticleSystem? psSparkle;

    /// <summary>The drop a broken flower collects at once; its item's "dropItem" template when none is authored.</summary>
    public SceneObject? prefabDropItem;

    public float sparkleDistance = 20f;

    private CancellationTokenSource? _distanceUpdateCts;
    private SceneObject? _player;
    private bool _followsQuality;

    public CancellationTokenSource? distanceUpdateCts => _distanceUpdateCts;

    /// <summary>How many distance loops of this flower are running; one at most.</summary>
    public int RunningDistanceChecks { get; private set; }

    public override void OnInit()
    {
        base.OnInit();
        psSparkle ??= Owner.GetComponentInChildren<ParticleSystem>(includeInactive: true) ?? FarmingTemplates.AddSparkle(Owner, 0.6f);
        if (Owner.GetComponentInChildren<QuestMessenger>(includeInactive: true) is null)
        {
            FarmingTemplates.AddQuestMessenger(Owner);
        }
        prefabDropItem ??= gameData!.dropItemIds is [{ } itemId, ..] ? FarmingTemplates.Drop(itemId) : null;
        sparkleDistance = QualitySparkleDistance(sparkleDistance);
        if (!_followsQuality && QualityManager.IsInstance)
        {
            _followsQuality = true;
            QualityManager.Instance.onChangedQuality += OnChangedQuality;
        }
    }

    // The graphics level in force sets how near Tamo must come before a flower sparkles.
    private void OnChangedQuality(int levelIndex)
    {
        _ = levelIndex;
        sparkleDistance = QualitySparkleDistance(sparkleDistance);
    }

    public override void SetEnable(bool enable)
    {
        base.SetEnable(enable);
        if (psSparkle is null)
        {
            return;
        }
        psSparkle.Owner.SetActive(enable);
        _distanceUpdateCts?.Cancel();
        _distanceUpdateCts?.Dispose();
        _distanceUpdateCts = null;
        if (enable)
        {
            _distanceUpdateCts = new CancellationTokenSource();
            UpdateDistanceAsync(_distanceUpdateCts.Token).Forget($"sparkle of flower {uniqueId}");
        }
    }

    public override async Task<int?> OnGetting()
    {
        var row = Row;
        var itemId = row.dropItemIds is [{ } first, ..] ? first : throw new InvalidDataException($"farming object {id} drops no item");
        var item = GameDataManager.GetData().gameDataItem[itemId];
        var min = row.dropItemCount.min ?? 1;
        var max = row.dropItemCount.max ?? min;
        var count = max <= min ? min : Engine.Random.Next(min, max + 1);
        Owner.GetComponentInChildren<QuestMessenger>(includeInactive: true)?.Send(QuestMessenger.GetFormat, item.questItemName);
        return await FarmingManager.Instance.GetItem(uniqueId, item, count);
    }

    /// <summary>A struck flower gives its one drop straight away, reported as the break's first drop record.</summary>
    public override void OnBroken(IReadOnlyList<ModelUserDropItem> dropRecords)
    {
        if (dropRecords.Count == 0 || prefabDropItem is null)
        {
            return;
        }
        var copy = ObjectPool.Spawn(prefabDropItem, null, Owner.Position, Quaternion.Identity);
        copy.SetActive(true);
        var drop = copy.GetComponent<DropItem>() ?? throw new InvalidOperationException($"drop template '{prefabDropItem.Name}' has no DropItem");
        drop.InitComponets();
        drop.userData = dropRecords[0];
        drop.Get();
    }

    private async Task UpdateDistanceAsync(CancellationToken cancellation)
    {
        RunningDistanceChecks++;
        try
        {
            while (true)
            {
                // A refresh may switch thousands of flowers at once: their loops end without a thrown exception each.
                await Frames.Delay(DistanceCheckMilliseconds, cancellation)
                    .ConfigureAwait(ConfigureAwaitOptions.ContinueOnCapturedContext | ConfigureAwaitOptions.SuppressThrowing);
                if (cancellation.IsCancellationRequested || !IsAlive || psSparkle is null)
                {
                    return;
                }
                _player ??= World.Player;
                if (_player is not null && SceneObject.IsAlive(_player))
                {
                    psSparkle.Owner.SetActive(Vector3.Distance(_player.Position, Owner.Position) < sparkleDistance);
                }
            }
        }
        finally
        {
            RunningDistanceChecks--;
        }
    }

    protected override void OnDestroy()
    {
        if (_followsQuality && QualityManager.IsInstance)
        {
            QualityManager.Instance.onChangedQuality -= OnChangedQuality;
        }
        base.OnDestroy();
    }

    private static float QualitySparkleDistance(float fallback)
    {
        var manager = GameDataManager.Instance;
        var presets = manager.packageAssetData.qualityDatas;
        var quality = manager.DeviceSaveData.quality;
        if (quality < 0 || quality >= presets.Count)
        {
            Log.Warning($"quality level {quality} has no preset; flowers sparkle within {fallback}");
            return fallback;
        }
        return manager.packageAssetData.GetQualityData(quality).sparkleDistance;
    }
}
