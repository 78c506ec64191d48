using System.Collections;
using Tamo.Engine.Animation;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Routines;
using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.world.effects;

namespace Tamo.Game.characters;

/// <summary>
/// The player character as the carrier of item effects: it makes them, keeps those that stay, folds
/// their stat rows into its stats, counts their time down each frame, uses skills and eats the
/// stamina wheel.
/// </summary>
public sealed partial class CharacterPlayerController : ICharacterItemEffect, IAnimationEventReceiver
{
    public const int WheelEffectId = 8;
    public const string WheelMessageKey = "스테미나 모두 회복!";
    public const string ShortageLineKey = "대화창-타모-SP부족안내";

    /// <summary>How long a clip is taken to run while the animator cannot tell a state's length.</summary>
    public const float FallbackClipSeconds = 1f;

    /// <summary>The animator event that ends a wait on an animation is this followed by the animation's name.</summary>
    public const string AnimatorEventPrefix = "AnimatorEvent-";

    /// <summary>A wait whose event never comes gives up this long after the clip's end.</summary>
    public const float EventWaitGraceSeconds = 1f;

    public readonly List<ItemEffect> usedItemEffects = new();

    /// <summary>Animator events received and not yet taken by a wait; one of a name is kept however often it came.</summary>
    public readonly HashSet<string> getAnimationLisenerEventNames = new(StringComparer.Ordinal);

    /// <summary>The reply to a skill use registered before its effect was made, for that effect to act on.</summary>
    internal ResponseUseSkill? paidSkillReply;

    public CharacterPlayerController? GetCCC() => this;

    public Animator? GetAnimator() => Animator ?? Owner.GetComponentInChildren<Animator>();

    public SceneObject GetTransform() => Owner;

    public CharacterHandler? GetHandler() => characterHandler ?? Owner.GetComponent<CharacterHandler>();

    /// <summary>Tamo's attachment point of that kind, or none.</summary>
    public SceneObject? GetHandlerTransform(CharacterHandlerKind kind) => GetHandler()?.GetHandlerTransform(kind);

    public ItemEffect? Find(int id) => usedItemEffects.Find(e => e.effectUserData?.id == id);

    public async Task CreateItemEffect(UserDataItemEffect effectUserData, bool isAddUserData)
    {
        ItemEffectServices.Of(Engine).EnsureTicking();
        if (!GameDataManager.GetData().gameDataItemEffect.TryGetValue(effectUserData.id, out var row)
            || ItemEffectTemplates.Get(Engine, effectUserData.id) is not { } template)
        {
            Log.Warning($"item effect {effectUserData.id} not made: it has no effect row or no template");
            return;
        }
        ObjectPool.CreatePool(template);
        var effect = ObjectPool.Spawn(template).GetComponent<ItemEffect>()!;
        if (await effect.Apply(effectUserData, this))
        {
            usedItemEffects.Add(effect);
            if (isAddUserData)
            {
                userData.itemEffects.Add(effectUserData);
            }
            StatUpdateByItemEffects();
            return;
        }
        if ((EnumDataItemEffectMethod)(row.effectMethod ?? 0) is EnumDataItemEffectMethod.Renew or EnumDataItemEffectMethod.OnlyOne)
        {
            ObjectPool.Recycle(effect.Owner, ItemEffect.EndShowSeconds);
        }
        else
        {
            effect.End(false, ItemEffect.EndShowSeconds, true);
        }
    }

    public void RemoveItemEffect(ItemEffect? effect, bool isStatUpdate)
    {
        if (effect is null)
        {
            return;
        }
        userData?.itemEffects.Remove(effect.effectUserData);
        usedItemEffects.Remove(effect);
        if (isStatUpdate)
        {
            StatUpdateByItemEffects();
        }
    }

    /// <summary>Rebuilds the stats from the record with every kept effect's rows folded in, and hands them to the motor.</summary>
    public void StatUpdateByItemEffects()
    {
        if (userData is null)
        {
            return;
        }
        StatUpdate();
    }

    /// <summary>Counts every kept effect down by the frame's game time; one that runs out leaves the list meanwhile.</summary>
    public void UpdateItemEffects(float dt)
    {
        foreach (var effect in usedItemEffects.ToArray())
        {
            effect.TimeUpdate(dt);
        }
    }

    /// <summary>Plays an animation for an effect; a carried child is put down first.</summary>
    public void CallAnimation(string name, float transitionSeconds)
    {
        DropChild();
        if (GetAnimator() is { } animator && animator.HasState(name))
        {
            animator.CrossFadeInFixedTime(name, transitionSeconds);
        }
    }

    public IEnumerator CallAnimationAndWaitLisenerRoutine(string name, float transitionSeconds)
    {
        var wait = CallAnimationAndWaitLisenerAsync(name, transitionSeconds);
        yield return new WaitUntil(() => wait.IsCompleted);
    }

    /// <summary>
    /// Plays the animation and completes when its event ("AnimatorEvent-" and the name) has come,
    /// taking that event; one that came before the wait ends it at once. Should the event never come,
    /// the wait gives up a second after the clip's end, with a warning, rather than hold Tamo for good.
    /// </summary>
    public async Task CallAnimationAndWaitLisenerAsync(string name, float transitionSeconds)
    {
        CallAnimation(name, transitionSeconds);
        var awaited = AnimatorEventPrefix + name;
        var limit = FallbackClipSeconds + EventWaitGraceSeconds;
        var waited = 0f;
        while (!getAnimationLisenerEventNames.Remove(awaited))
        {
            if (waited >= limit)
            {
                Log.Warning($"animation '{name}' raised no '{awaited}' within {limit:0.##} s; the wait ends without it");
                return;
            }
            await Frames.NextFrame();
            if (!IsAlive)
            {
                return;
            }
            waited += Engine.Clock.DeltaTime;
            if (ClipLength(name) is { } length)
            {
                limit = length + EventWaitGraceSeconds;
            }
        }
    }

    /// <summary>Keeps an animator event's name for the wait that expects it.</summary>
    public void OnAnimationLisener(string eventName) => getAnimationLisenerEventNames.Add(eventName);

    void IAnimationEventReceiver.OnAnimationEvent(string name, string? argument)
    {
        if (name.StartsWith(AnimatorEventPrefix, StringComparison.Ordinal))
        {
            OnAnimationLisener(name);
        }
        else if (name == nameof(OnAnimationLisener) && argument is not null)
        {
            OnAnimationLisener(argument);
        }
    }

    // The length of the state while it plays or is being faded to.
    private float? ClipLength(string name)
    {
        if (GetAnimator() is not { } animator)
        {
            return null;
        }
        var current = animator.GetCurrentStateInfo();
        var next = animator.GetNextStateInfo();
        var info = current.IsName(name) ? current : next.IsName(name) ? next : default;
        return info.Length > 0f ? info.Length : null;
    }

    /// <summary>
    /// The saved effects take hold again on a loaded game, with the time they had left; one that no
    /// longer takes hold leaves the record.
    /// </summary>
    public async Task RestoreItemEffects()
    {
        foreach (var saved in userData.itemEffects.ToArray())
        {
            await CreateItemEffect(saved, false);
            if (!usedItemEffects.Exists(e => e.effectUserData == saved))
            {
                userData.itemEffects.Remove(saved);
            }
        }
    }

    /// <summary>Uses an unlocked skill: a confirmed one asks in its effect; one without the question is charged and registered first.</summary>
    public async Task UseSkill(int skillId)
    {
        var data = UserDataManager.Instance;
        if (!data.Mama.IsSkillUnlock(skillId) || !GameDataManager.GetData().gameDataSkill.TryGetValue(skillId, out var skill))
        {
            return;
        }
        if ((skill.isConfirmUse ?? 0) == 0)
        {
            var cost = skill.cost.value ?? 0;
            var currency = skill.cost.itemId ?? 0;
            if (data.GetCurrencyCount(currency) < cost)
            {
                ShortageLine().Forget("skill shortage line");
                return;
            }
            var reply = await RestAPI.Instance.SkillUseAsync(new RequestUseSkill
            {
                skillId = skillId,
                nowGameTime = world.WeatherManager.Instance.GetGameTime(),
                warpPoint = Owner.Position,
            });
            if (reply is not { errorCode: ErrorCode.None })
            {
                ShortageLine().Forget("skill shortage line");
                return;
            }
            data.AddCurrency(currency, -cost);
            paidSkillReply = reply;
        }
        await CreateItemEffect(new UserDataItemEffect { id = skill.itemEffectId ?? 0, usedSkillId = skillId }, true);
    }

    /// <summary>Fills stamina to the maximum through the wheel's effect and says so in the item messages.</summary>
    public void EatWheel()
    {
        CreateItemEffect(new UserDataItemEffect { id = WheelEffectId, applyScale = MaxStamina }, true).Forget("stamina wheel");
        ItemEffectServices.Of(Engine).World.ShowItemMessage(TextHelper.Get(WheelMessageKey));
    }

    /// <summary>Tamo says the SP shortage line.</summary>
    public Task ShortageLine() =>
        StoryServices.Speaker(Engine) is { } speaker
            ? speaker.PushAsync(TextHelper.Get(CinematicManager.SpeakerKey), TextHelper.Get(ShortageLineKey), null, false)
            : Task.CompletedTask;

}
