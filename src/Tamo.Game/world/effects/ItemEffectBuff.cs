namespace Tamo.Game.world.effects;

/// <summary>Stays on its character: its stat rows count in the carrier's stats until it runs out.</summary>
public sealed class ItemEffectBuff : ItemEffect
{
    public override Task<bool> OnApply() => Task.FromResult(true);

    public override void OnEnd()
    {
    }
}
