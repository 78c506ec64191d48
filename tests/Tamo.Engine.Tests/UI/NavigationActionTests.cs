/*
 * Checks that menu navigation obeys the game's own move, submit and cancel actions as well as its
 * fixed keys. Menu builds a row of three buttons and selects Left; HandOver then gives the scene's
 * events an action set, which one test leaves out on purpose. The tests feed input frame by frame
 * and read back the selected button and the click counts.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Tests.Input;

namespace Tamo.Engine.Tests.UI;

[Collection("Engine")]
public sealed class NavigationActionTests
{
    private static (UITestScene Ui, Func<int> LeftClicks, Func<int> RightClicks) Menu()
    {
        var ui = new UITestScene();
        var (left, leftClicks) = ui.Button("Left", 100f, 300f);
        var (_, rightClicks) = ui.Button("Right", 400f, 300f);
        // Far exposes a double step: without it, a move that repeated would still end on Right.
        ui.Button("Far", 700f, 300f);
        ui.Test.RunFrame();
        ui.Events.SetSelected(left);
        return (ui, leftClicks, rightClicks);
    }

    private static void HandOver(UITestScene ui, InputActionSet set)
    {
        ui.Events.MoveAction = set.TwoAxisActions[1];
        ui.Events.SubmitAction = set.Find("Submit");
        ui.Events.CancelAction = set.Find("Cancel");
    }

    [Fact]
    public void Without_the_game_s_actions_only_the_fixed_keys_navigate()
    {
        var (ui, _, rightClicks) = Menu();
        using (ui)
        {
            ui.Tap(Key.D);
            Assert.Equal("Left", ui.Events.Selected!.Owner.Name);
            ui.Tap(Key.Right);
            ui.Tap(Key.KeypadEnter);
            Assert.Equal(1, rightClicks());
        }
    }

    [Fact]
    public void The_game_s_move_submit_and_cancel_work_beside_the_fixed_keys()
    {
        var (ui, leftClicks, rightClicks) = Menu();
        using (ui)
        {
            var set = ActionTable.Make();
            set.Find("Submit")!.Bind(Key.Space);
            HandOver(ui, set);
            var cancels = 0;
            ui.Events.Cancelled.AddListener(() => cancels++);

            ui.Tap(Key.D);
            Assert.Equal("Right", ui.Events.Selected!.Owner.Name);
            // The arrow returns to Left, Space and Enter click it once each, making 2, and Q
            // raises the single cancel.
            ui.Tap(Key.Left);
            ui.Tap(Key.Space);
            ui.Tap(Key.Enter);                                     // bound to Submit too: still one press
            ui.Tap(Key.Q);

            Assert.Equal((2, 0, 1), (leftClicks(), rightClicks(), cancels));
        }
    }

    [Fact]
    public void A_slow_push_of_the_stick_steps_once_with_the_move_action_handed_over()
    {
        var (ui, _, _) = Menu();
        using (ui)
        {
            HandOver(ui, ActionTable.Make());
            // Five frames of one push, with no return to rest between them, must count as a single
            // step.
            foreach (var x in new[] { 0.3f, 0.55f, 0.7f, 1f, 0.8f })
            {
                ui.Input.Stick(GamepadSide.Left, new Vector2(x, 0f));
                ui.Test.RunFrame();
            }
            Assert.Equal("Right", ui.Events.Selected!.Owner.Name);      // not on to Far

            // A frame at rest ends the first push, so the push to the left counts as a new step.
            ui.Input.Stick(GamepadSide.Left, Vector2.Zero);
            ui.Test.RunFrame();
            ui.Input.Stick(GamepadSide.Left, new Vector2(-1f, 0f));
            ui.Test.RunFrame();
            Assert.Equal("Left", ui.Events.Selected!.Owner.Name);
        }
    }
}
