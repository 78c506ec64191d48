using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using static Tamo.Game.characters.CharacterPlayerController;

namespace Tamo.Game.Tests.characters.children;

/// <summary>The throw button while carrying: hold timings, the power hold, cancelling, and what carrying forbids.</summary>
[Collection("Engine")]
public sealed class ThrowInputTests
{
    private static bool ThrowStarted(ChildScene scene) => scene.Player.Animator!.GetFloat(CharacterPlayerInput.ThrowPowerParameter) >= 0.5f;

    private static (ChildScene Scene, CharacterChildController Child) Carrying()
    {
        var scene = new ChildScene();
        var child = scene.Lifted();
        scene.Seconds(1f);
        scene.Player.calcStats[EnumDataStat.PlayerThrowStamina] = 5f;
        return (scene, child);
    }

    [Theory]
    [InlineData(0.3f, 0.2f)]
    [InlineData(0.6f, 0f)]
    public void An_aimed_hold_starts_the_throw_half_a_second_after_it_began_at_the_earliest(float hold, float after)
    {
        var (scene, child) = Carrying();
        using var _ = scene;
        var input = scene.World.Input;
        input.Hold(MouseButton.Right);
        scene.Frames(1);
        Assert.Equal(State.Throwing, scene.Player.state);
        scene.Seconds(hold - (1f / 60f));
        input.Release(MouseButton.Right);
        scene.Frames(1);
        if (after > 0f)
        {
            scene.Seconds(after - 0.06f);
            Assert.False(ThrowStarted(scene));
            scene.Seconds(0.1f);
        }
        Assert.True(ThrowStarted(scene));
        scene.Until(() => child.state == ChildState.Flying, "the throw animation never let the child go", 120);
        Assert.Equal([State.Control], scene.Player.stateStack);
        Assert.Equal(0, scene.Player.userData.carryChildId);
    }

    [Fact]
    public void A_power_throw_held_two_seconds_fires_without_a_release_and_the_release_does_nothing()
    {
        var (scene, child) = Carrying();
        using var _ = scene;
        var input = scene.World.Input;
        input.Hold(Key.LeftShift).Hold(Key.W);
        scene.Frames(10);
        Assert.True(scene.Player.IsSprinting);
        input.Hold(MouseButton.Right);
        scene.Frames(1);
        Assert.True(scene.Player.isPowerThrowing);
        scene.Seconds(2.05f);
        Assert.True(ThrowStarted(scene));
        Assert.True(scene.Player.cci.canceledThrow);
        scene.Until(() => child.state == ChildState.Flying, "the power throw never let the child go", 120);
        Assert.Equal(2f, child.CarryThrowPower);

        input.Release(MouseButton.Right);
        scene.Frames(30);
        Assert.Null(scene.Player.cci.throwRoutine);
        Assert.Equal([State.Control], scene.Player.stateStack);
    }

    [Fact]
    public void Cancel_ends_an_aim_before_it_fires_but_not_a_throw_on_its_way()
    {
        var (scene, child) = Carrying();
        using var _ = scene;
        var input = scene.World.Input;
        input.Hold(MouseButton.Right);
        scene.Frames(5);
        scene.World.Tap(Key.Q);
        Assert.Equal(State.CarryUp, scene.Player.state);
        Assert.False(scene.World.World.uiThrowing!.Owner.ActiveSelf);
        input.Release(MouseButton.Right);
        scene.Frames(2);
        Assert.Null(scene.Player.cci.throwRoutine);

        input.Hold(MouseButton.Right);
        scene.Frames(3);
        input.Release(MouseButton.Right);
        scene.Frames(2);
        Assert.NotNull(scene.Player.cci.throwRoutine);
        scene.World.Tap(Key.Q);
        Assert.Equal(State.Throwing, scene.Player.state);
        scene.Until(() => child.state == ChildState.Flying, "the cancel stopped a throw on its way", 120);
    }

    [Fact]
    public void Too_little_stamina_for_the_throw_cancels_the_aim_at_the_release()
    {
        var (scene, child) = Carrying();
        using var _ = scene;
        scene.Player.currentStamina = 4f;
        scene.Player.subStamina = 50f;
        var input = scene.World.Input;
        input.Hold(MouseButton.Right);
        scene.Frames(10);
        input.Release(MouseButton.Right);
        scene.Frames(40);
        Assert.Equal(State.CarryUp, scene.Player.state);
        Assert.Equal(ChildState.CarryUp, child.state);
        Assert.False(scene.Player.cci.lockBasicInput);
    }

    [Fact]
    public void Carrying_Tamo_does_not_jump_and_a_click_puts_the_child_down()
    {
        var (scene, child) = Carrying();
        using var _ = scene;
        scene.World.Tap(Key.Space);
        scene.Frames(10);
        Assert.True(scene.Player.isGrounded);
        Assert.True(scene.Player.IsCarryUp);

        scene.World.Input.Click(new Vector2(400f, 300f));
        scene.Seconds(0.8f);
        Assert.False(scene.Player.IsCarryUp);
        Assert.Equal(ChildState.AI, child.state);
    }
}
