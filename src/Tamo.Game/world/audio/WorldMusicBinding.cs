using Tamo.Engine.Objects;

namespace Tamo.Game.world.audio;

/// <summary>The music's view of the world: the player character whose distance sets a trigger's volume.</summary>
internal sealed class WorldMusicBinding(WorldManager world) : IMusicWorld
{
    public SceneObject? Player => world.player?.Owner;
}
