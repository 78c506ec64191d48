using Tamo.Game.characters;

namespace Tamo.Game.world.effects;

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
        return Task.FromResult(FramedChild is not null);
    }

    public override Task<bool> OnApply()
    {
        if (FramedChild is { } child)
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
}
