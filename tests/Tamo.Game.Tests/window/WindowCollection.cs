namespace Tamo.Game.Tests.window;

/// <summary>Tests that run the game in a window take turns: each has its own display, but software drawing is heavy.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection
{
}
