using Tamo.Engine.Tasks;

namespace Tamo.Game.world.effects;

/// <summary>Kept: while it lasts, whichever child is framed is called to the player once a second; at its end that child wanders again.</summary>
public sealed class ItemEffectFollowToPlayer : ItemEffect
{
    public const int FollowPassMilliseconds = 1000;

    public override Task<bool> OnApplyStart() => TargetFramedChild();

    public override Task<bool> OnApply()
    {
        FollowToPlayerRoutine().Forget("follow to player");
        return Task.FromResult(true);
    }

    public override void OnEnd()
    {
        if (FramedChild is { } child)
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
