/*
 * Checks that TitleSceneLayout.Register enters the tested layer names in the engine at the numbers
 * GameLayers holds, and that Default stays at 0.
 */
using Tamo.Engine.Objects;
using Tamo.Game.foundation;
using Tamo.Game.server;

namespace Tamo.Game.Tests.foundation;

[Collection("Engine")]
public sealed class GameLayersTests
{
    [Theory]
    [InlineData("Children", GameLayers.Children)]
    [InlineData("Animal", GameLayers.Animal)]
    [InlineData("MamaArea", GameLayers.MamaArea)]
    [InlineData("Monster", GameLayers.Monster)]
    [InlineData("Player", GameLayers.Player)]
    public void The_game_names_its_layers_when_its_scenes_are_registered(string name, int layer)
    {
        using var test = new GameTestHost();
        // The name is unknown until registration, so the match below cannot come from the engine's
        // own layers.
        Assert.Equal(-1, Layers.NameToLayer(name));
        TitleSceneLayout.Register(test.Engine);

        Assert.Equal(layer, Layers.NameToLayer(name));
        // A mask has one bit per layer: number 3 would give 8.
        Assert.Equal(1 << layer, Layers.Mask(name));
        Assert.Equal(0, Layers.NameToLayer("Default"));
    }
}
