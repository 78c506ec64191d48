namespace Tamo.Game.world.effects;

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
