using Tamo.Game.characters;

namespace Tamo.Game.world.effects;

/// <summary>The framed child gains lives, the strength cut to a whole number.</summary>
public sealed class ItemEffectHealChildLife : ItemEffect
{
    public override Task<bool> OnApplyStart() => TargetFramedChild();

    public override Task<bool> OnApply()
    {
        (targetCharacter as CharacterChildController)?.AddLife((int)effectUserData.applyScale);
        return Task.FromResult(false);
    }

    public override void OnEnd()
    {
    }
}
