using Tamo.Engine;

namespace Tamo.Game.story;

/// <summary>Where the story finds its speaker and its world, looked up when needed, so a scene without them simply has none.</summary>
public static class StoryServices
{
    /// <summary>The earliest enabled speaker of the loaded scenes.</summary>
    public static IStorySpeaker? Speaker(GameEngine engine) => engine.Components.Of<IStorySpeaker>().First;

    /// <summary>The earliest enabled story world of the loaded scenes.</summary>
    public static IStoryWorld? World(GameEngine engine) => engine.Components.Of<IStoryWorld>().First;
}
