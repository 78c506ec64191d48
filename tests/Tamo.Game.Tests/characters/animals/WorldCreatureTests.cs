/*
 * Runs the started world for a few steps and one second, then walks the engine's registry of
 * IAiTarget components to check that the player's own PlayerTarget is listed there and hands back
 * the player itself as its Damageable.
 */
using Tamo.Engine.Kits.AI;
using Tamo.Game.characters;
using Tamo.Game.Tests.world;

namespace Tamo.Game.Tests.characters.animals;

/// <summary>The started world's player as the creatures' brains see it.</summary>
[Collection("Engine")]
public sealed class WorldCreatureTests
{
    [Fact]
    public void The_started_world_gives_the_player_a_target_the_brains_can_find()
    {
        using var run = new WorldRun(true);
        run.RunUntilStep(3);
        run.Test.Host.RunSeconds(1f);
        var target = run.Player.Owner.GetComponent<PlayerTarget>();
        Assert.NotNull(target);
        var found = false;
        foreach (var t in run.Test.Engine.Components.Of<IAiTarget>())
        {
            found |= ReferenceEquals(t, target);
        }
        Assert.True(found);
        Assert.Same(run.Player, target!.Damageable);
    }
}
