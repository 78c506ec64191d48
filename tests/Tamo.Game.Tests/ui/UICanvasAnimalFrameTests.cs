using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.server.model;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UICanvasAnimalFrameTests
{
    private sealed class StandInAnimal : IHudAnimal
    {
        public ModelUserAnimal userData { get; } = new(5, 201) { hp = 30 };

        public int dataId => 201;
    }

    /// <summary>
    /// Starting from 30 hit points: 30 - 10 = 20, 30 - 100 stops at 0, and 30 + 100 stops at the
    /// maximum of 50.
    /// </summary>
    [Theory]
    [InlineData(-10f, 20f)]
    [InlineData(-100f, 0f)]
    [InlineData(100f, 50f)]
    public void TheFrameFloatsOverItsAnimalWithItsNameAndSavedHitPointsAgainstTheTables(float add, float end)
    {
        using var hud = new HudScene();
        var creature = new SceneObject("Chick") { Position = new Vector3(3f, 0f, 4f) };
        var frame = AnimalFrameLayout.Create(creature, height: 1.5f);
        hud.RunFrames(1);

        frame.Setting(new StandInAnimal());
        Assert.Equal("Chick", frame.nameText.Text);
        Assert.Equal(0.6f, frame.hpBar.bar.FillAmount, 4);
        Assert.Equal(CanvasRenderMode.World, frame.GetComponent<UICanvas>()!.RenderMode);
        Assert.Equal(new Vector3(3f, 1.5f, 4f), frame.Owner.Position);

        frame.AddHPValue(add);
        hud.RunFrames(1);
        // One frame must leave the bar short of its target, which proves the change is animated.
        Assert.NotEqual(end, frame.hpBar.nowValue);
        hud.RunSeconds(1f);
        Assert.Equal(end, frame.hpBar.nowValue);
        Assert.Equal(end / 50f, frame.hpBar.bar.FillAmount, 4);
    }
}
