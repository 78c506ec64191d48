namespace Tamo.Game.world.effects;

/// <summary>Changes the player's stamina by the strength, cut to a whole number.</summary>
public sealed class ItemEffectHealPlayerStamina : ItemEffect
{
    public override Task<bool> OnApply()
    {
        targetCharacter.GetCCC()?.ChangeStamina((int)effectUserData.applyScale);
        return Task.FromResult(false);
    }

    public override void OnEnd()
    {
    }
}
