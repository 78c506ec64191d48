namespace Tamo.Game.Tests;

/// <summary>Tests that run an engine share this collection so two engines never overlap.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
