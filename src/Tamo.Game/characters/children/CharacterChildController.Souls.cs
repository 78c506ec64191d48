using System.Collections;
using System.Globalization;
using System.Numerics;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Physics;
using Tamo.Engine.Tasks;
using Tamo.Engine.Tweens;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// Souls for the birth mission: from an animal the thrown child hits until it dies, or from a soul plant
/// Tamo picks while carrying the child. The server approves each one before it is kept in the record.
/// </summary>
public sealed partial class CharacterChildController
{
    public const string NotMissionSoulLine = "대화창-포링미션흡수안내";
    public const string NoFreeSlotLine = "대화창-영혼흡수초과";
    public const string FirstBirthReadyLine = "대화창-첫영혼흡수완료";
    public const string SoulToastKey = "파밍메시지-영혼흡수";
    public const int AnimalSoulAchievementId = 8;
    public const int PlantSoulAchievementId = 7;
    public const float BlessEffectSeconds = 10f;
    public const int BlessShakeDelayMilliseconds = 100;
    public const float BlessShakeSeconds = 0.5f;
    public const float BlessShakeStrength = 0.1f;
    public const int BlessShakeVibrato = 10;
    public const float BlessShakeRandomness = 45f;

    // Souls asked of the server and not yet answered: they count as held, so one slot is never given twice.
    private readonly List<int> _pendingSouls = new();

    /// <summary>Souls this child holds or is waiting to have approved.</summary>
    public int SoulsCounted => userData.soulItemIds.Count + _pendingSouls.Count;

    /// <summary>Whether <paramref name="itemId"/> is the next soul its birth mission asks for, counting souls on their way.</summary>
    public bool IsNextSoul(int itemId)
    {
        if (!userData.HasBirthMission())
        {
            return true;
        }
        var mission = userData.missionSoulItemIds;
        var held = SoulsCounted;
        return held < mission.Count && mission[held] == itemId;
    }

    /// <summary>
    /// The birth mission's souls are all eaten; a child without a birth mission is done once its
    /// slots are full (an empty mission list alone would call it done before its first soul).
    /// </summary>
    public bool IsSoulMissionDone =>
        userData.HasBirthMission() ? userData.IsMissionCompleted() : userData.soulItemIds.Count >= SlotSize();

    /// <summary>Whether one more soul fits the child's slots, counting souls on their way.</summary>
    public bool HasFreeSoulSlot => SlotSize() >= SoulsCounted + 1;

    private static int SlotSize() => GameDataManager.GetData().gameDataChildSystem[1].birthMissionSlotSize ?? 0;

    private bool IsFramed => World?.uiChildFrame is { } frame && ReferenceEquals(frame.child, this);

    // The animal branch of a hit in flight: only a soul the mission wants, with room for it, hurts.
    private void HitAnimal(Collision collision)
    {
        if (collision.Other.Owner.GetComponentInParent<CharacterAnimalController>() is not { } animal || animal.IsDead)
        {
            return;
        }
        var soul = animal.gameData?.dropItemIds ?? 0;
        if (!IsNextSoul(soul))
        {
            Say(NotMissionSoulLine);
            return;
        }
        if (!HasFreeSoulSlot)
        {
            Say(NoFreeSlotLine);
            return;
        }
        animal.TakeDamage(1, CarryThrowPower * 5f, Owner, collision.Point);
        if (animal.IsDead)
        {
            EatAnimal(animal).Forget($"child {userData.uniqueId} eats animal {animal.uniqueId}");
        }
    }

    /// <summary>The soul of an animal this child has just killed: shown at once, kept once the server agrees.</summary>
    public async Task EatAnimal(CharacterAnimalController animal)
    {
        ArgumentNullException.ThrowIfNull(animal);
        if (animal.gameData?.dropItemIds is not { } soul)
        {
            return;
        }
        var itemName = TextHelper.GetItemName(soul);
        SpawnEffect(fxEatSoul, animal.Owner.Position, 2f);
        animal.SetState(FarmingObjectState.Respawing);
        SoulToast(itemName);
        _pendingSouls.Add(soul);
        ResponseChildSoul reply;
        try
        {
            reply = await RestAPI.Instance.ChildSoulAnimalAsync(new RequestChildSoulAnimal { childUniqueId = userData.uniqueId, animalUniqueId = animal.uniqueId });
        }
        finally
        {
            _pendingSouls.Remove(soul);
        }
        if (reply is not { errorCode: ErrorCode.None })
        {
            return;
        }
        if (IsFramed)
        {
            World!.uiChildFrame!.OnGetSoulItem(soul);
        }
        KeepSoul(soul);
        if (!UserDataManager.Instance.IsSituationAlram(SituationAlram.FirstBirthReady) && userData.soulItemIds.Count >= SlotSize())
        {
            UserDataManager.Instance.ClearSituationAlram(SituationAlram.FirstBirthReady);
            await SayAsync(FirstBirthReadyLine);
        }
        if (UIPopupItemViewer.Popup() is { } viewer)
        {
            await viewer.OpenWithFirstGet(soul);
        }
        AchievementManager.Instance.IncreaseAchievement(AnimalSoulAchievementId);
    }

    /// <summary>
    /// A soul plant fed to this child: the plant's respawn point when the server kept the soul, none when
    /// it is not the next mission soul, no slot is free or the server refused.
    /// </summary>
    public async Task<int?> EatPlant(long farmingItemUniqueId, int itemPlantId)
    {
        if (!IsNextSoul(itemPlantId))
        {
            await SayAsync(NotMissionSoulLine);
            return null;
        }
        if (!HasFreeSoulSlot)
        {
            await SayAsync(NoFreeSlotLine);
            return null;
        }
        // The frame marks a slot only for a soul that is next in the record itself.
        var marked = _pendingSouls.Count == 0 && IsFramed && World!.uiChildFrame!.OnGetSoulItem(itemPlantId);
        _pendingSouls.Add(itemPlantId);
        var request = RestAPI.Instance.ChildSoulFarmingItemAsync(new RequestChildSoulFarmingItem { childUniqueId = userData.uniqueId, farmingItemUniqueId = farmingItemUniqueId });
        SpawnEffect(fxEatSoul, Owner.Position, 2f);
        SoulToast(TextHelper.GetItemName(itemPlantId));
        ResponseChildSoul reply;
        try
        {
            reply = await request;
        }
        finally
        {
            _pendingSouls.Remove(itemPlantId);
        }
        if (reply is not { errorCode: ErrorCode.None })
        {
            if (IsFramed)
            {
                World!.uiChildFrame!.Print();
            }
            return null;
        }
        if (!marked && IsFramed)
        {
            World!.uiChildFrame!.OnGetSoulItem(itemPlantId);
        }
        KeepSoul(itemPlantId);
        var data = UserDataManager.Instance;
        if (data.IsClearedTutorialCode(TutorialCode.Prologue) && !data.IsSituationAlram(SituationAlram.FirstBirthReady) && userData.soulItemIds.Count >= SlotSize())
        {
            data.ClearSituationAlram(SituationAlram.FirstBirthReady);
            await SayAsync(FirstBirthReadyLine);
        }
        AchievementManager.Instance.IncreaseAchievement(PlantSoulAchievementId);
        if (IsSoulMissionDone && World is { } world)
        {
            world.portalMission?.UpdateCompleted();
            await world.NextPrologueFirstPortal();
        }
        return reply.remainingPoint;
    }

    private void KeepSoul(int soul)
    {
        userData.soulItemIds.Add(soul);
        RaiseGetSoulItem(soul);
    }

    /// <summary>The merge effect for a soul taken; nothing calls it.</summary>
    public void GetSoulItem(int soulItemId)
    {
        Log.Debug($"child {userData.uniqueId} shows soul {soulItemId.ToString(CultureInfo.InvariantCulture)}");
        StartRoutine(ShowEffectRoutine(audioMerge, fxMerge));
    }

    /// <summary>The blessing: its effect under the child, then a short shake of its size and the blessing sound.</summary>
    public async Task Bless()
    {
        if (fxBless is { } bless)
        {
            var effect = ObjectPool.Spawn(bless, Owner.Position, bless.LocalRotation);
            ObjectPool.Recycle(effect, BlessEffectSeconds);
        }
        await Frames.Delay(BlessShakeDelayMilliseconds);
        if (!IsAlive)
        {
            return;
        }
        StartRoutine(ShakeScaleRoutine(BlessShakeSeconds, BlessShakeStrength, BlessShakeVibrato, BlessShakeRandomness));
        SoundPlay(audioBlessing);
        userData.Bless();
    }

    // The size jumps between random offsets, each turned at most `randomness` degrees from the reverse
    // of the last and smaller as the shake fades, and ends exactly at the size it began with.
    private IEnumerator ShakeScaleRoutine(float seconds, float strength, int vibrato, float randomness)
    {
        var origin = Owner.LocalScale;
        var moves = Math.Max(2, (int)MathF.Round(vibrato * seconds));
        var random = Engine.Random;
        var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) + new Vector3(1e-4f));
        var from = Vector3.Zero;
        var to = direction * strength;
        var elapsed = 0f;
        var move = 0;
        while (elapsed < seconds)
        {
            elapsed += Engine.Clock.DeltaTime;
            var at = Math.Min(elapsed / seconds, 1f) * moves;
            while (move < Math.Min((int)at, moves - 1))
            {
                move++;
                from = to;
                var turn = ((random.NextSingle() * 2f) - 1f) * randomness * (MathF.PI / 180f);
                direction = Vector3.Transform(-direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
                to = move >= moves - 1 ? Vector3.Zero : direction * strength * (1f - ((float)move / moves));
            }
            Owner.LocalScale = origin + Vector3.Lerp(from, to, Math.Clamp(at - move, 0f, 1f));
            yield return null;
        }
        Owner.LocalScale = origin;
    }

    private static void SoulToast(string itemName)
    {
        if (FarmingManager.IsInstance && FarmingManager.Instance.SpawnGetItemElement() is { } toast)
        {
            toast.SettingMessage(TextHelper.Get(SoulToastKey, itemName));
        }
    }

    private void Say(string key) => SayAsync(key).Forget($"child line {key}");

    private Task SayAsync(string key) =>
        StoryServices.Speaker(Engine) is { } speaker
            ? speaker.PushAsync(TextHelper.Get(WorldManager.TamoSpeakerKey), TextHelper.Get(key), null, true)
            : Task.CompletedTask;
}
