/*
 * Plays mouse and key presses against a player carrying a child and checks whether the child is
 * thrown, put down or kept. Carrying prepares the scene in Aim or Direct mode, and time advances
 * in frames of a sixtieth of a second. Two moments are kept apart: ThrowStarted sees the throw
 * begin in the animator, while ChildState.Flying comes later, when the animation lets go. Watch
 * samples frame by frame for the tests that must also prove something did not happen in between.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;
using static Tamo.Game.characters.CharacterPlayerController;

namespace Tamo.Game.Tests.characters.children;

/// <summary>The throw button while carrying: hold timings, the power hold, cancelling, and what carrying forbids.</summary>
[Collection("Engine")]
public sealed class ThrowInputTests
{
    /// <summary>
    /// Reads the animator's throw power, which stays below one half while Tamo is still aiming. It
    /// says that the throw has begun, not that the child has left the hands.
    /// </summary>
    private static bool ThrowStarted(ChildScene scene) => scene.Player.Animator!.GetFloat(CharacterPlayerInput.ThrowPowerParameter) >= 0.5f;

    /// <summary>
    /// The scene is handed over undisposed, so the caller must dispose it, which the tests do with
    /// a using on the returned scene. The second after the lift lets it finish before any button is
    /// pressed.
    /// </summary>
    private static (ChildScene Scene, CharacterChildController Child) Carrying(ThrowMode mode = ThrowMode.Aim)
    {
        var scene = mode == ThrowMode.Aim ? new ChildScene() : Calm();
        scene.Player.throwMode = mode;
        var child = scene.Lifted();
        scene.Seconds(1f);
        // Fixes the cost of a throw at 5, so the stamina test can fall just short of it with 4.
        scene.Player.calcStats[EnumDataStat.PlayerThrowStamina] = 5f;
        return (scene, child);
    }

    /// <summary>
    /// The throw starts at the release or half a second after the press, whichever is later. A hold
    /// of 0.3 seconds leaves 0.2 to wait, and one of 0.6 leaves none.
    /// </summary>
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
        // One frame of the hold has already run, so it is taken off to keep the total exact.
        scene.Seconds(hold - (1f / 60f));
        input.Release(MouseButton.Right);
        scene.Frames(1);
        if (after > 0f)
        {
            // For the 0.3 second hold this checks at about 0.46 seconds after the press, when
            // nothing may have started, and then at about 0.56, when it must have.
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
        // The sprint has to be running before the right button goes down, as the press made while
        // sprinting is what becomes a power throw.
        scene.Frames(10);
        Assert.True(scene.Player.IsSprinting);
        input.Hold(MouseButton.Right);
        scene.Frames(1);
        Assert.True(scene.Player.isPowerThrowing);
        // Just past two seconds with the button still down, so the start seen next cannot come
        // from a release.
        scene.Seconds(2.05f);
        Assert.True(ThrowStarted(scene));
        Assert.True(scene.Player.cci.canceledThrow);
        scene.Until(() => child.state == ChildState.Flying, "the power throw never let the child go", 120);
        Assert.Equal(2f, child.CarryThrowPower);

        // The button comes up long after the throw is over. Half a second later there must be no
        // new throw routine and no state left on the stack but Control.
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
        // The hold has already been cancelled, so letting go of the button must not start a throw.
        input.Release(MouseButton.Right);
        scene.Frames(2);
        Assert.Null(scene.Player.cci.throwRoutine);

        input.Hold(MouseButton.Right);
        // Three frames are far below the half-second minimum, so after the release the throw is
        // still waiting in its routine. Cancel no longer reaches it there, and the child must fly.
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
        // The 50 here do not make up for the missing stamina: 4 against a cost of 5 still cancels
        // the throw.
        scene.Player.subStamina = 50f;
        var input = scene.World.Input;
        input.Hold(MouseButton.Right);
        scene.Frames(10);
        input.Release(MouseButton.Right);
        // Forty frames are about 0.67 seconds, past the earliest start of a throw, so one that was
        // merely delayed would show by now.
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

    // A storm's first notice holds Tamo's control for its line, which would swallow a press timed to the frame.
    private static ChildScene Calm() => new(saved: d => d.ClearSituationAlram(SituationAlram.FirstBlackStorm));

    // What a run of frames showed: the child in the air at some frame, and Tamo on its way to put it down.
    private sealed class Watch(ChildScene scene, CharacterChildController child)
    {
        public bool Flew { get; private set; }

        public bool PutDown { get; private set; }

        /// <summary>
        /// IsAttacking counts as a swing only while the animator shows no throw, so an attack state
        /// during the throw itself is not mistaken for one.
        /// </summary>
        public bool Swung { get; private set; }

        /// <summary>
        /// Adds to what earlier calls saw: the flags are set with |= and are not cleared, so one
        /// Watch covers several stretches of a test. Zero seconds runs no frame.
        /// </summary>
        public void Seconds(float seconds)
        {
            for (var t = 0f; t < seconds; t += 1f / 60f)
            {
                scene.Frames(1);
                Flew |= child.state == ChildState.Flying;
                PutDown |= scene.Player.IsPuttingDown;
                Swung |= scene.Player.cci.IsAttacking && !ThrowStarted(scene);
            }
        }
    }

    /// <summary>
    /// The line between tap and hold lies somewhere from 0.1 to 0.25 seconds: the first puts the
    /// child down, the second throws it. The last row keeps the button down for three seconds in
    /// all, to show that a hold does not go on to a second action.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, false)]
    [InlineData(0.25f, 0f, true)]
    [InlineData(1.5f, 0f, true)]
    [InlineData(1.5f, 1.5f, true)]
    public void In_direct_mode_a_short_press_puts_the_child_down_and_a_hold_throws_it_once(float hold, float heldAfterwards, bool throws)
    {
        var (scene, child) = Carrying(ThrowMode.Direct);
        using var _ = scene;
        var player = scene.Player;
        var input = scene.World.Input;
        var watch = new Watch(scene, child);
        input.Hold(MouseButton.Left);
        watch.Seconds(hold);
        if (throws && hold > 1f)
        {
            // The hold started one throw, whose animation let the child go while the button is still down.
            Assert.True(watch.Flew, "a long hold never let the child go");
        }
        watch.Seconds(heldAfterwards);
        input.Release(MouseButton.Left);
        watch.Seconds(1.5f);

        // Exactly one of the two outcomes must have been seen, so a throw that also began to put
        // the child down would fail.
        Assert.Equal(throws, watch.Flew);
        Assert.Equal(!throws, watch.PutDown);
        Assert.False(watch.Swung);
        Assert.Null(child.Owner.Parent);
        Assert.Equal([State.Control], player.stateStack);
        Assert.Equal(0, player.userData.carryChildId);
        Assert.Null(player.cci.throwRoutine);
        if (!throws)
        {
            Assert.Equal(ChildState.AI, child.state);
        }
    }

    [Fact]
    public void In_direct_mode_the_press_that_lifts_neither_throws_nor_puts_down_however_long_it_is_held()
    {
        using var scene = Calm();
        var player = scene.Player;
        player.throwMode = ThrowMode.Direct;
        var child = scene.Place(new Vector3(0.8f, 0f, 0.8f));
        child.Stop();
        // The press lifts whichever child is in contact, so the test waits for this one to be in
        // reach.
        scene.Until(() => player.contactedCCC == child, "the child never came in reach", 60);
        var input = scene.World.Input;
        var watch = new Watch(scene, child);

        input.Hold(MouseButton.Left);
        // One second is well over the 0.25 that throws a child already carried, yet this press has
        // been spent on the lift, and so has its release.
        watch.Seconds(1f);
        Assert.True(player.IsCarryUp);
        input.Release(MouseButton.Left);
        watch.Seconds(1f);

        Assert.False(watch.Flew);
        Assert.False(watch.PutDown);
        Assert.Equal(ChildState.CarryUp, child.state);
        Assert.Equal(child.userData.uniqueId, player.userData.carryChildId);

        // The next press is one of the carry: a tap puts the child down.
        input.Hold(MouseButton.Left);
        watch.Seconds(0.1f);
        input.Release(MouseButton.Left);
        watch.Seconds(1f);
        Assert.True(watch.PutDown);
        Assert.False(watch.Flew);
        Assert.Equal(ChildState.AI, child.state);
    }

    [Theory]
    [InlineData(ThrowMode.Aim)]
    [InlineData(ThrowMode.Direct)]
    public void Swimming_and_carrying_the_action_button_neither_puts_down_nor_throws_nor_swings(ThrowMode mode)
    {
        using var scene = Calm();
        var player = scene.Player;
        player.throwMode = mode;
        var lake = scene.World.Engine.Scenes.Active.RootObjects.Single(o => o.Name == "Water").Children.Single(c => c.Name == "Lake").Position;
        // Tamo is set into the lake at height 0 and must be swimming before the child is lifted,
        // so that the whole carry takes place in water.
        player.Owner.Teleport(lake with { Y = 0f }, player.Owner.Rotation);
        scene.Until(() => player.IsSwimming, "Tamo never swam in the lake", 300);
        var child = scene.Lifted();
        scene.Seconds(1f);
        Assert.True(player.IsCarryUp, "floating in water let the lifted child fall");
        var input = scene.World.Input;
        var watch = new Watch(scene, child);
        // Input must be open at this point; otherwise the presses below would be swallowed and the
        // test would pass without proving anything.
        Assert.False(player.cci.IsLockAllInput);

        // A click, and a hold long enough to throw on land.
        input.Hold(MouseButton.Left);
        watch.Seconds(0.1f);
        input.Release(MouseButton.Left);
        watch.Seconds(0.5f);
        input.Hold(MouseButton.Left);
        watch.Seconds(1f);
        input.Release(MouseButton.Left);
        watch.Seconds(1f);

        Assert.True(player.IsSwimming);
        Assert.False(watch.Flew);
        Assert.False(watch.PutDown);
        Assert.False(watch.Swung);
        Assert.False(ThrowStarted(scene));
        Assert.Equal(State.CarryUp, player.state);
        Assert.Equal(ChildState.CarryUp, child.state);
        // The child must still hang from the carrying hands, which shows it was not dropped
        // without passing through a put-down or a throw.
        Assert.Same(player.carryUpTransform, child.Owner.Parent);
    }
}
