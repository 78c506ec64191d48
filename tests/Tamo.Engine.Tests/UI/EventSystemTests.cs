/*
 * Checks how pointer, keyboard and gamepad input reach buttons: which one gets a click, how the
 * selection moves, and when a disabled, hidden, fading or destroyed button is passed over. Each
 * scene test takes from UITestScene a button and a function that returns its click count, then
 * plays input and compares counts. Input and layout take effect when a frame runs, so these tests
 * run one frame before the first input. Click and Tap run frames themselves, while input queued
 * through ui.Input waits for RunFrame. The last test needs no scene and invokes a UIEvent
 * directly.
 */
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

[Collection("Engine")]
public sealed class EventSystemTests
{
    [Fact]
    public void A_click_on_an_overlapping_pair_goes_to_the_top_one_only()
    {
        using var ui = new UITestScene();
        var (_, below) = ui.Button("Below", 100f, 100f);
        var (_, above) = ui.Button("Above", 150f, 120f);
        ui.Test.RunFrame();

        // Both buttons contain (160, 130), and the one created later is on top and takes the
        // click. (110, 110) lies left of 150, where the upper button starts, so that click reaches
        // the lower one.
        ui.Click(160f, 130f);
        Assert.Equal((0, 1), (below(), above()));

        ui.Click(110f, 110f);
        Assert.Equal((1, 1), (below(), above()));
    }

    [Fact]
    public void A_plain_image_on_top_blocks_the_button_under_it()
    {
        using var ui = new UITestScene();
        var (_, clicks) = ui.Button("Button", 100f, 100f);
        // The image has no click handler, yet it stops the pointer: it is created after the button
        // and covers 0 to 400 on both axes, so (120, 120) hits it first.
        var cover = UIImage.Create("Cover", ui.Canvas.Owner, Color.Black);
        cover.Rect.Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new(0f, 0f), new(400f, 400f));
        ui.Test.RunFrame();

        ui.Click(120f, 120f);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_click_on_the_clipped_part_of_a_button_goes_to_what_lies_beneath()
    {
        using var ui = new UITestScene();
        var (_, beneath) = ui.Button("Beneath", 0f, 0f, 600f, 400f);
        var frame = UIRect.Create("Frame", ui.Canvas.Owner);
        frame.Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new(100f, 100f), new(100f, 100f));
        frame.ClipChildren = true;
        var inside = UIButton.Create("Inside", frame.Owner, "Inside", Color.White, Color.Black);
        // Placed relative to the frame, this button covers 150 to 350 on both axes, but the frame
        // shows only 100 to 200. So (170, 170) hits its visible part, and (250, 250) hits the part
        // cut away, where Beneath takes the click.
        inside.Rect!.Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new(50f, 50f), new(200f, 200f));
        var insideClicks = 0;
        inside.OnClick.AddListener(() => insideClicks++);
        ui.Test.RunFrame();

        ui.Click(170f, 170f);
        ui.Click(250f, 250f);

        Assert.Equal((1, 1), (insideClicks, beneath()));
    }

    [Fact]
    public void Pressing_on_one_button_and_releasing_on_another_clicks_neither()
    {
        using var ui = new UITestScene();
        var (_, first) = ui.Button("First", 0f, 0f);
        var (_, second) = ui.Button("Second", 200f, 0f);
        // Press and release get a frame each, so the event system sees the button go down over
        // First and come up over Second. A click needs both on the same button.
        ui.Input.MoveMouse(new(10f, 10f)).Hold(MouseButton.Left);
        ui.Test.RunFrame();
        ui.Input.MoveMouse(new(210f, 10f)).Release(MouseButton.Left);
        ui.Test.RunFrame();

        Assert.Equal((0, 0), (first(), second()));
    }

    [Fact]
    public void Keyboard_navigation_and_submit_press_the_selected_button()
    {
        using var ui = new UITestScene();
        var (left, leftClicks) = ui.Button("Left", 100f, 300f);
        var (right, rightClicks) = ui.Button("Right", 400f, 300f);
        var (below, belowClicks) = ui.Button("Below", 100f, 500f);
        ui.Events.FirstSelected = left;
        ui.Test.RunFrame();

        ui.Tap(Key.Right);                  // first press only selects the first-selected button
        Assert.Same(left, ui.Events.Selected);
        ui.Tap(Key.Right);
        Assert.Same(right, ui.Events.Selected);
        ui.Tap(Key.Enter);
        Assert.Equal(1, rightClicks());

        // Left returns from Right to Left and Down goes on to Below, so the gamepad press lands on
        // Below. The count for Left stays 0 because moving the selection presses nothing.
        ui.Tap(Key.Left);
        ui.Tap(Key.Down);
        Assert.Same(below, ui.Events.Selected);
        ui.Input.Tap(GamepadButton.Action2);
        ui.Test.RunFrame();
        Assert.Equal((0, 1, 1), (leftClicks(), rightClicks(), belowClicks()));
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_submit_and_navigation()
    {
        using var ui = new UITestScene();
        var (left, _) = ui.Button("Left", 100f, 300f);
        var (off, offClicks) = ui.Button("Off", 400f, 300f);
        off.Interactable = false;
        ui.Test.RunFrame();

        ui.Click(410f, 310f);
        Assert.Equal(0, offClicks());
        Assert.Equal(SelectableLook.Disabled, off.Look);

        // The disabled button is the only one to the right, so once navigation skips it the
        // selection has nowhere to go and stays.
        ui.Events.SetSelected(left);
        ui.Tap(Key.Right);
        Assert.Same(left, ui.Events.Selected);

        // Setting the selection from code goes round navigation, so Enter has to be refused on its
        // own account.
        ui.Events.SetSelected(off);
        ui.Tap(Key.Enter);
        Assert.Equal(0, offClicks());
    }

    [Fact]
    public void A_selected_button_that_is_no_longer_shown_is_never_submitted()
    {
        using var ui = new UITestScene();
        var (button, clicks) = ui.Button("InPopup", 100f, 100f);
        // The element sits on the button's own object, so hiding the popup hides the button too.
        var popup = UIElement.Attach(button.Owner, "Popup", "OSKOWERK");
        popup.Show(instant: true);
        ui.Events.SetSelected(button);
        ui.Test.RunFrame();

        // No frame runs between the hide and the tap, so the frame that receives Enter has to
        // notice that the selected button is gone from view before it submits.
        popup.Hide(instant: true);
        ui.Tap(Key.Enter);

        Assert.Equal(0, clicks());
        Assert.Null(ui.Events.Selected);
    }

    [Fact]
    public void A_button_whose_element_is_fading_out_takes_no_second_click_or_submit()
    {
        using var ui = new UITestScene();
        var (button, clicks) = ui.Button("InPopup", 100f, 100f);
        var popup = UIElement.Attach(button.Owner, "Popup", "OSKOWERK");
        // A fade of one second is still running during the input below; an instant hide would
        // never show the Hiding state this test is about.
        popup.HideDuration = 1f;
        popup.Show(instant: true);
        ui.Events.SetSelected(button);
        button.OnClick.AddListener(() => popup.Hide());
        ui.Test.RunFrame();

        ui.Click(110f, 110f);
        ui.Click(110f, 110f);
        ui.Tap(Key.Enter);

        Assert.Equal(ElementVisibility.Hiding, popup.Visibility);
        Assert.Equal(1, clicks());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_destroyed_by_its_own_click_is_clicked_once_and_the_interface_goes_on(bool immediately)
    {
        using var ui = new UITestScene();
        var (button, clicks) = ui.Button("Once", 100f, 100f);
        // The listener removes the button's object from inside its own click, so the event system
        // has to finish handling that click with its target gone.
        button.OnClick.AddListener(() =>
        {
            if (immediately)
            {
                SceneObject.DestroyImmediate(button.Owner);
            }
            else
            {
                SceneObject.Destroy(button.Owner);
            }
        });
        // Selected beforehand, so that Enter would have a target if the selection outlived the
        // object.
        ui.Events.SetSelected(button);
        ui.Test.RunFrame();

        ui.Click(110f, 110f);
        ui.Tap(Key.Enter);
        ui.Click(110f, 110f);

        Assert.Equal(1, clicks());
        Assert.Null(ui.Events.Selected);
        Assert.DoesNotContain(UIRuntime.Of(ui.Test.Engine).DrawList, c => c.Text == "Once");
    }

    [Fact]
    public void Several_listeners_all_run_and_a_failing_one_does_not_stop_the_rest()
    {
        var calls = new List<string>();
        var click = new UIEvent();
        click.AddListener(() => calls.Add("a"));
        // The exception must not leave Invoke, or the test would fail there. Finding "c" after "a"
        // shows that the later listener still ran, in the order added.
        click.AddListener(() => throw new InvalidOperationException("boom"));
        click.AddListener(() => calls.Add("c"));

        click.Invoke();

        Assert.Equal(new[] { "a", "c" }, calls);
    }
}
