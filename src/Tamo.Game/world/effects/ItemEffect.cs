using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Tasks;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;

namespace Tamo.Game.world.effects;

/// <summary>
/// One effect an item, a plant, the stamina wheel or a skill puts on a character. A pooled copy of
/// the "itemEffect" template of its effect-table id: applied, it turns the row's stat lines into
/// stat rows, shows its effect objects on the character and decides by the row's method what to do
/// when the same effect is already there; ended, it leaves its character, plays its end object and
/// goes back to the pool. Kinds override the start, apply and end steps.
/// </summary>
public abstract class ItemEffect : Component
{
    public const string TemplateGroup = "itemEffect";

    /// <summary>Seconds the end object plays before the copy goes back to the pool.</summary>
    public const float EndShowSeconds = 3f;

    public CharacterFXData? startFX;

    public CharacterFXData? usingFX;

    public CharacterFXData? endFX;

    public List<Stat> ApplyStats { get; protected set; } = new();

    public UserDataItemEffect effectUserData { get; protected set; } = null!;

    public GameDataItemEffect effectGameData { get; protected set; } = null!;

    public ICharacterItemEffect targetCharacter = null!;

    public SceneObject? fxUsing;

    public bool isEnded;

    public bool isTimeUpdate;

    public EnumDataItemEffectType EffectType => (EnumDataItemEffectType)(effectGameData?.effectType ?? 0);

    public EnumDataItemEffectMethod EffectMethod => (EnumDataItemEffectMethod)(effectGameData?.effectMethod ?? 0);

    public abstract void OnEnd();

    public virtual Task<bool> OnApplyStart() => Task.FromResult(true);

    public virtual Task<bool> OnApply() => Task.FromResult(false);

    /// <summary>
    /// True: the effect stays on the character and the caller keeps it. False: it acted at once, was
    /// refused by its start step, or was merged into the same effect already kept by <paramref name="target"/>.
    /// </summary>
    public virtual async Task<bool> Apply(UserDataItemEffect effectUserData, ICharacterItemEffect target)
    {
        targetCharacter = target;
        this.effectUserData = effectUserData;
        effectGameData = GameDataManager.GetData().gameDataItemEffect[effectUserData.id];
        ApplyStats = BuildStats(effectGameData, effectUserData.applyScale);
        if (!await OnApplyStart())
        {
            return false;
        }
        foreach (var fx in new[] { startFX, usingFX, endFX })
        {
            fx?.Owner.SetActive(false);
        }
        isEnded = false;
        isTimeUpdate = effectUserData.usingTime > 0f;
        if (startFX is not null)
        {
            SetHandler(startFX);
        }
        if (target.Find(effectUserData.id) is { } existing && existing != this)
        {
            switch (EffectMethod)
            {
                case EnumDataItemEffectMethod.Renew:
                    existing.effectUserData.usingTime = effectUserData.usingTime;
                    return false;
                case EnumDataItemEffectMethod.OnlyOne:
                    return false;
            }
        }
        if (usingFX is not null)
        {
            SetHandler(usingFX);
        }
        return await OnApply();
    }

    /// <summary>
    /// The row's stat lines at a strength: each line's value combined with the strength by the line's
    /// own operation. Attributes and lines without a kind give no row, nor does an attribute effect.
    /// </summary>
    public static List<Stat> BuildStats(GameDataItemEffect row, float applyScale)
    {
        var stats = new List<Stat>();
        if ((EnumDataItemEffectType)(row.effectType ?? 0) == EnumDataItemEffectType.AttrEffect)
        {
            return stats;
        }
        foreach (var line in row.stat ?? [])
        {
            if (line.kind is not { } kind || kind >= (int)EnumDataAttr.None)
            {
                continue;
            }
            var operation = (EnumDataOperation)(line.operation ?? 0);
            var v = applyScale;
            if (line.applyValue is { } a)
            {
                v = operation switch
                {
                    EnumDataOperation.Sum => v + a,
                    EnumDataOperation.Mult => v * a,
                    EnumDataOperation.Overlap => a,
                    // A zero divisor would make the strength infinite; the line then leaves it as it is.
                    EnumDataOperation.Div => a == 0f ? v : v / a,
                    _ => v,
                };
            }
            stats.Add(new Stat((EnumDataStat)kind, operation, v));
        }
        return stats;
    }

    /// <summary>Counts the seconds of use down; run out, the effect ends and leaves its character.</summary>
    public virtual void TimeUpdate(float dt)
    {
        if (!isTimeUpdate)
        {
            return;
        }
        effectUserData.usingTime -= dt;
        if (effectUserData.usingTime <= 0f && !isEnded)
        {
            End(true, 0f, true);
        }
    }

    /// <summary>Places one effect object on the target by its data and plays it.</summary>
    public virtual void SetHandler(CharacterFXData fx)
    {
        CharacterFXData.Place(fx.Owner, targetCharacter.GetTransform());
    }

    public virtual EnumDataAttr? AppliedAttr() => null;

    public virtual void EventChargeAP()
    {
    }

    /// <summary>Ends the effect once: leaving the character now or after <paramref name="removeTime"/> seconds when asked, then the end object, then the pool.</summary>
    public void End(bool withRemoveCall, float removeTime, bool isStatUpdate)
    {
        if (isEnded)
        {
            return;
        }
        isEnded = true;
        if (withRemoveCall && removeTime <= 0f)
        {
            Remove(isStatUpdate);
            withRemoveCall = false;
        }
        EndRoutine(withRemoveCall, removeTime, isStatUpdate).Forget($"end of item effect {effectUserData?.id}");
    }

    public bool IsAttr(EnumDataAttr attr) =>
        EffectType == EnumDataItemEffectType.AttrEffect && (effectGameData.stat ?? []).Any(line => line.kind == (int)attr);

    /// <summary>The child shown in the world's child frame, or none.</summary>
    protected CharacterChildController? FramedChild => ItemEffectServices.Of(Engine).World.FramedChild;

    /// <summary>A start step for kinds that act on the framed child: it becomes the target; without one the effect is refused.</summary>
    protected Task<bool> TargetFramedChild()
    {
        if (FramedChild is not { } child)
        {
            return Task.FromResult(false);
        }
        targetCharacter = child;
        return Task.FromResult(true);
    }

    /// <summary>The effect objects to collect at the end besides the start, using and end objects.</summary>
    protected virtual IEnumerable<CharacterFXData> ExtraFX() => [];

    private void Remove(bool isStatUpdate)
    {
        if (targetCharacter is null)
        {
            return;
        }
        OnEnd();
        targetCharacter.RemoveItemEffect(this, isStatUpdate);
    }

    private async Task EndRoutine(bool withRemoveCall, float removeTime, bool isStatUpdate)
    {
        if (removeTime > 0f)
        {
            await Frames.DelaySeconds(removeTime);
        }
        else
        {
            await Frames.NextFrame();
        }
        if (!IsAlive)
        {
            return;
        }
        if (withRemoveCall)
        {
            Remove(isStatUpdate);
        }
        foreach (var fx in new[] { startFX, usingFX }.Concat(ExtraFX()))
        {
            if (fx is not null)
            {
                fx.Owner.SetActive(false);
                if (fx.Owner.Parent != Owner)
                {
                    fx.Owner.SetParent(Owner, keepWorldPose: false);
                }
            }
        }
        if (endFX is not null)
        {
            SetHandler(endFX);
            await Frames.DelaySeconds(EndShowSeconds);
        }
        if (!IsAlive)
        {
            return;
        }
        if (endFX is not null && endFX.Owner.Parent != Owner)
        {
            endFX.Owner.SetParent(Owner, keepWorldPose: false);
        }
        Log.Debug($"item effect {effectUserData?.id} ended");
        ObjectPool.Recycle(Owner);
    }

    /// <summary>One stat row: the stat, the operation that folds it into the carrier's table, the value.</summary>
    public sealed record Stat(EnumDataStat stat, EnumDataOperation operation, float val);
}
