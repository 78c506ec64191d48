/*
 * Answers the weather's questions by reading the WorldManager afresh on each call and keeps no
 * copy, so a change of player shows at the next read. Without a player the reads give neutral
 * answers and PlayerFallDown does nothing.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Game.characters;
using Tamo.Game.story;

namespace Tamo.Game.world;

/// <summary>The weather's view of the world: the player character, the child it carries, the achievements.</summary>
internal sealed class WorldWeatherBinding(WorldManager world) : IWeatherWorld
{
    public Vector3 PlayerPosition => world.player?.Owner.Position ?? Vector3.Zero;

    // Until Tamo exists it is still being set up.
    public bool IsPlayerInInit => world.player?.IsInitState ?? true;

    public bool IsPlayerInMamaArea => world.player?.IsMamaMusicTriggered == true;

    public bool IsFirstEventCleared => world.clearFirstEvent;

    /// <summary>
    /// Wraps the child anew on each read, so two reads give different objects for one child;
    /// compare by Body instead.
    /// </summary>
    public IThunderTarget? CarriedChild =>
        world.player is { IsCarryUp: true, contactedCCC: { } child } && child.posThunder is not null ? new ChildTarget(child) : null;

    public void AddAchievement(int achievementId, int count)
    {
        // One call raises the count by one step; a zero or negative count raises nothing.
        for (var i = 0; i < count; i++)
        {
            AchievementManager.Instance.IncreaseAchievement(achievementId);
        }
    }

    public void DeadChild() => world.DeadChild();

    public void PlayerFallDown() => world.player?.FallDown();

    private sealed class ChildTarget(CharacterChildController child) : IThunderTarget
    {
        public SceneObject Body => child.Owner;

        /// <summary>
        /// CarriedChild makes the wrapper only when this point exists, which is what the
        /// null-forgiving mark rests on.
        /// </summary>
        public SceneObject posThunder => child.posThunder!;

        public int Life => child.userData.life;

        public void AddLife(int amount) => child.AddLife(amount);
    }
}
