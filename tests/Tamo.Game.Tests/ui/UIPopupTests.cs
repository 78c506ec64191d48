/*
 * Tests what popups have in common: their states from opening to ExitEnd, their place on the
 * world's stack, and the shared settings they change while open, such as time scale, cursor, frame
 * rate, main camera and background. Tests open popups with OpenFully and let Settle run frames
 * until a state is reached, since showing and hiding are animated and a check made too early would
 * see a half-finished change. Many tests stack two popups to pin down which of them has to restore
 * a setting, and when.
 */
using Tamo.Engine.Input;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UIPopupTests
{
    [Fact]
    public void Nested_time_stopping_popups_restore_time_only_when_the_outer_one_closes()
    {
        using var scene = new PopupScene();
        var outer = scene.Popup("Outer");
        var inner = scene.Popup("Inner");
        var clock = scene.Engine.Clock;

        scene.OpenFully(outer);
        // The outer popup found time running, so it stopped it and notes that in stoppedTimescale.
        Assert.Equal((0f, true), (clock.TimeScale, outer.stoppedTimescale));
        scene.OpenFully(inner);
        // Time already stood at 0 when the inner popup opened, so it claims nothing and its exit
        // leaves time alone.
        Assert.False(inner.stoppedTimescale);

        inner.Close();
        scene.Settle(inner, UIPopup.State.ExitEnd);
        Assert.Equal(0f, clock.TimeScale);

        outer.Close();
        scene.Settle(outer, UIPopup.State.ExitEnd);
        Assert.Equal(1f, clock.TimeScale);
    }

    [Fact]
    public void A_time_stopping_popup_destroyed_while_open_gives_back_time_and_leaves_the_stack()
    {
        using var scene = new PopupScene();
        var popup = scene.Popup("Popup");
        scene.OpenFully(popup);
        Assert.Equal(0f, scene.Engine.Clock.TimeScale);

        // Destroying skips Close and the exit animation, so the popup has to give back time and
        // its stack entry as it is destroyed. The frame below lets that take effect.
        Tamo.Engine.Objects.SceneObject.Destroy(popup.Owner);
        scene.Test.RunFrame();

        Assert.Equal(1f, scene.Engine.Clock.TimeScale);
        Assert.Empty(scene.World!.Stack);
    }

    [Fact]
    public void A_popup_opened_again_while_it_fades_out_still_restores_time_when_it_closes()
    {
        using var scene = new PopupScene();
        var popup = scene.Popup("Popup");
        scene.OpenFully(popup);
        popup.Close();
        // One frame is enough to begin the exit but not to finish it.
        scene.Test.RunFrame();
        Assert.Equal(UIPopup.State.ExitStart, popup.state);

        // If the reopened popup took the stopped time for another popup's doing, its next close
        // would leave the clock at 0.
        scene.OpenFully(popup);
        popup.Close();
        scene.Settle(popup, UIPopup.State.ExitEnd);

        Assert.Equal(1f, scene.Engine.Clock.TimeScale);
        Assert.Empty(scene.World!.Stack);
    }

    [Fact]
    public void Cancel_closes_only_the_top_popup_and_only_once_it_is_fully_shown()
    {
        using var scene = new PopupScene();
        var lower = scene.Popup("Lower");
        var upper = scene.Popup("Upper");
        var lowerHides = 0;
        // Counting the starts catches a hide on the lower popup even if its state looks right
        // again later.
        lower.Element!.HideStarted.AddListener(() => lowerHides++);
        scene.OpenFully(lower);
        upper.Open();

        scene.Tap(Key.Escape);                       // during the show animation: nothing
        Assert.NotEqual(UIPopup.State.ExitStart, upper.state);
        scene.Settle(upper, UIPopup.State.EnterEnd);

        // Q cancels just as Escape does, and so does the gamepad's Action1 further down.
        scene.Tap(Key.Q);
        scene.Settle(upper, UIPopup.State.ExitEnd);
        Assert.Equal(UIPopup.State.EnterEnd, lower.state);
        Assert.Same(lower, scene.World!.currentPopup);
        Assert.Equal(0, lowerHides);

        scene.Input.Tap(GamepadButton.Action1);
        scene.Test.RunFrame();
        scene.Settle(lower, UIPopup.State.ExitEnd);
        Assert.Equal(1, lowerHides);
        Assert.Empty(scene.World.Stack);
    }

    [Fact]
    public void One_cancel_closes_one_popup_even_when_the_top_one_leaves_the_stack_at_once()
    {
        using var scene = new PopupScene();
        // Made first, so its per-frame handler runs before the lower popup's.
        var upper = scene.Popup("Upper", p => p.Element!.HideDuration = 0f);
        var lower = scene.Popup("Lower", p => p.Element!.HideDuration = 0f);
        scene.OpenFully(lower);
        scene.OpenFully(upper);

        // With a hide time of 0 the upper popup leaves the stack within the frame of the press.
        // The lower one is then on top while the same press still counts, and must not take it as
        // its own.
        scene.Tap(Key.Escape);

        Assert.Equal(UIPopup.State.ExitEnd, upper.state);
        Assert.Equal(UIPopup.State.EnterEnd, lower.state);
        Assert.Same(lower, scene.World!.currentPopup);
    }

    [Fact]
    public void Closing_a_popup_under_another_pops_that_popup_itself_from_the_stack()
    {
        using var scene = new PopupScene();
        var lower = scene.Popup("Lower");
        var upper = scene.Popup("Upper");
        scene.OpenFully(lower);
        scene.OpenFully(upper);

        lower.Close();
        scene.Settle(lower, UIPopup.State.ExitEnd);

        // The closed popup itself is taken out of the middle of the stack; popping the top instead
        // would remove the upper one, which is still open.
        Assert.Equal(new[] { lower }, scene.World!.Popped);
        Assert.Equal(new[] { upper }, scene.World.Stack);
        scene.World.PopPopup(lower);                  // absent: nothing happens
        Assert.Single(scene.World.Stack);
    }

    [Fact]
    public void Without_a_world_nothing_is_pushed_cancel_never_closes_and_the_cursor_stays_shown()
    {
        using var scene = new PopupScene(withWorld: false);
        var display = Display.Of(scene.Engine);
        display.CursorVisible = false;
        display.CursorLocked = true;
        var popup = scene.Popup("Alone", p => p.showCursor = true);

        scene.OpenFully(popup);
        Assert.Equal((true, false), (display.CursorVisible, display.CursorLocked));
        // Cancel is meant for the popup on top of the world's stack, and without a world there is
        // no stack.
        scene.Tap(Key.Escape);
        Assert.Equal(UIPopup.State.EnterEnd, popup.state);

        popup.Close();
        scene.Settle(popup, UIPopup.State.ExitEnd);
        // The cursor was hidden before opening and still is not hidden again; with a world, the
        // last cursor popup to exit does that. Time is restored either way.
        Assert.True(display.CursorVisible);
        Assert.Equal(1f, scene.Engine.Clock.TimeScale);
    }

    [Fact]
    public void A_popup_off_the_stack_never_locks_the_player_and_is_never_closed_by_cancel()
    {
        using var scene = new PopupScene();
        var popup = scene.Popup("Free", p => p.usePushPopupState = false);
        scene.OpenFully(popup);

        Assert.Empty(scene.World!.Stack);
        // Cancel has no stack entry to act on, so this popup stays until something calls Close.
        scene.Tap(Key.Escape);
        Assert.Equal(UIPopup.State.EnterEnd, popup.state);
    }

    /// <summary>
    /// Only a rate equal to the configured 30 is lifted, to -1. A rate of 60 is not that cap and
    /// stays, and -1 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(30, -1)]
    [InlineData(60, 60)]
    [InlineData(-1, -1)]
    public void The_frame_rate_cap_of_30_is_lifted_while_open_and_set_back_at_every_exit(int before, int whileOpen)
    {
        using var scene = new PopupScene();
        var display = Display.Of(scene.Engine);
        display.TargetFrameRate = before;
        scene.World!.ConfiguredFrameRate = 30;
        var lower = scene.Popup("Lower");
        var upper = scene.Popup("Upper");

        scene.OpenFully(lower);
        Assert.Equal(whileOpen, display.TargetFrameRate);
        scene.OpenFully(upper);
        upper.Close();
        scene.Settle(upper, UIPopup.State.ExitEnd);
        // The exit sets the configured rate, not the one found on opening: in the second case the
        // display goes from 60 to 30.
        Assert.Equal(30, display.TargetFrameRate);     // even with the lower popup still open
    }

    [Fact]
    public void The_cursor_is_hidden_and_locked_only_when_the_last_cursor_popup_exits()
    {
        using var scene = new PopupScene();
        var display = Display.Of(scene.Engine);
        display.CursorVisible = false;
        var lower = scene.Popup("Lower", p => p.showCursor = true);
        var upper = scene.Popup("Upper", p => p.showCursor = true);
        scene.OpenFully(lower);
        scene.OpenFully(upper);

        upper.Close();
        scene.Settle(upper, UIPopup.State.ExitEnd);
        // The lower popup still needs the cursor, so the upper one's exit must not hide it.
        Assert.True(display.CursorVisible);

        lower.Close();
        scene.Settle(lower, UIPopup.State.ExitEnd);
        Assert.Equal((false, true), (display.CursorVisible, display.CursorLocked));
    }

    [Fact]
    public void A_popup_that_hides_the_main_camera_turns_it_back_on_as_it_exits()
    {
        using var scene = new PopupScene();
        var camera = scene.World!.tpCamera!;
        var below = scene.Popup("Below", p => p.showMainCamera = false);
        // This popup keeps the default camera setting, so its exit must not turn on a camera that
        // the popup below has turned off.
        var above = scene.Popup("Above");
        scene.OpenFully(below);
        Assert.False(camera.ActiveSelf);

        scene.OpenFully(above);
        above.Close();
        scene.Settle(above, UIPopup.State.ExitEnd);
        Assert.False(camera.ActiveSelf);               // the closing popup kept the camera

        below.Close();
        // Settles on ExitStart and not ExitEnd: the camera must be back as the exit begins, before
        // the popup has gone.
        scene.Settle(below, UIPopup.State.ExitStart);
        Assert.True(camera.ActiveSelf);
    }

    [Fact]
    public void The_shared_background_shows_while_the_popup_is_open()
    {
        using var scene = new PopupScene();
        // Single throws unless exactly one background exists, so this line also checks that it is
        // shared.
        var background = scene.Kit.Find(PopupBackground.ElementName, UIPopup.Category).Single();
        var popup = scene.Popup("Popup");
        scene.OpenFully(popup);
        Assert.True(background.IsVisible);
        popup.Close();
        scene.Settle(popup, UIPopup.State.ExitEnd);
        Assert.False(background.IsVisible);
    }

    [Fact]
    public async Task An_awaited_popup_resumes_its_caller_with_the_popup_off_the_stack()
    {
        using var scene = new PopupScene();
        var popup = scene.Popup("Awaited");
        var closed = false;
        // A count is never -1, so the value shows if onEnd did not run.
        var stackWhenEnded = -1;
        popup.onEnd = () =>
        {
            closed = true;
            // Taken at the moment onEnd runs: 0 means the popup had left the stack before its
            // caller was told.
            stackWhenEnded = scene.World!.popupCount;
        };
        popup.Open();
        // The wait starts while the popup is still opening and completes in a later frame, once
        // onEnd has set the flag.
        var wait = PopupWait.Until(() => closed);
        scene.Settle(popup, UIPopup.State.EnterEnd);
        popup.Close();
        Assert.True(scene.Test.Host.RunUntil(() => wait.IsCompleted, 100));

        await wait;
        Assert.Equal(0, stackWhenEnded);
    }

    [Fact]
    public void A_finder_whose_element_is_missing_returns_none_and_says_so()
    {
        using var scene = new PopupScene();
        var lines = new List<string>();
        scene.Engine.Log.Written += entry => lines.Add(entry.Message);

        // No alert box was made in this scene, so the finder has to return null and write a log
        // line naming what it looked for.
        Assert.Null(UIPopupAlertBox.Popup());
        Assert.Contains(lines, l => l.Contains("UIPopupAlertBox", StringComparison.Ordinal));
    }

    [Fact]
    public void The_exit_end_routine_completes_on_the_frame_the_popup_has_ended()
    {
        using var scene = new PopupScene();
        var popup = scene.Popup("Popup");
        scene.OpenFully(popup);
        // Started while the popup is fully open, so the routine has to wait through the whole
        // exit.
        var routine = popup.StartRoutine(popup.WaitExitEndRoutine());
        popup.Close();
        scene.Settle(popup, UIPopup.State.ExitEnd);
        // Gives the routine a turn after the state has become ExitEnd.
        scene.Test.RunFrame();
        Assert.True(routine.IsDone);
    }
}
