namespace Tamo.Game.world.effects;

/// <summary>Changes nothing; only its effect objects show, on the framed child.</summary>
public sealed class ItemEffectHealChildEnergy : ItemEffect
{
    public override Task<bool> OnApplyStart() => TargetFramedChild();

    public override void OnEnd()
    {
    }
}
