using Tamo.Engine.Tasks;
using Tamo.Game.characters;
using Tamo.Game.foundation;

namespace Tamo.Game.world.effects;

/// <summary>Stays on its character: its stat rows count in the carrier's stats until it runs out.</summary>
public sealed class ItemEffectBuff : ItemEffect
{
    public override Task<bool> OnApply() => Task.FromResult(true);

    public override void OnEnd()
    {
    }
}

/// <summary>The framed child runs to the player; the effect's objects, and its own <see cref="applyFX"/>, show on the child.</summary>
public sealed class ItemEffectCallChild : ItemEffect
{
    public CharacterFXData? applyFX;

    public override Task<bool> OnApplyStart()
    {
        // A refused repeat goes back to the pool without the end routine; take the object back from
        // the child it was left on before this copy is used again.
        if (applyFX is not null && applyFX.Owner.Parent != Owner)
        {
            applyFX.Owner.SetActive(false);
            applyFX.Owner.SetParent(Owner, keepWorldPose: false);
        }
        return Task.FromResult(FramedChild(Engine) is not null);
    }

    public override Task<bool> OnApply()
    {
        if (FramedChild(Engine) is { } child)
        {
            ItemEffectServices.Of(Engine).World.CallChildToPlayer(child);
            targetCharacter = child;
            if (applyFX is not null)
            {
                SetHandler(applyFX);
            }
        }
        return Task.FromResult(false);
    }

    public override void OnEnd()
    {
    }

    protected override IEnumerable<CharacterFXData> ExtraFX() => applyFX is null ? [] : [applyFX];

    internal static CharacterChildController? FramedChild(Tamo.Engine.GameEngine engine) => ItemEffectServices.Of(engine).World.FramedChild;
}

/// <summary>Kept: while it lasts, whichever child is framed is called to the player once a second; at its end that child wanders again.</summary>
public sealed class ItemEffectFollowToPlayer : ItemEffect
{
    public const int FollowPassMilliseconds = 1000;

    public override Task<bool> OnApplyStart()
    {
        if (ItemEffectCallChild.FramedChild(Engine) is not { } child)
        {
            return Task.FromResult(false);
        }
        targetCharacter = child;
        return Task.FromResult(true);
    }

    public override Task<bool> OnApply()
    {
        FollowToPlayerRoutine().Forget("follow to player");
        return Task.FromResult(true);
    }

    public override void OnEnd()
    {
        if (ItemEffectCallChild.FramedChild(Engine) is { } child)
        {
            ItemEffectServices.Of(Engine).World.ChildWander(child);
        }
    }

    private async Task FollowToPlayerRoutine()
    {
        var world = ItemEffectServices.Of(Engine).World;
        while (!isEnded && IsAlive)
        {
            if (world.FramedChild is { } child)
            {
                world.CallChildToPlayer(child);
            }
            await Frames.Delay(FollowPassMilliseconds);
        }
    }
}

/// <summary>Rolls the local weather again, without the random switch.</summary>
public sealed class ItemEffectHealChangeWeather : ItemEffect
{
    public override Task<bool> OnApply()
    {
        WeatherManager.Instance.ChangeWeather(false);
        return Task.FromResult(false);
    }

    public override void OnEnd()
    {
    }
}

/// <summary>Changes nothing; only its effect objects show, on the framed child.</summary>
public sealed class ItemEffectHealChildEnergy : ItemEffect
{
    public override Task<bool> OnApplyStart() => ChildTarget(this);

    public override void OnEnd()
    {
    }

    internal static Task<bool> ChildTarget(ItemEffect effect)
    {
        if (ItemEffectCallChild.FramedChild(effect.Engine) is not { } child)
        {
            return Task.FromResult(false);
        }
        effect.targetCharacter = child;
        return Task.FromResult(true);
    }
}

/// <summary>The framed child gains lives, the strength cut to a whole number.</summary>
public sealed class ItemEffectHealChildLife : ItemEffect
{
    public override Task<bool> OnApplyStart() => ItemEffectHealChildEnergy.ChildTarget(this);

    public override Task<bool> OnApply()
    {
        (targetCharacter as CharacterChildController)?.AddLife((int)effectUserData.applyScale);
        return Task.FromResult(false);
    }

    public override void OnEnd()
    {
    }
}

/// <summary>Adds the strength, cut to a whole number, to the player's stamina reserve and says so in the item messages.</summary>
public sealed class ItemEffectHealPlayerAddStamina : ItemEffect
{
    public const string MessageKey = "추가스테미나획득메시지";

    public override Task<bool> OnApply()
    {
        var amount = (int)effectUserData.applyScale;
        if (targetCharacter.GetCCC() is { } player)
        {
            player.EffectAddSubStamina(amount);
        }
        ItemEffectServices.Of(Engine).World.ShowItemMessage(TextHelper.Get(MessageKey, amount));
        return Task.FromResult(false);
    }

    public override void OnEnd()
    {
    }
}

/// <summary>Changes the player's stamina by the strength, cut to a whole number.</summary>
public sealed class ItemEffectHealPlayerStamina : ItemEffect
{
    public override Task<bool> OnApply()
    {
        targetCharacter.GetCCC()?.EffectChangeStamina((int)effectUserData.applyScale);
        return Task.FromResult(false);
    }

    public override void OnEnd()
    {
    }
}
