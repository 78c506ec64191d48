/*
 * Carries one pooled world item from its record to the pick-up. Init binds the record, resets the
 * copy and lets it fall, or InitAndDrop throws it a frame later through Drop; both ways lead to
 * StartSettle, whose routine waits for the body to slow, opens the item for collection and freezes
 * it. Get stops that routine and recycles the copy. These steps share the parts found by
 * InitComponets, which has to run first, and userData tells a waiting task whether the copy still
 * serves the same record.
 */
using System.Collections;
using System.Numerics;
using Tamo.Engine.Audio;
using Tamo.Engine.Kits.Quests;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Physics;
using Tamo.Engine.Routines;
using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;

namespace Tamo.Game.world;

/// <summary>
/// A collectable item lying in the world: thrown out of a broken farming object or restored from the
/// player record. It falls, becomes collectable once nearly still, settles, sparkles and shows its
/// name label; collecting it goes through the farming registry's pick-up. Drops are pooled.
/// </summary>
public sealed class DropItem : Component
{
    /// <summary>The template group of drop items, by item id.</summary>
    public const string TemplateGroup = "dropItem";

    /// <summary>
    /// Has to stay above SettledSpeed: at 0.15 the item is already collectable while its body still
    /// moves.
    /// </summary>
    public const float GetAbleSpeed = 0.2f;
    public const float SettledSpeed = 0.1f;
    public const float RescueHeight = -10f;
    public const float RecycleSeconds = 1f;

    public int id;
    public List<SceneObject> models = new();
    public AudioClip? clipShow;
    public AudioClip? clipHitGround;
    public AudioClip? clipGet;

    /// <summary>
    /// Cleared when the routine ends or is stopped; SettleLater starts one only while this is null.
    /// </summary>
    private Routine? _settle;

    public Rigidbody? RB { get; set; }

    public Collider? coll { get; set; }

    public AudioSource? audioSource { get; set; }

    public ParticleSystem? sparkle { get; private set; }

    public Quaternion spriteRotation { get; private set; }

    /// <summary>
    /// Set by Settle once the item has slowed. Get does not test it, since InitAndGet collects
    /// without a settle.
    /// </summary>
    public bool IsGetAble { get; set; }

    public Action? OnDestroyUI { get; set; }

    public ModelUserDropItem? userData { get; set; }

    /// <summary>Raised with every clip the item plays.</summary>
    public event Action<AudioClip>? Played;

    protected override void OnCreate()
    {
        // A slot authored with nothing but its item id gets its generated parts here.
        if (Owner.GetComponentInChildren<Rigidbody>(includeInactive: true) is null)
        {
            FarmingTemplates.BuildDropParts(this);
        }
    }

    /// <summary>
    /// Searches inactive objects too, because Get may have switched off the objects of the collider
    /// and sparkle in the copy's last use.
    /// </summary>
    public void InitComponets()
    {
        if (Owner.GetComponentInChildren<Rigidbody>(includeInactive: true) is null)
        {
            FarmingTemplates.BuildDropParts(this);
        }
        RB = Owner.GetComponentInChildren<Rigidbody>(includeInactive: true);
        coll = Owner.GetComponentInChildren<Collider>(includeInactive: true);
        sparkle = Owner.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        audioSource = Owner.GetComponentInChildren<AudioSource>(includeInactive: true);
        if (sparkle is not null)
        {
            // Taken before Init applies the record's rotation; Settle gives it back after the
            // tumble.
            spriteRotation = sparkle.Owner.Rotation;
        }
    }

    /// <summary>
    /// With byDrop the body stays frozen and the collider off until Drop releases them; otherwise
    /// the item falls at once from the record's place.
    /// </summary>
    public void Init(ModelUserDropItem record, bool byDrop)
    {
        ArgumentNullException.ThrowIfNull(record);
        InitComponets();
        if (RB is not null)
        {
            RB.IsKinematic = true;
        }
        sparkle?.Stop();
        foreach (var model in models)
        {
            model.SetActive(false);
        }
        if (models.Count > 0)
        {
            ShuffeUtility.Choice(models, false).SetActive(true);
        }
        if (coll is not null)
        {
            coll.Enabled = false;
            coll.IsTrigger = false;
        }
        coll?.Owner.SetActive(true);
        sparkle?.Owner.SetActive(true);
        userData = record;
        IsGetAble = false;
        if (record.position is { } position)
        {
            // A record saved below zero, say at Y -3, starts at 0; one without a position leaves
            // the item where it is.
            Owner.Position = position with { Y = MathF.Max(position.Y, 0f) };
        }
        if (record.rotation is { } rotation)
        {
            Owner.EulerAngles = rotation;
        }
        if (!byDrop)
        {
            Fall();
        }
    }

    public void InitAndDrop(ModelUserDropItem record, float power, bool playSound) =>
        InitAndDropAsync(record, power, playSound).Forget($"drop of item {record.dataId}");

    /// <summary>Throws the item up and out; after the first event it joins the registry's drops.</summary>
    public void Drop(float power, bool playSound)
    {
        var registry = FarmingManager.Instance;
        if (registry.World.IsFirstEventCleared)
        {
            registry.DropItems.Add(this);
        }
        IsGetAble = false;
        // Rays limited to the Default layer pass the item by until Settle puts it back there.
        LayerHelper.ChangeLayersRecursively(Owner, Layers.IgnoreRaycast);
        if (RB is not null)
        {
            RB.IsKinematic = false;
            RB.UseGravity = true;
        }
        if (coll is not null)
        {
            coll.Enabled = true;
        }
        var random = Engine.Random;
        // With power 2 the push is 10 to 12 upwards and at most 2 either way along x and z, so the
        // item mostly rises.
        var y = Draw(random, 5f * power, 6f * power);
        var x = Draw(random, -power, power);
        var z = Draw(random, -power, power);
        // At the item itself: a push through a far point would set it spinning.
        RB?.AddForce(new Vector3(x, y, z), ForceKind.Impulse);
        if (playSound)
        {
            Play(clipShow);
        }
        StartSettle();
    }

    /// <summary>Collects the item: its quest message, its sound, the pick-up with the server; back to the pool after a second.</summary>
    public void Get()
    {
        var record = userData ?? throw new InvalidOperationException($"drop '{Owner.Name}' has no record to collect");
        var item = GameDataManager.GetData().gameDataItem[record.dataId];
        Owner.GetComponentInChildren<QuestMessenger>(includeInactive: true)?.Send(QuestMessenger.GetFormat, item.questItemName);
        Play(clipGet);
        // A settle left running would mark the item collectable and play its sparkle after it was
        // collected.
        StopRoutine(_settle);
        _settle = null;
        // A collider on the item's own object is only disabled: switching that object off would
        // hide the whole item before its recycling is due.
        if (coll is not null && coll.Owner != Owner)
        {
            coll.Owner.SetActive(false);
        }
        else if (coll is not null)
        {
            coll.Enabled = false;
        }
        if (sparkle is not null && sparkle.Owner != Owner)
        {
            sparkle.Owner.SetActive(false);
        }
        // Not awaited: label and item go without waiting for the server's reply.
        FarmingManager.Instance.GetItem(record.uniqueId, item, 1).Forget($"pick-up of drop {record.uniqueId}");
        DestroyUI(true);
        Owner.Recycle(RecycleSeconds);
    }

    /// <summary>
    /// For an item whose userData is already set: InitComponets finds only the parts, and Get
    /// throws without a record.
    /// </summary>
    public void InitAndGet()
    {
        InitComponets();
        Get();
    }

    /// <summary>Shows the name label; a label asked for while the item still moves waits switched off for the settle.</summary>
    public void MakeUI(Action? onDestroyUI)
    {
        // For a moving item the first call spawns the label and leaves it off; Settle's later call
        // finds it and goes straight to placing it. The callback is stored only on spawning, so
        // the null that Settle passes does not erase it.
        var label = LabelObject();
        if (label is null)
        {
            if (FarmingManager.Instance.prefabFarmingObjectCanvas is not { } template)
            {
                return;
            }
            label = FarmingLabels.Spawn(template, Owner, TextHelper.GetItemName(id));
            OnDestroyUI = onDestroyUI;
            if (RB is { IsKinematic: false })
            {
                label.SetActive(false);
                return;
            }
        }
        // A collider 0.4 high puts the label 0.5 above the item's position; without one it sits
        // 0.1 above.
        var height = coll is { IsAlive: true } ? coll.Bounds.Size.Y : 0f;
        label.Position = Owner.Position + new Vector3(0f, height + 0.1f, 0f);
        label.LocalScale = FarmingLabels.Scale;
    }

    public void DestroyUI(bool callback)
    {
        if (LabelObject() is { } label)
        {
            FarmingLabels.Release(label);
        }
        if (callback)
        {
            OnDestroyUI?.Invoke();
        }
    }

    /// <summary>Writes where the item lies into its record.</summary>
    public void SaveDataUpdate()
    {
        if (userData is { } record)
        {
            record.position = Owner.Position;
            record.rotation = Owner.EulerAngles;
        }
    }

    protected override void OnCollisionEnter(Collision collision) => Play(clipHitGround);

    protected override void OnFixedUpdate()
    {
        if (Owner.Position.Y >= RescueHeight)
        {
            return;
        }
        // Looks for a Default-layer surface above a fallen item: from Y -12 the ray reaches 88. If
        // it meets nothing, the next fixed step tries again.
        if (Physics.Raycast(Owner.Position, Vector3.UnitY, out var hit, 100f, 1 << Layers.Default))
        {
            Owner.Position = hit.Point;
        }
    }

    private async Task InitAndDropAsync(ModelUserDropItem record, float power, bool playSound)
    {
        InitComponets();
        Init(record, true);
        await Frames.NextFrame();
        // During the frame the copy may have been recycled or given another record, and the throw
        // would then hit the wrong item.
        if (IsAlive && userData == record)
        {
            Drop(power, playSound);
        }
    }

    /// <summary>
    /// Unlike Drop, gives no push and leaves the layer and the registry alone.
    /// </summary>
    private void Fall()
    {
        if (RB is not null)
        {
            RB.IsKinematic = false;
        }
        if (coll is not null)
        {
            coll.Enabled = true;
        }
        StartSettle();
    }

    private void StartSettle()
    {
        StopRoutine(_settle);
        _settle = null;
        if (IsActiveAndEnabled)
        {
            _settle = StartRoutine(Settle());
            return;
        }
        // A copy spawned this frame is not live yet: it starts settling with its first frame.
        SettleLater().Forget($"settle of drop {userData?.uniqueId}");
    }

    private async Task SettleLater()
    {
        var record = userData;
        await Frames.NextFrame();
        // Another StartSettle may have got in during the wait; a second routine would escape
        // StopRoutine, which is given only the one in the field.
        if (IsAlive && IsActiveAndEnabled && userData == record && _settle is null)
        {
            _settle = StartRoutine(Settle());
        }
    }

    private IEnumerator Settle()
    {
        // A body just released still has almost no speed and would pass for settled before it
        // moves.
        yield return new WaitSeconds(0.1f);
        while (RB is { } body && body.Speed > GetAbleSpeed)
        {
            yield return null;
        }
        IsGetAble = true;
        LayerHelper.ChangeLayersRecursively(Owner, Layers.Default);
        while (RB is { } body && body.Speed > SettledSpeed)
        {
            yield return null;
        }
        if (RB is not null)
        {
            RB.IsKinematic = true;
        }
        if (sparkle is not null)
        {
            sparkle.Owner.Rotation = spriteRotation;
            sparkle.Play();
        }
        if (LabelObject() is { } label)
        {
            label.SetActive(true);
            MakeUI(null);
        }
        _settle = null;
    }

    private SceneObject? LabelObject() => FarmingLabels.Find(Owner);

    private void Play(AudioClip? clip)
    {
        if (clip is null)
        {
            return;
        }
        audioSource?.PlayOneShot(clip);
        // Raised even when there is no audio source.
        Played?.Invoke(clip);
    }

    private static float Draw(Random random, float low, float high) => low + ((high - low) * random.NextSingle());
}
