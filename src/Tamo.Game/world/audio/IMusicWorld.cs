using Tamo.Engine.Objects;

namespace Tamo.Game.world.audio;

/// <summary>What the music needs of the world's runtime: the player character, whose distance fades a trigger's music.</summary>
internal interface IMusicWorld
{
    /// <summary>The player character's object, or none before it is spawned.</summary>
    SceneObject? Player { get; }
}

/// <summary>The world before its runtime is bound: no player, so a trigger's distance routine waits.</summary>
internal sealed class NoMusicWorld : IMusicWorld
{
    public static readonly NoMusicWorld Instance = new();

    public SceneObject? Player => null;
}
