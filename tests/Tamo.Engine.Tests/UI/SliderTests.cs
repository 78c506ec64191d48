/*
 * Checks a slider's value from every side that can change it: assignment, pointer and arrow keys.
 * The Slider helper places one 200 wide at x = 100, so a pointer at x stands for (x - 100) / 200
 * of the range, and it collects each raised change in a list. The last test puts a display-only
 * slider inside a scroll view to see who gets the drag.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

[Collection("Engine")]
public sealed class SliderTests
{
    /// <summary>A slider 200 wide and 20 high with its top-left corner at (100, 100), every change written down.</summary>
    private static (UISlider Slider, List<float> Changes) Slider(UITestScene ui, float min = 0f, float max = 1f, bool whole = false,
        bool interactable = true)
    {
        var slider = UISlider.Create("Slider", ui.Canvas.Owner, 200f, 20f, Color.White, Color.Black, Color.White, interactable);
        slider.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 20f));
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        var changes = new List<float>();
        // The listener is added after the range is set, so the list starts without changes caused
        // by the setup.
        slider.OnValueChanged.AddListener(changes.Add);
        return (slider, changes);
    }

    /// <summary>
    /// Not-a-number falls back to the minimum. Whole numbers round after the range is applied: 0.6
    /// in 0.5 to 2.5 becomes 1, which is (1 - 0.5) / 2 = 0.25. Reversed ends are read in order, so
    /// 2.5 between 10 and 0 is 0.25 and not 0.75. An empty range gives 0 instead of dividing by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 1.5f, 1f, 1f)]
    [InlineData(0f, 1f, false, float.NaN, 0f, 0f)]
    [InlineData(-5f, 5f, false, -7f, -5f, 0f)]
    [InlineData(0f, 10f, true, 3.4f, 3f, 0.3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f, 0.4f)]
    [InlineData(0.5f, 2.5f, true, 0.6f, 1f, 0.25f)]
    [InlineData(10f, 0f, false, 2.5f, 2.5f, 0.25f)]
    [InlineData(3f, 3f, false, 9f, 3f, 0f)]
    public void A_value_is_clamped_to_the_range_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float value, float normalized)
    {
        using var ui = new UITestScene();
        var (slider, _) = Slider(ui, min, max, whole);
        slider.Value = set;
        Assert.Equal((value, normalized), (slider.Value, MathF.Round(slider.NormalizedValue, 5)));
        // The fill reaches and the handle sits at the normalised value.
        Assert.Equal(normalized, MathF.Round(slider.FillRect!.AnchorMax.X, 5));
        Assert.Equal(normalized, MathF.Round(slider.HandleRect!.AnchorMin.X, 5));
    }

    /// <summary>
    /// In the whole-number row, x = 160 gives 0.3 × 4 = 1.2 and x = 170 gives 1.4. Both round to 1,
    /// so the second raises no change; x = 290 gives 3.8 and raises 4. In the other row 400 and 0
    /// lie beyond the slider, and the drag still follows them to the ends.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 150f, 250f, 400f, 0f }, new[] { 0.25f, 0.75f, 1f, 0f })]
    [InlineData(true, new[] { 160f, 170f, 290f }, new[] { 1f, 4f })]
    public void A_press_and_a_drag_put_the_value_under_the_pointer_clamped_raising_each_change(bool whole, float[] xs, float[] expected)
    {
        using var ui = new UITestScene();
        var (slider, changes) = Slider(ui, 0f, whole ? 4f : 1f, whole);
        ui.Test.RunFrame();

        ui.Input.MoveMouse(new Vector2(xs[0], 110f)).Hold(MouseButton.Left);
        ui.Test.RunFrame();
        foreach (var x in xs.Skip(1))
        {
            ui.Input.MoveMouse(new Vector2(x, 110f));
            ui.Test.RunFrame();
        }
        ui.Input.Release(MouseButton.Left);
        ui.Test.RunFrame();

        Assert.Equal(expected, changes);
        Assert.Equal(expected[^1], slider.Value);
    }

    [Fact]
    public void Left_and_right_move_a_selected_slider_by_its_step_while_up_moves_the_selection_on()
    {
        using var ui = new UITestScene();
        var (slider, changes) = Slider(ui, 0f, 3f, whole: true);
        var (above, _) = ui.Button("Above", 100f, 0f);
        ui.Events.SetSelected(slider);
        ui.Test.RunFrame();

        ui.Tap(Key.Right);
        ui.Tap(Key.Right);
        ui.Tap(Key.Left);
        ui.Tap(Key.Left);
        // The value is already at the minimum, so this tap adds nothing to the list and the
        // selection stays put.
        ui.Tap(Key.Left);
        Assert.Equal(new[] { 1f, 2f, 1f, 0f }, changes);
        Assert.Same(slider, ui.Events.Selected);

        slider.WholeNumbers = false;
        ui.Tap(Key.Right);
        // Without whole numbers a step is a tenth of the range, here 0.3 of 3.
        Assert.Equal(0.3f, slider.Value, 5);

        ui.Tap(Key.Up);
        Assert.Same(above, ui.Events.Selected);
    }

    [Fact]
    public void A_display_only_slider_ignores_the_pointer_looks_normal_and_lets_its_scroll_view_take_the_drag()
    {
        using var ui = new UITestScene();
        var view = UIScrollView.Create("View", ui.Canvas.Owner, 400f, 200f, Color.White);
        view.Viewport!.Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, 0f), new Vector2(400f, 200f));
        view.Content!.Size = new Vector2(400f, 600f);
        var bar = UISlider.Create("Bar", view.Content.Owner, 200f, 20f, Color.White, Color.Black, interactable: false);
        bar.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 20f));
        bar.Value = 0.5f;
        ui.Test.RunFrame();

        // The drag starts on the bar, where a live slider would jump to 0.25. Its 50 upwards go to
        // the view, and the sideways part is ignored because the view scrolls vertically.
        ui.Drag(new Vector2(150f, 110f), new Vector2(250f, 60f));

        Assert.Equal(0.5f, bar.Value);
        Assert.Equal(50f, view.ScrollOffset.Y, 3);
        // Not being interactable must not give the bar a disabled look.
        Assert.Equal(bar.NormalColor, bar.LookTint);
    }
}
