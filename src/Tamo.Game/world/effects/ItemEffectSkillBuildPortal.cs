/*
 * Records the target's position as the skill portal and saves the world, once the inherited start
 * step has let the use through.
 */
using Tamo.Engine.Tasks;

namespace Tamo.Game.world.effects;

/// <summary>Moves the one skill portal to where Tamo stands, then saves.</summary>
public sealed class ItemEffectSkillBuildPortal : ItemEffectSkill
{
    public const int SettleMilliseconds = 500;

    public override async Task<bool> OnApply()
    {
        if (effectUserData.usedSkillId == 0)
        {
            return false;
        }
        var world = ItemEffectServices.Of(Engine).World;
        world.SetSkillPortal(targetCharacter.GetTransform().Position);
        world.Save();
        // Awaited before returning, so the caller of Apply also waits this half second.
        await Frames.Delay(SettleMilliseconds);
        return false;
    }
}
