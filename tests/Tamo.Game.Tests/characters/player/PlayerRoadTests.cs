/*
 * Plays the opening of a new game through key taps and mouse moves alone, then measures what they
 * did to the player and the camera. Each stage waits for the world to reach a state before the
 * next key is sent, as a key sent too early would be lost.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Game.characters;
using Tamo.Game.Tests.world;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.characters.player;

/// <summary>A new player's first steps, headless: the prologue skipped, then W held and the mouse moved for a second.</summary>
[Collection("Engine")]
public sealed class PlayerRoadTests
{
    [Fact]
    public void After_the_skip_W_and_the_mouse_walk_Tamo_off_the_start_spot_and_turn_the_camera()
    {
        using var run = new WorldRun();
        run.RunUntilStep(3);
        run.Test.Host.RunSeconds(0.5f);
        // The first Enter brings up the skip question, the second one answers it.
        run.Tap(Key.Enter);
        run.Until(() => run.World.popupCount == 1, "the skip question never opened");
        run.Test.Host.RunSeconds(0.5f);
        run.Tap(Key.Enter);
        // Both conditions are needed: the world may already be playing while the input is still
        // locked.
        run.Until(() => run.World.state == WorldState.Playing && !run.Player.cci.IsLockAllInput, "Tamo never became the player's after the skip", 600);
        var start = run.World.startSpot!.Position;
        var rig = run.World.tpCamera!;
        var yaw = rig.mouseX;

        run.Input.Hold(Key.W);
        for (var frame = 0; frame < 10; frame++)
        {
            run.Input.MoveMouseBy(new Vector2(12f, 0f));
            run.Test.RunFrame();
        }
        run.Input.Release(Key.W);
        run.Test.RunFrames(2);

        var at = run.Player.Owner.Position;
        // Compares X and Z only, so a change of height cannot pass for a step.
        Assert.True(Vector2.Distance(new(start.X, start.Z), new(at.X, at.Z)) > 1f, $"Tamo stands at {at}, the start spot is {start}");
        Assert.True(MathF.Abs(rig.mouseX - yaw) > 1f, "the mouse did not turn the camera");
        Assert.True(run.Player.isGrounded);

        // Escape opens the settings and never ends the game.
        run.Tap(Key.Escape);
        Assert.Equal(CharacterPlayerController.State.Control, run.Player.state);
        Assert.NotNull(UIPopup.Find<UIPopup>(HudLayout.SettingElementName));
        Assert.False(run.Engine.QuitRequested);
    }
}
